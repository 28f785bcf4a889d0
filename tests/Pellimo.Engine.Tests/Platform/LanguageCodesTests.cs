/*
 * Checks how a locale name becomes a SystemLanguage, and which name is used when several sources
 * offer one. ToSystemLanguage does the mapping, Detect chooses the source, and the result reaches
 * games through Application.systemLanguage. Detect receives the environment as a lookup function
 * and the culture as a string, so these cases don't depend on the machine's own settings.
 */
namespace Pellimo.Engine.Tests.Platform;

public sealed class LanguageCodesTests
{
    /// <summary>
    /// Encodings and modifiers after a dot or @ don't count, and either hyphen or underscore may
    /// separate the parts. For Chinese a script beats a region, so zh-Hant-CN is Traditional
    /// although zh_CN is Simplified. The older codes iw and in are accepted too, as is a full
    /// English name.
    /// </summary>
    [Theory]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("vi", SystemLanguage.Vietnamese)]
    [InlineData("vi_VN", SystemLanguage.Vietnamese)]
    [InlineData("pt", SystemLanguage.Portuguese)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("hr", SystemLanguage.SerboCroatian)]
    [InlineData("iw", SystemLanguage.Hebrew)]
    [InlineData("in_ID", SystemLanguage.Indonesian)]
    [InlineData("hi_IN", SystemLanguage.Hindi)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("Vietnamese", SystemLanguage.Vietnamese)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("xx", SystemLanguage.Unknown)]
    [InlineData("42", SystemLanguage.Unknown)]
    [InlineData("Unknownish", SystemLanguage.Unknown)]
    public void Locale_names_map_to_device_languages(string locale, SystemLanguage expected)
        => Assert.Equal(expected, LanguageCodes.ToSystemLanguage(locale));

    /// <summary>
    /// A source that is empty or names no language passes the choice on. LC_ALL=C gives way to
    /// LC_MESSAGES, and LANG=C.UTF-8 gives way to the culture. LANGUAGE may hold a list, and vi:en
    /// yields its first entry.
    /// </summary>
    [Theory]
    [InlineData("fr", "LANG=de_DE.UTF-8", "ja-JP", SystemLanguage.French)]
    [InlineData(null, "LANGUAGE=vi:en;LC_ALL=de_DE.UTF-8;LANG=fr_FR.UTF-8", "ja-JP", SystemLanguage.Vietnamese)]
    [InlineData(null, "LC_ALL=C;LC_MESSAGES=es_ES.UTF-8;LANG=fr_FR.UTF-8", "ja-JP", SystemLanguage.Spanish)]
    [InlineData(null, "LANGUAGE=;LC_ALL=;LANG=pt_BR.UTF-8", "ja-JP", SystemLanguage.Portuguese)]
    [InlineData(null, "LANG=C.UTF-8", "ja-JP", SystemLanguage.Japanese)]
    [InlineData(null, "", "", SystemLanguage.Unknown)]
    public void The_device_language_comes_from_the_override_then_the_environment_then_the_culture(
        string? languageOverride, string environment, string culture, SystemLanguage expected)
    {
        // Semicolons part the variables in a row. "LANGUAGE=" splits into a name and an empty
        // value, so it counts as set but empty, while a variable that isn't listed reads as null.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('='))
            .ToDictionary(kv => kv[0], kv => kv[1]);
        Assert.Equal(expected, LanguageCodes.Detect(languageOverride, env.GetValueOrDefault, culture));
    }

    [Fact]
    public void The_override_reaches_game_code()
    {
        using var host = new HeadlessHost(new WorldOptions { LanguageOverride = "vi" });
        Assert.Equal(SystemLanguage.Vietnamese, Application.systemLanguage);
    }

    [Fact]
    public void Language_numbers_keep_their_places()
    {
        // The casts pin the numbers themselves. A member inserted earlier in the enum without a
        // value of its own would shift those after it, so Hindi has its place after Unknown.
        Assert.Equal(10, (int)SystemLanguage.English);
        Assert.Equal(39, (int)SystemLanguage.Vietnamese);
        Assert.Equal(42, (int)SystemLanguage.Unknown);
        Assert.Equal(43, (int)SystemLanguage.Hindi);
    }
}
