/*
 * Guards the shipped language file: each key is translated into each column, placeholders survive
 * translation, no cell is left in English by oversight, and the game's code names each key.
 * Problems does the comparison against English and returns readable messages; it runs on the
 * shipped file with the SameAsEnglish exceptions, and on small made-up files that prove it catches
 * faults. The key check searches the game's source text, which GameSources finds by walking up
 * from this test's own path.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Pellimo.Content;
using Pellimo.Core;
using Pellimo.Localisation;

namespace Pellimo.Tests.localisation;

public class LanguageFileTests
{
    /// <summary>
    /// The exact set of columns the file must have: adding a language means adding its code here as
    /// well.
    /// </summary>
    private static readonly string[] Codes = { "EN", "ZH", "FR", "DE", "IT", "JP", "KR", "PT", "RU", "ES", "VI" };

    /// <summary>
    /// Cells that may read as the English one: names, numbers and letters, and words the language shares with
    /// English. Each entry names the columns it covers; "*" covers them all.
    /// </summary>
    private static readonly Dictionary<string, string[]> SameAsEnglish = new()
    {
        ["loading_game_title"] = new[] { "*" },
        ["shop_price"] = new[] { "*" },
        ["mkt_x"] = new[] { "*" },
        ["mkt_y"] = new[] { "*" },
        ["mkt_z"] = new[] { "*" },
        ["network_ok"] = new[] { "FR", "DE", "IT", "JP", "PT", "ES", "VI" },
        ["popup_ok"] = new[] { "FR", "DE", "IT", "JP", "PT", "ES", "VI" },
        ["home_level"] = new[] { "DE" },
        ["ingame_level"] = new[] { "DE" },
        ["home_start"] = new[] { "DE" },
        ["shop_title"] = new[] { "DE" },
        ["settings_sound"] = new[] { "DE" },
        ["settings_vibration"] = new[] { "FR", "DE" },
        ["rate_star_3"] = new[] { "DE" },
        ["mkt_title"] = new[] { "FR", "DE", "IT", "PT", "ES" },
    };

    /// <summary>Rows for testers only: they stay in English in every column.</summary>
    private const string TestersPrefix = "test_";

    private static Dictionary<string, Dictionary<string, string>> Shipped() => LanguageTable.Parse(ContentFiles.ReadText(LanguageContent.FilePath));

    [Fact]
    public void The_shipped_file_translates_every_key_into_every_column()
    {
        var tables = Shipped();
        // Both sides are sorted, so column order is free, but a missing, extra or misspelt code
        // fails.
        Assert.Equal(Codes.OrderBy(c => c), tables.Keys.OrderBy(c => c));
        // A key absent from a column reads as null and fails like a blank cell. The message gives
        // column and key, such as "DE:home_start".
        foreach (var code in Codes)
            Assert.All(tables["EN"].Keys, k => Assert.False(string.IsNullOrWhiteSpace(tables[code].GetValueOrDefault(k)), $"{code}:{k}"));
    }

    [Fact]
    public void The_shipped_file_keeps_placeholders_and_translates_every_cell_that_needs_it()
    {
        var problems = Problems(Shipped(), SameAsEnglish);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each row pairs a small file with the exact messages expected, in order. Together they cover
    /// a clean file, a lost placeholder, a doubled one, a copied cell, the exemption for test_
    /// keys, and an exception that holds for one column.
    /// </summary>
    public static TheoryData<string, string[]> Faults => new()
    {
        { "key;EN;DE\nk;Level {0};Stufe {0}\nn;Pellimo;Pellimo", Array.Empty<string>() },
        { "key;EN;DE\nk;Level {0};Stufe", new[] { "DE:k placeholders {0} in English, none here" } },
        { "key;EN;DE\nk;{0} of {1};{1} von {1}", new[] { "DE:k placeholders {0} {1} in English, {1} {1} here" } },
        { "key;EN;DE;VI\nk;Close;Close;Đóng", new[] { "DE:k reads as the English \"Close\"" } },
        { "key;EN;DE\nk;Start;Start\ntest_k;Reset;Reset", new[] { "DE:k reads as the English \"Start\"" } },
        // Allowed for one column only: another column that copies English is still caught.
        { "key;EN;DE;FR\nallowed;Sound;Sound;Sound", new[] { "FR:allowed reads as the English \"Sound\"" } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_finds_lost_placeholders_and_untranslated_cells(string file, string[] expected)
    {
        // Mirrors the two kinds of exception: "n" may equal English in all columns, "allowed" in
        // DE alone.
        var allowed = new Dictionary<string, string[]> { ["n"] = new[] { "*" }, ["allowed"] = new[] { "DE" } };
        Assert.Equal(expected, Problems(LanguageTable.Parse(file), allowed));
    }

    [Fact]
    public void Every_key_of_the_file_is_used_by_the_game()
    {
        var code = GameSources();
        // The key is searched for with its quotes, so "popup_ok" is not found inside a longer
        // key's literal.
        var unused = Shipped()["EN"].Keys.Where(k => !code.Contains("\"" + k + "\"", StringComparison.Ordinal)).ToList();
        // Keys built from pieces at run time ("rate_star_" + n) cannot be found: spell every key out in the code.
        Assert.True(unused.Count == 0, "keys no code names: " + string.Join(", ", unused));
    }

    /// <summary>
    /// Matches plain numbered marks such as {0} or {12}; a mark with a format, such as {0:N0}, is
    /// not seen.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+\}", RegexOptions.CultureInvariant);

    /// <summary>Every cell whose placeholders differ from the English cell's, or that copies the English text where it should not.</summary>
    private static List<string> Problems(Dictionary<string, Dictionary<string, string>> tables, Dictionary<string, string[]> allowed)
    {
        var problems = new List<string>();
        var english = tables["EN"];
        foreach (var (code, table) in tables)
        {
            if (code == "EN") continue;
            foreach (var (key, en) in english)
            {
                // A missing key is not reported here; the test for complete columns covers that.
                if (!table.TryGetValue(key, out var text)) continue;
                var want = Marks(en);
                var got = Marks(text);
                // "{0} of {1}" gives "{0} {1}" and "{1} von {1}" gives "{1} {1}", so the cell is
                // reported although both have two marks.
                if (want != got)
                    problems.Add($"{code}:{key} placeholders {(want == "" ? "none" : want)} in English, {(got == "" ? "none" : got)} here");
                // A cell equal to English also has equal marks, so one cell can give one message
                // at most. Testers' rows and the listed exceptions are let through.
                if (text == en && !key.StartsWith(TestersPrefix, StringComparison.Ordinal)
                    && !(allowed.TryGetValue(key, out var columns) && (columns.Contains("*") || columns.Contains(code))))
                    problems.Add($"{code}:{key} reads as the English \"{en}\"");
            }
        }
        return problems;

        // Sorting lets a translation reorder its placeholders, while repeats are kept so that a
        // doubled or lost one still shows.
        static string Marks(string s) => string.Join(" ", Placeholder.Matches(s).Select(m => m.Value).OrderBy(v => v, StringComparer.Ordinal));
    }

    /// <summary>The game's own source text, every file of it as one string.</summary>
    private static string GameSources([CallerFilePath] string here = "")
    {
        // The compiler fills in this file's path at the call, so the search starts in the source
        // tree and not in the test's output folder. It climbs until a parent holds the game's
        // project file, or ends with null at the root.
        var dir = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "src", "Pellimo", "Pellimo.csproj"))) dir = dir.Parent;
        Assert.True(dir is not null, "the game's sources are not beside the tests: " + here);
        var root = Path.Combine(dir!.FullName, "src", "Pellimo");
        var sep = Path.DirectorySeparatorChar;
        // Build folders are left out, so generated or stale copies cannot make a key look used.
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(sep + "bin" + sep, StringComparison.Ordinal) && !f.Contains(sep + "obj" + sep, StringComparison.Ordinal))
            .ToList();
        // With no files found, each key would be reported as unused; this fails first and points
        // to the real cause.
        Assert.NotEmpty(files);
        return string.Join("\n", files.Select(File.ReadAllText));
    }
}
