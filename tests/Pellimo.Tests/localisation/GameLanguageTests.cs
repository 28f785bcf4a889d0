/*
 * Checks the path from a language file to the text on screen. LanguageTable.Parse turns
 * semicolon-separated rows into one key-to-text table per language code; GameLanguage picks a
 * table from the stored choice or else the device language, and the label components follow it.
 * Start builds a GameLanguage from an inline file, while the last test goes through
 * LanguageContent with files that are missing or damaged. Get is static, so a GameLanguage must be
 * active before a test asks for a text.
 */
using Pellimo.Content;
using Pellimo.Engine;
using Pellimo.Localisation;

namespace Pellimo.Tests.localisation;

public class GameLanguageTests
{
    [Fact]
    public void The_first_line_that_gives_a_key_a_text_wins_per_language()
    {
        // "a;x" fills EN alone, so the second "a" row loses its y but still supplies VI with z. An
        // empty cell counts as a text: "c;;w" gives EN an empty string. The line without a
        // semicolon and the blank line add no key, which leaves two in EN.
        var t = LanguageTable.Parse("label;EN;VI\na;x\na;y;z\nnothing here\n\nc;;w");
        Assert.Equal("x", t["EN"]["a"]);
        Assert.Equal("z", t["VI"]["a"]);
        Assert.Equal("", t["EN"]["c"]);
        Assert.Equal("w", t["VI"]["c"]);
        Assert.Equal(2, t["EN"].Count);
    }

    [Fact]
    public void Carriage_returns_stay_in_the_last_cell_and_spoil_the_last_code()
    {
        // Rows are split at the line feed alone, so with Windows line ends the last header cell
        // becomes "VI\r" and a lookup of "VI" fails. A shipped file therefore needs plain line
        // feeds.
        var t = LanguageTable.Parse("label;EN;VI\r\nhello;Hi;Chào\r\n");
        Assert.True(t.ContainsKey("VI\r"));
        Assert.False(t.ContainsKey("VI"));
        Assert.Equal("Chào\r", t["VI\r"]["hello"]);
        Assert.Equal("Hi", t["EN"]["hello"]);
    }

    [Fact]
    public void Broken_files_are_read_as_far_as_they_make_sense_and_say_so()
    {
        var warnings = new List<string>();
        // The header names EN twice and the row has four texts for two columns: two warnings, and
        // the first EN cell is kept.
        var t = LanguageTable.Parse("label;EN;EN\nk;one;two;three;four", warnings.Add);
        Assert.Equal("one", t["EN"]["k"]);
        Assert.Equal(2, warnings.Count);
        Assert.Empty(LanguageTable.Parse(""));
    }

    private static GameLanguage Start(HeadlessHost host, string file, params string[] codes)
    {
        var go = new GameObject("Language");
        // Components wake when their object becomes active. Keeping it off until Asset and Langs
        // are set lets GameLanguage read them on waking.
        go.SetActive(false);
        var gl = go.AddComponent<GameLanguage>();
        gl.Asset = file;
        // EN gets no font on purpose, so the tests can see a label fall back to its own; the
        // others get a recognisable name such as "font-VI".
        gl.Langs = codes.Select(c => new LanguageAsset { name = c, lang_code = c, font = c == "EN" ? null : "font-" + c }).ToList();
        go.SetActive(true);
        return gl;
    }

    private const string File = "label;EN;VI;RU\nhome_start;Start;Bắt đầu;Старт\n";

    /// <summary>
    /// Device codes match whatever their case. A language that is not among the three offered, such
    /// as sv or zh-Hans, ends up as EN, and that result is stored too.
    /// </summary>
    [Theory]
    [InlineData("vi", "VI", "Bắt đầu")]
    [InlineData("ru", "RU", "Старт")]
    [InlineData("sv", "EN", "Start")]
    [InlineData("zh-Hans", "EN", "Start")]
    public void The_device_language_picks_a_column_and_the_choice_is_stored(string device, string code, string start)
    {
        using var host = new HeadlessHost(new WorldOptions { LanguageOverride = device });
        Start(host, File, "EN", "VI", "RU");
        Assert.Equal(start, GameLanguage.Get("home_start"));
        Assert.Equal(code, host.World.Prefs.GetString(GameLanguage.SettingKey));
    }

    [Fact]
    public void A_stored_choice_beats_the_device_language()
    {
        using var host = new HeadlessHost(new WorldOptions { LanguageOverride = "vi" });
        // Must be stored before Start, as the language is chosen when the component wakes.
        host.World.Prefs.SetString(GameLanguage.SettingKey, "RU");
        Start(host, File, "EN", "VI", "RU");
        Assert.Equal("Старт", GameLanguage.Get("home_start"));
    }

