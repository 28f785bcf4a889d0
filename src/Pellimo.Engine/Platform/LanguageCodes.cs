/*
 * Turns locale names into SystemLanguage values in two layers: Detect chooses which source to
 * believe, and ToSystemLanguage parses one name. Parsing cuts the name down to lower-case tags and
 * looks the first one up in Primary; a Chinese result goes on to ChineseVariant, which reads the
 * remaining tags. Unknown links the layers, since Detect takes it as a sign to try the next
 * variable. The tables are only read once built, and no call leaves state behind.
 */
namespace Pellimo.Engine;

/// <summary>Turns locale names ("vi", "pt_BR.UTF-8", "zh-Hant-TW", "English") into device languages.</summary>
public static class LanguageCodes
{
    /// <summary>
    /// Keys must be lower case: the comparison is ordinal and ToSystemLanguage lowercases the name
    /// before looking it up. Several codes may share a language, as "he" and "iw" do.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> Primary = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>
    /// Lower case for the same reason as the keys of Primary; a region in neither set leaves the
    /// answer at plain Chinese.
    /// </summary>
    private static readonly HashSet<string> SimplifiedRegions = new(StringComparer.Ordinal) { "cn", "sg", "my" };
    private static readonly HashSet<string> TraditionalRegions = new(StringComparer.Ordinal) { "tw", "hk", "mo" };

    /// <summary>The language of a locale name; Unknown for "C", "POSIX", empty or unrecognised names.</summary>
    public static SystemLanguage ToSystemLanguage(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var s = locale.Trim();
        // POSIX names carry an encoding and a modifier: "sr_RS.UTF-8@latin".
        var cut = s.IndexOfAny(['.', '@']);
        // "sr_RS.UTF-8@latin" is cut at its first mark to "sr_RS", which the next step makes
        // "sr-rs".
        if (cut >= 0) s = s[..cut];
        s = s.Replace('_', '-').ToLowerInvariant();
        // The cut can leave nothing, as with ".UTF-8", and "C.UTF-8" has become "c" by now.
        if (s.Length == 0 || s is "c" or "posix") return SystemLanguage.Unknown;

        var tags = s.Split('-', StringSplitOptions.RemoveEmptyEntries);
        // A name made only of separators, such as "_", gets this far but yields no tags, and
        // tags[0] would then throw.
        if (tags.Length == 0) return SystemLanguage.Unknown;
        if (Primary.TryGetValue(tags[0], out var lang))
            return lang == SystemLanguage.Chinese ? ChineseVariant(tags) : lang;
        // Accepts whole names such as "English". Codes of up to three letters that Primary lacks
        // stay Unknown, and the letters-only test keeps out digits, which Enum.TryParse would
        // accept as a raw value.
        if (tags.Length == 1 && tags[0].Length > 3 && tags[0].All(char.IsAsciiLetter)
            && Enum.TryParse<SystemLanguage>(tags[0], ignoreCase: true, out var named))
            return named;
        return SystemLanguage.Unknown;
    }

    private static SystemLanguage ChineseVariant(string[] tags)
    {
        // A script subtag decides over a region: zh-Hant-CN is still traditional.
        for (var i = 1; i < tags.Length; i++)
        {
            if (tags[i] == "hans") return SystemLanguage.ChineseSimplified;
            if (tags[i] == "hant") return SystemLanguage.ChineseTraditional;
        }
        // Runs only after no tag named a script, so the first known region decides: "zh-tw" gives
        // traditional, while a bare "zh" falls through to Chinese.
        for (var i = 1; i < tags.Length; i++)
        {
            if (SimplifiedRegions.Contains(tags[i])) return SystemLanguage.ChineseSimplified;
            if (TraditionalRegions.Contains(tags[i])) return SystemLanguage.ChineseTraditional;
        }
        return SystemLanguage.Chinese;
    }

    /// <summary>
    /// The device language: the override when set, else the first usable of LANGUAGE (its first entry),
    /// LC_ALL, LC_MESSAGES and LANG, else the UI culture's name.
    /// </summary>
    internal static SystemLanguage Detect(string? languageOverride, Func<string, string?> environment, string uiCultureName)
    {
        // An override that is set is final: if it is not recognised the answer is Unknown, and the
        // environment is not consulted.
        if (!string.IsNullOrWhiteSpace(languageOverride)) return ToSystemLanguage(languageOverride);
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE holds a colon-separated list, so "vi:en" gives "vi"; later entries are not
            // tried. A lone ":" gives null, which parses as Unknown.
            if (name == "LANGUAGE") value = value.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            var lang = ToSystemLanguage(value);
            // An unusable value does not end the search: with LC_ALL set to "C" and LANG to
            // "vi_VN", the answer is Vietnamese.
            if (lang != SystemLanguage.Unknown) return lang;
        }
        return ToSystemLanguage(uiCultureName);
    }
}
