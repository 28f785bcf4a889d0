/*
 * Feeds small texts to the content parsers and checks what they accept and how they refuse. The
 * helpers build a text that is valid throughout and then swap or drop one row, so each case has a
 * single cause and a known line number; Load sends it to the parser for its format. The remaining
 * tests read the shipped registers, palette and tuning files and check them against the enums and
 * records that use them. The last theory checks which sets of map file names count as a complete
 * run of levels.
 */
using System.Numerics;
using Pellimo.Content;
using Pellimo.Content.Animals;
using Pellimo.Content.Course;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.content;

/// <summary>The line files a designer edits: a malformed row is refused at load with its file, line and field.</summary>
public class DataFileTests
{
    private static string SkinsWith(int row, string? line)
    {
        var lines = Enum.GetValues<PlayerSkin>().Select(s => $"{s} Name{(int)s} skin_{(int)s} #112233").ToList();
        if (line is null) lines.RemoveAt(row);
        else lines[row] = line;
        return "# id name icon colour\n" + string.Join("\n", lines) + "\n";
    }

    private static string LooksWith(int row, string? line)
    {
        var lines = Enum.GetValues<PlayerSkin>().Select(s => $"{s} Suit=#112233").ToList();
        if (line is null) lines.RemoveAt(row);
        else lines[row] = line;
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// Rows follow the order of Palette.Names, again with no header. The cases count on that order:
    /// index 0 is Snow, 2 is Ice and 11 is Racer0, so reordering the names breaks them.
    /// </summary>
    private static string PaletteWith(int row, string? line)
    {
        var lines = Palette.Names.Select(n => n + " #FFFFFF").ToList();
        if (line is null) lines.RemoveAt(row);
        else lines[row] = line;
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// Has one property for each shape of value the tuning parser reads: a number, a whole number,
    /// a list, a point and a path. Its name and property names appear in the expected messages, so
    /// renaming one means changing the cases too.
    /// </summary>
    public sealed record Sample
    {
        public float Size { get; init; }
        public int Count { get; init; }
        public float[] Columns { get; init; } = [];
        public Vector3 At { get; init; }
        public Vector3[] Path { get; init; } = [];
    }

    private const string Bodies = "Penguin Waddle 1 2.4 0.6 1.4\nFox Trot 1.1 3.2 0.6 1.4\nRabbit Hop 1 3 0.6 1.4\nSheep Trot 1 2.2 0.65 1.5\n"
        + "Reindeer Trot 1.15 2.8 0.7 1.6\nTortoise Crawl 1 1.2 0.6 1.4\nHog Trot 1 2.4 0.6 1.4\nBear Stomp 0.9 3.4 1.4 0.9\n"
        + "Elephant Stomp 0.8 2.8 1.6 1\nBull Stomp 1 3.8 1.4 0.9\nMoose Stomp 1.1 3.3 1.4 0.9\n";

    private const string GoodSample = "Size 1.5\nCount 3\nColumns -1 0 1\nAt 0 1 2\nPath 0 0 1, 0 1 2\n";

    /// <summary>
    /// The parsed result is dropped, as the callers want only the exception. An unknown format
    /// throws ArgumentException, which the refusal test does not accept, so a misspelt format name
    /// fails instead of passing.
    /// </summary>
    private static void Load(string format, string text)
    {
        switch (format)
        {
            case "animals": AnimalContent.Parse("a.txt", text); break;
            case "skins": SkinRegisterFile.Parse("a.txt", text); break;
            case "bodies": AnimalModels.ParseBodies("a.txt", text); break;
            case "looks": SkinLookFile.Parse("a.txt", text); break;
            case "palette": PaletteFile.Parse("a.txt", text, Palette.Names); break;
            case "tuning": TuningFile.Parse<Sample>("a.txt", text); break;
            default: throw new ArgumentException(format);
        }
    }

    public static TheoryData<string, string, int, string> BadRows() => new()
    {
        { "animals", "Penguin Normal 2.2\nPenguin Boss 3", 2, "Penguin again (first on line 1)" },
        { "animals", "# c\nPenguin Normal", 2, "expected 3" },
        { "animals", "Penguin Normal 2.2 fast", 1, "expected 3" },
        { "animals", "Pengiun Normal 2.2", 1, "name 'Pengiun'" },
        { "animals", "penguin Normal 2.2", 1, "name 'penguin'" },
        { "animals", "6 Normal 2.2", 1, "name '6'" },
        { "animals", "None Normal 2.2", 1, "name 'None'" },
        { "animals", "Fox,Penguin Normal 2.2", 1, "name 'Fox,Penguin'" },
        { "animals", "Fox Crep 2.2", 1, "kind 'Crep'" },
        { "animals", "Fox Normal 2,2", 1, "speed '2,2'" },
        { "animals", "Fox Normal 0", 1, "speed '0'" },
        { "animals", "Fox Normal NaN", 1, "speed 'NaN'" },
        { "animals", "# nothing\n", 0, "no animals" },
        { "bodies", Bodies.Replace("Fox Trot 1.1", "Fox Gallop 1.1"), 2, "gait 'Gallop'" },
        { "bodies", Bodies.Replace("Fox Trot 1.1", "Fox Trot -1"), 2, "stride '-1' must be above 0" },
        { "bodies", Bodies.Replace("Fox Trot 1.1 3.2", "Fox Trot 1.1 fast"), 2, "agent_speed 'fast'" },
        { "bodies", Bodies.Replace("Fox Trot 1.1 3.2 0.6 1.4", "Fox Trot 1.1 3.2 0.6"), 2, "expected 6" },
        { "bodies", Bodies + "Ox Trot 1 2 1 1\n", 12, "name 'Ox' has no model" },
        { "bodies", Bodies + "Fox Trot 1 2 1 1\n", 12, "Fox again (first on line 2)" },
        { "bodies", Bodies.Replace("Moose Stomp 1.1 3.3 1.4 0.9\n", ""), 0, "no row for Moose" },
        { "skins", SkinsWith(3, "Skin_2 Frost skin_2 #FFFFFF"), 5, "Skin_2 again (first on line 4)" },
        { "skins", SkinsWith(0, "Skin_15 Extra skin_15 #FFFFFF"), 2, "id 'Skin_15'" },
        { "skins", SkinsWith(0, "0 Sunny skin_0 #FFFFFF"), 2, "id '0'" },
        { "skins", SkinsWith(5, "Skin_5 Comet skin_5 7FD3FF"), 7, "colour '7FD3FF'" },
        { "skins", SkinsWith(5, "Skin_5 Comet skin_5 #7FD3F"), 7, "colour '#7FD3F'" },
        { "skins", SkinsWith(5, "Skin_5 Comet skin_5 #GGD3FF"), 7, "colour '#GGD3FF'" },
        { "skins", SkinsWith(5, "Skin_5 Big Comet skin_5 #7FD3FF"), 7, "expected 4" },
        { "skins", SkinsWith(14, null), 0, "no row for Skin_14" },
        { "looks", LooksWith(1, "Skin_1 Legs=#112233"), 2, "no Suit" },
        { "looks", LooksWith(1, "Skin_1 Suit=#112233 Suit=#223344"), 2, "Suit given twice" },
        { "looks", LooksWith(1, "Skin_1 Suit=#112233 Hat=#223344"), 2, "'Hat' is not a part of the look" },
        { "looks", LooksWith(1, "Skin_1 Suit=#112233 Legs"), 2, "'Legs' is not part=value" },
        { "looks", LooksWith(1, "Skin_1 Suit=#112233 Legs = #223344"), 2, "'Legs' is not part=value" },
        { "looks", LooksWith(1, "Skin_1 Suit=none"), 2, "Suit 'none' is not a colour" },
        { "looks", LooksWith(1, "Skin_1 Suit=#112233 Boots=brown"), 2, "Boots 'brown' is not a colour" },
        { "looks", LooksWith(1, "Skin_1 Suit=#112233 Cheeks=true"), 2, "Cheeks 'true' is not yes or no" },
        { "looks", LooksWith(1, "Skin_1 Suit=#112233 Girth=fat"), 2, "Girth 'fat' is not a number" },
        { "looks", LooksWith(1, "Skin_0 Suit=#112233"), 2, "Skin_0 again (first on line 1)" },
        { "looks", LooksWith(7, null), 0, "no look for Skin_7" },
        { "palette", PaletteWith(0, "Snowy #FFFFFF"), 1, "name 'Snowy'" },
        { "palette", PaletteWith(1, "Snow #FFFFFF"), 2, "Snow again (first on line 1)" },
        { "palette", PaletteWith(2, "Ice #9FD8F0 80%"), 3, "opacity '80%'" },
        { "palette", PaletteWith(2, "Ice #9FD8F0 1.5"), 3, "opacity '1.5'" },
        { "palette", PaletteWith(2, "Ice"), 3, "expected 2 or 3" },
        { "palette", PaletteWith(2, "Ice #9FD8F0 0.8 glow"), 3, "expected 2 or 3" },
        { "palette", PaletteWith(3, "WaterLight #2E8BC080"), 4, "colour '#2E8BC080'" },
        { "palette", PaletteWith(11, null), 0, "no colour Racer0" },
        { "tuning", GoodSample + "Size 2", 6, "Size again (first on line 1)" },
        { "tuning", GoodSample + "size 2", 6, "'size' is not a number of Sample" },
        { "tuning", GoodSample.Replace("Size 1.5", "Size 1.5.1"), 1, "Size '1.5.1'" },
        { "tuning", GoodSample.Replace("Size 1.5", "Size"), 1, "Size takes one number, not 0" },
        { "tuning", GoodSample.Replace("Size 1.5", "Size 1 2"), 1, "Size takes one number, not 2" },
        { "tuning", GoodSample.Replace("Count 3", "Count 3.5"), 2, "Count '3.5' is not a whole number" },
        { "tuning", GoodSample.Replace("Columns -1 0 1", "Columns"), 3, "Columns takes one or more numbers" },
        { "tuning", GoodSample.Replace("Columns -1 0 1", "Columns -1 x 1"), 3, "Columns 'x'" },
        { "tuning", GoodSample.Replace("At 0 1 2", "At 0 1"), 4, "At takes three numbers" },
        { "tuning", GoodSample.Replace("0 1 2\n", "0 1 2 3\n"), 4, "At takes three numbers" },
        { "tuning", GoodSample.Replace("Path 0 0 1, 0 1 2", "Path 0 0 1 0 1 2"), 5, "Path point 1 '0 0 1 0 1 2'" },
        { "tuning", GoodSample.Replace("Path 0 0 1, 0 1 2", "Path 0 0 1, 0 1"), 5, "Path point 2 '0 1'" },
        { "tuning", GoodSample.Replace("Path 0 0 1, 0 1 2", "Path 0 0 1, 0 1 z"), 5, "Path 'z'" },
        { "tuning", GoodSample.Replace("Count 3\n", ""), 0, "no value for Count" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_malformed_row_is_refused_with_file_line_and_field(string format, string text, int line, string fragment)
    {
        // Assert.Throws wants exactly this type, so a FormatException or index error leaking out
        // of a parser fails the case.
        var e = Assert.Throws<ContentFileException>(() => Load(format, text));
        Assert.Equal("a.txt", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(fragment, e.Problem);
        Assert.StartsWith(line > 0 ? $"a.txt line {line}: " : "a.txt: ", e.Message);
    }

    [Fact]
    public void Every_shape_of_tuning_value_reads_as_written_with_comments_blanks_and_crlf()
    {
        // Mixes CRLF and LF endings, a tab, outer spaces, an exponent and commas with and without
        // spaces round them. The value -1.5e1 has to read as -15.
        var t = TuningFile.Parse<Sample>("a.txt", "# head\r\n\r\n  Size\t-1.5e1  \r\nCount 3\nColumns -7 0.5\nAt 0 1 2\nPath 0 0 1,0 1 2 ,  3 4 5\n");
        Assert.Equal(-15f, t.Size);
        Assert.Equal(3, t.Count);
        Assert.Equal([-7f, 0.5f], t.Columns);
        Assert.Equal(new Vector3(0, 1, 2), t.At);
        Assert.Equal([new Vector3(0, 0, 1), new Vector3(0, 1, 2), new Vector3(3, 4, 5)], t.Path);
    }

    [Fact]
    public void A_colour_with_a_hash_is_data_not_a_comment_and_opacity_is_kept()
    {
        // The format uses '#' both to open a comment line and to open a colour, so a parser that
        // cut each line at the first '#' would lose the colour here. The doubled and trailing
        // spaces must not count as fields.
        var colours = PaletteFile.Parse("a.txt", PaletteWith(2, "Ice  #9FD8F0  0.8  "), Palette.Names);
        Assert.Equal(Color.FromHex("#9FD8F0").WithAlpha(0.8f), colours["Ice"]);
        // Snow's row gives no opacity, and matching Color.White shows that such a row reads as
        // opaque.
        Assert.Equal(Color.White, colours["Snow"]);
    }

    [Fact]
    public void A_look_keeps_the_figure_s_own_parts_where_none_is_given_and_none_clears_one()
    {
        var looks = SkinLookFile.Parse("a.txt", LooksWith(2, "Skin_2 Suit=#F4F8FB Boots=none Mittens=#7A5230 Cheeks=no Girth=1.12"));
        var plain = looks[PlayerSkin.Skin_0];
        // Compares by value with a look that sets only Suit, so any part left out of the row must
        // keep the record's default.
        Assert.Equal(new SkinLook { Suit = Color.FromHex("#112233") }, plain);
        var snowman = looks[PlayerSkin.Skin_2];
        // Writing none clears the part to null, which is different from leaving it out.
        Assert.Null(snowman.Boots);
        Assert.Equal(Color.FromHex("#7A5230"), snowman.Mittens);
        Assert.False(snowman.Cheeks);
        Assert.Equal(1.12f, snowman.Girth);
        // Neither row gives Skin, so both must hold the same default; setting other parts must not
        // disturb it.
        Assert.Equal(plain.Skin, snowman.Skin);
    }

    [Fact]
    public void The_shipped_skin_register_has_every_skin_once_in_id_order_with_its_own_name_and_colour()
    {
        var rows = SkinRegisterFile.Parse(SkinRegisterFile.FilePath, ContentFiles.ReadText(SkinRegisterFile.FilePath));
        // Compares whole sequences, so a missing, repeated or misplaced skin fails.
        Assert.Equal(Enum.GetValues<PlayerSkin>(), rows.Select(r => r.Id));
        Assert.All(rows, r => Assert.Equal("skin_" + (int)r.Id, r.Icon));
        Assert.Equal(rows.Count, rows.Select(r => r.Name).Distinct().Count());
        // The register used in play must list the same ids in the same order as the parsed file.
        Assert.Equal(rows.Select(r => r.Id), SkinRegister.CreateDefault().ListSkin.Select(s => s.id));
        // The same colour is expected of Palette.Racers[0] below, so a new player colour means
        // changing both tests and both files' values.
        Assert.Equal(Color.FromHex("#FFC83D"), SkinModels.IconColor(PlayerSkin.Skin_0));
    }

    [Fact]
    public void The_shipped_animal_register_lists_each_modelled_animal_once_and_every_row_gets_its_template()
    {
        using var host = new HeadlessHost();
        var register = AnimalContent.Register();
        var names = register.ListAnimalRegister.Select(a => a.name).ToList();
        // Distinct drops repeats, so the two lists are equal only when no name occurs twice.
        Assert.Equal(names.Distinct(), names);
        Assert.Equal(3, register.ListAnimalRegister.Select(a => a.type).Distinct().Count());
        // The register is read without relying on templates; Attach then fills in obj for its
        // rows, so it has to run before the check.
        AnimalModels.Attach(register);
        Assert.All(register.ListAnimalRegister, a => Assert.NotNull(a.obj));
    }

    [Fact]
    public void The_shipped_palette_gives_four_distinct_racer_colours_the_player_first()
    {
        Assert.Equal(4, Palette.Racers.Distinct().Count());
        Assert.Equal(Color.FromHex("#FFC83D"), Palette.Racers[0]);
        Assert.Equal(0.8f, Palette.Ice.A);
    }

    /// <summary>Which record reads each tuning file: a file nobody reads would be edited in vain.</summary>
    private static readonly (string Path, Func<object> Load)[] Tunings =
    [
        ("tuning/island.txt", () => IslandTuning.Default),
        ("tuning/snow_bridge.txt", () => SnowBridgeTuning.Default),
        ("tuning/ray_car.txt", () => RayCarTuning.Default),
        ("tuning/ice_slide.txt", () => IceSlideTuning.Default),
        ("tuning/elevator.txt", () => ElevatorTuning.Default),
        ("tuning/finish.txt", () => FinishTuning.Default),
        ("tuning/props.txt", () => PropTuning.Default),
        ("tuning/water.txt", () => WaterTuning.Default),
        ("tuning/player_racer.txt", () => PlayerRacerBuilder.Default),
    ];

    [Fact]
    public void Every_shipped_tuning_file_loads_and_is_read_by_a_builder()
    {
        // The table holds delegates, so Default is asked for here and a file that fails to load is
        // reported by this test, not while the class's static fields are being set up.
        Assert.All(Tunings, t => Assert.NotNull(t.Load()));
        // Both sides are sorted and compared whole, which works in both directions: a shipped file
        // missing from the table fails, and so does a table entry with no file.
        Assert.Equal(
            ContentFiles.Names().Where(n => n.StartsWith("tuning/", StringComparison.Ordinal)).Order(),
            Tunings.Select(t => t.Path).Order());
    }

    /// <summary>
    /// Each case is the file names, the expected count and the start of the expected message. A
    /// null message means the set is valid; otherwise the count is not looked at. The valid cases
    /// show that names outside maps/ are passed over and that the order of the names does not
    /// matter.
    /// </summary>
    public static TheoryData<string[], int, string?> MapSets() => new()
    {
        { ["maps/level_0.txt", "maps/level_1.txt", "lang/language.txt"], 2, null },
        { ["maps/level_1.txt", "maps/level_0.txt", "maps/level_2.txt"], 3, null },
        { ["maps/level_0.txt", "maps/level_2.txt"], 0, "maps/level_2.txt: not a map file of a level after maps/level_0.txt" },
        { ["maps/level_0.txt", "maps/level0b.txt"], 0, "maps/level0b.txt" },
        { ["maps/level_1.txt"], 0, "no map file maps/level_0.txt" },
        { ["lang/language.txt"], 0, "no map file maps/level_0.txt" },
    };

    [Theory]
    [MemberData(nameof(MapSets))]
    public void The_hand_made_levels_are_the_map_files_from_level_0_without_a_gap(string[] names, int count, string? problem)
    {
        // Only the start of the message is compared, so a case may give just the offending file
        // name.
        if (problem is null) Assert.Equal(count, MapDescriptionFile.CountFiles(names));
        else Assert.StartsWith(problem, Assert.Throws<FormatException>(() => MapDescriptionFile.CountFiles(names)).Message);
    }
}