    [Fact]
    public void An_unknown_key_or_column_answers_the_built_in_english_or_empty_with_a_log_line()
    {
        // DE is offered in Langs but has no column in the file, so each lookup falls through to
        // the built-in English and leaves a log line.
        using var host = new HeadlessHost(new WorldOptions { LanguageOverride = "de" });
        var gl = Start(host, File, "EN", "VI", "RU", "DE");
        Assert.Equal("Start", GameLanguage.Get("home_start"));
        Assert.True(host.World.Log.Contains("[GameLanguage]: key(home_start) is empty value"));
        Assert.Equal("empty!!", GameLanguage.Get("no_such_key"));
        // Unlike the fallback for an unlisted device language, a listed one without a column is
        // not stored as the choice.
        Assert.Equal("", host.World.Prefs.GetString(GameLanguage.SettingKey));
        Assert.False(gl.SetLanguage("XX"));
        Assert.True(gl.SetLanguage("VI"));
        Assert.Equal("Bắt đầu", GameLanguage.Get("home_start"));
    }

    [Fact]
    public void Labels_follow_a_change_of_language_with_text_and_font()
    {
        using var host = new HeadlessHost(new WorldOptions { LanguageOverride = "en" });
        var gl = Start(host, File, "EN", "VI", "RU");
        var go = new GameObject("StartLabel");
        var text = go.AddComponent<Text>();
        text.font = "title";
        go.AddComponent<AutoChangeText>().IdText = "home_start";
        var bare = new GameObject("NoText").AddComponent<AutoChangeText>();
        // The labels read their text and font during this first step. Later changes of language
        // reach them at once, so no further step is needed.
        host.Step();
        Assert.Equal(("Start", "title"), (text.text, text.font));
        Assert.True(host.World.Log.Contains("Object: NoText not include text"));

        gl.SetLanguage("VI");
        // VI brings its own font. EN names none, so going back must restore the label's own
        // "title", which the component has to remember.
        Assert.Equal(("Bắt đầu", "font-VI"), (text.text, text.font));
        gl.SetLanguage("EN");
        Assert.Equal(("Start", "title"), (text.text, text.font));
    }

    [Fact]
    public void A_font_only_scene_label_takes_the_default_languages_label_font_when_it_names_one()
    {
        using var host = new HeadlessHost(new WorldOptions { LanguageOverride = "en" });
        var go = new GameObject("Language");
        go.SetActive(false);
        var gl = go.AddComponent<GameLanguage>();
        gl.Asset = File;
        gl.Langs = new List<LanguageAsset>
        {
            new() { lang_code = "EN", tm_font = "label-en" },
            new() { lang_code = "VI", tm_font = "label-vi" },
        };
        go.SetActive(true);
        var labelObject = new GameObject("Sign");
        var label = labelObject.AddComponent<TextLabel>();
        label.font = "own";
        labelObject.AddComponent<AutoChangeFontTM>();
        var textLabel = new GameObject("Name").AddComponent<TextLabel>();
        textLabel.font = "own";
        textLabel.gameObject.AddComponent<AutoChangeTextTM>().IdText = "home_start";
        host.Step();
        // The two components differ at the start: the font-only one applies the default language's
        // font at once, while the one with a text keeps its own font until the language changes.
        Assert.Equal("label-en", label.font);
        Assert.Equal(("Start", "own"), (textLabel.text, textLabel.font));
        gl.SetLanguage("VI");
        Assert.Equal("label-vi", label.font);
        Assert.Equal(("Bắt đầu", "label-vi"), (textLabel.text, textLabel.font));
    }

    /// <summary>
    /// Without an EN column the whole file is refused, even if it has Vietnamese texts. A cut file
    /// keeps its complete rows: home_start stays Vietnamese, while the half-read "Sh" is dropped
    /// for the built-in "Shop". A null error marks the one good file.
    /// </summary>
    public static TheoryData<string?, string?, string> BadFiles => new()
    {
        // file (null: cannot be loaded), what the one error line says, the texts the Vietnamese screens show
        { null, "The game has no content file", "Start|Shop" },
        { "", "the language file is empty", "Start|Shop" },
        { "\u0001\u00ff\u0000garbage\nmore;garbage", "has no EN column (it reads \"?\u00ff?garbage\")", "Start|Shop" },
        { "key;VI;RU\nhome_start;Bắt đầu;Старт\n", "has no EN column", "Start|Shop" },
        { "key;EN;VI\n", "holds no texts", "Start|Shop" },
        { "key;EN;VI\nhome_start;Start;Bắt đầu\nshop_title;Sh", "cut short", "Bắt đầu|Shop" },
        { "key;EN;VI\nhome_start;Start;Bắt đầu\nshop_title;Shop;Cửa hàng\n", null, "Bắt đầu|Cửa hàng" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_language_file_that_fails_falls_back_to_built_in_english_with_one_error_line(string? file, string? error, string shown)
    {
        using var host = new HeadlessHost(new WorldOptions { LanguageOverride = "vi" });
        var go = new GameObject("Language");
        go.SetActive(false);
        var gl = go.AddComponent<GameLanguage>();
        // The reader runs inside GameLanguage's start-up, so an exception thrown here stands for a
        // file that cannot be loaded and must end in the fallback, not in a crash.
        LanguageContent.Attach(gl, () => file ?? throw new FileNotFoundException("The game has no content file 'lang/language.txt'."));
        go.SetActive(true);

        Assert.Equal(shown, GameLanguage.Get("home_start") + "|" + GameLanguage.Get("shop_title"));
        var errors = host.World.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Assert.Single also holds the number of lines down: one bad file must give one error,
        // however many texts are asked for.
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(error, Assert.Single(errors));
    }
}
