using Pellimo.Engine;

namespace Pellimo.Localisation;

/// <summary>The interface strings of every language, the current language, and look-ups by key.</summary>
public sealed class GameLanguage : Component
{
    private static GameLanguage? _instance { get => InstanceByWorld.Value; set => InstanceByWorld.Value = value; }
    private static readonly WorldLocal<GameLanguage?> InstanceByWorld = new();
    public static GameLanguage? Instance => _instance;

    public const string SettingKey = "SETTING_LANG";
    public const string Missing = "empty!!";

    /// <summary>The language file's text.</summary>
    public string Asset { get; set; } = "";
    /// <summary>Why the file could not be loaded, when it could not.</summary>
    public string? AssetProblem { get; set; }
    public List<LanguageAsset> Langs { get; set; } = new();
    private string default_code = "EN";
    public string? crr_lang_code;

    private static Dictionary<string, Dictionary<string, string>> dictionary { get => DictionaryByWorld.Value; set => DictionaryByWorld.Value = value; }
    private static readonly WorldLocal<Dictionary<string, Dictionary<string, string>>> DictionaryByWorld = new(() => new Dictionary<string, Dictionary<string, string>>());
    private static Dictionary<string, string>? dict { get => DictByWorld.Value; set => DictByWorld.Value = value; }
    private static readonly WorldLocal<Dictionary<string, string>?> DictByWorld = new();
    private static LanguageAsset? lang { get => LangByWorld.Value; set => LangByWorld.Value = value; }
    private static readonly WorldLocal<LanguageAsset?> LangByWorld = new();

    public static bool DefaultLanguage { get => DefaultLanguageByWorld.Value; private set => DefaultLanguageByWorld.Value = value; }
    private static readonly WorldLocal<bool> DefaultLanguageByWorld = new();
    public static string? CurrentCode => lang?.lang_code;

    public SimpleEvent EvtChangeFont { get; private set; } = new();

    protected override void Awake()
    {
        _instance = this;
        // Each start-up reads the file afresh, so a second copy never meets stale tables.
        dict = null;
        lang = null;
        DefaultLanguage = false;
        dictionary = LanguageTable.Parse(Asset, World.Log.Warning);
        if ((AssetProblem ?? LanguageTable.Unusable(Asset, dictionary, default_code)) is { } problem)
        {
            World.Log.Error($"[GameLanguage]: {problem}; the game uses its built-in English texts.");
            dictionary = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
            foreach (var column in Langs.Select(l => l.lang_code).Append(default_code).Distinct())
                dictionary[column] = new Dictionary<string, string>(BuiltInEnglish.Texts, StringComparer.Ordinal);
        }
        else if (LanguageTable.CutShort(Asset))
        {
            World.Log.Error("[GameLanguage]: the language file ends in the middle of a line, as if cut short; texts it lacks are the built-in English ones.");
        }

        var code = World.Prefs.GetString(SettingKey, "");
        if (code == "")
        {
            var device = World.App.systemLanguage;
            World.Log.Info("System Language: " + device);
            code = CodeFor(device);
        }
        SetLanguage(code);
        DontDestroyOnLoad(gameObject);
    }

    public string CodeFor(SystemLanguage device) => device switch
    {
        SystemLanguage.Chinese => "ZH",
        SystemLanguage.English => "EN",
        SystemLanguage.French => "FR",
        SystemLanguage.German => "DE",
        SystemLanguage.Italian => "IT",
        SystemLanguage.Japanese => "JP",
        SystemLanguage.Korean => "KR",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Russian => "RU",
        SystemLanguage.Spanish => "ES",
        SystemLanguage.Vietnamese => "VI",
        _ => default_code,
    };

    /// <summary>Makes a language current; false when the file has no column for it.</summary>
    public bool SetLanguage(string lang_code)
    {
        crr_lang_code = lang_code;
        DefaultLanguage = lang_code == default_code;
        if (!dictionary.TryGetValue(lang_code, out var table)) return false;
        dict = table;
        foreach (var l in Langs)
        {
            if (l.lang_code != lang_code) continue;
            lang = l;
            World.Prefs.SetString(SettingKey, lang_code);
            EvtChangeFont.Invoke();
            break;
        }
        return true;
    }

    public static string Get(string key)
    {
        if (dict is not null && dict.TryGetValue(key, out var text)) return text;
        World.CurrentOrNull?.Log.Info("[GameLanguage]: key(" + key + ") is empty value");
        // A key the file lacks (a row cut off or spoilt) still reads as something a player understands.
        return BuiltInEnglish.Texts.TryGetValue(key, out var english) ? english : Missing;
    }

    /// <summary>Whether the current language gives the key a text (no log line when it does not).</summary>
    public static bool Has(string key) => dict is not null && dict.ContainsKey(key);

    /// <summary>The text of a key with its "{0}" filled in, for labels that carry a number.</summary>
    public static string Format(string key, object arg)
    {
        var pattern = Get(key);
        return pattern.Contains("{0}", StringComparison.Ordinal) ? pattern.Replace("{0}", Convert.ToString(arg, System.Globalization.CultureInfo.InvariantCulture)) : pattern + " " + arg;
    }

    public static string? Font => lang?.font;
    public static string? TMFont => lang is { tm_font: { Length: > 0 } f } ? f : null;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
