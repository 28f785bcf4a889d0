/*
 * Runs the course descriptions for levels 0 to 4 and short inline texts through
 * MapDescriptionFile. Reading has two stages: Parse turns text into a list of MapInfo and throws a
 * FormatException on a line it cannot read, then CheckWellFormed judges the order of that list and
 * returns null or a sentence naming the problem. Load yields the same kind of list from a level
 * number. A text in the order tests must therefore get through Parse before its order is judged at
 * all.
 */
using Pellimo.Content.Course;
using Pellimo.Course;

namespace Pellimo.Tests.content;

public class MapFileTests
{
    /// <summary>
    /// Keeps file order and repeats, so a level with three Normal bridges yields Normal three
    /// times. The caller removes repeats and sorts before comparing.
    /// </summary>
    private static IEnumerable<BridgeType> Kinds(List<MapInfo> d)
        => d.Where(e => e.typeElement == MapElementType.Bridge).Select(e => e.typeBridge);

    /// <summary>Each hand-made level brings in its own idea and nothing from a later one.</summary>
    [Theory]
    [InlineData(0, 3, new[] { BridgeType.Normal })]
    [InlineData(1, 4, new[] { BridgeType.Normal, BridgeType.Normal_Stair })]
    [InlineData(2, 4, new[] { BridgeType.Normal, BridgeType.Normal_Stair, BridgeType.Ice })]
    [InlineData(3, 4, new[] { BridgeType.Normal, BridgeType.Lava, BridgeType.Ray })]
    [InlineData(4, 5, new[] { BridgeType.Normal, BridgeType.Normal_Stair, BridgeType.Ice_Auto, BridgeType.Normal_x2 })]
    public void Every_hand_made_level_is_well_formed_and_uses_its_kinds(int level, int islands, BridgeType[] kinds)
    {
        var d = MapDescriptionFile.Load(level);
        Assert.Null(MapDescriptionFile.CheckWellFormed(d));
        Assert.Equal(islands, d.Count(e => e.typeElement == MapElementType.Island));
        // Both sides are sorted because the comparison goes element by element. Only the set of
        // kinds counts, not how often or where a bridge appears.
        Assert.Equal(kinds.Order(), Kinds(d).Distinct().Order());
    }

    [Fact]
    public void Names_and_comments_are_read_loosely()
    {
        // Mixes comments after a value, blank lines, stray spaces, odd casing and both line
        // endings. The expected strings use the enum's own spelling, so ice_auto comes back as
        // Ice_Auto.
        var d = MapDescriptionFile.Parse("# a course\n\n  island  \nBridge   ice_auto # slides\r\nBRIDGE Elevator\nEndGame\n");
        Assert.Equal(["Island", "Bridge Ice_Auto", "Bridge Elevator", "EndGame"], d.Select(e => e.ToString()));
    }

    [Theory]
    [InlineData("Island\nBridge Lave\nEndGame", 2, "Bridge Lave")]
    [InlineData("Island\n\n# note\nBridge 4\nEndGame", 4, "Bridge 4")]
    [InlineData("Island\nBridge\nEndGame", 2, "Bridge")]
    [InlineData("Isle", 1, "Isle")]
    [InlineData("Island\nBridge Normal Ice", 2, "Bridge Normal Ice")]
    public void A_bad_line_is_refused_with_its_number_and_text(string text, int line, string shown)
    {
        var e = Assert.Throws<FormatException>(() => MapDescriptionFile.Parse(text));
        Assert.StartsWith($"line {line}: '{shown}'", e.Message);
    }

    [Theory]
    [InlineData("Island\nBridge Normal\nEndGame", null)]
    [InlineData("Island\nBridge Normal\nBridge Elevator\nIsland\nBridge Ice\nEndGame", null)]
    [InlineData("Bridge Normal\nIsland\nBridge Normal\nEndGame", "starts with an Island")]
    [InlineData("Island\nBridge Elevator\nEndGame", "not the carrier Elevator")]
    [InlineData("Island\nBridge Normal\nBridge Ice\nEndGame", "second snow bridge")]
    [InlineData("Island\nBridge Normal\nBridge Ray\nBridge Elevator\nEndGame", "EndGame must follow")]
    [InlineData("Island\nIsland\nBridge Normal\nEndGame", "needs a bridge")]
    [InlineData("Island\nBridge Normal\nIsland", "needs a bridge")]
    [InlineData("Island\nBridge Normal", "EndGame must follow")]
    [InlineData("Island\nBridge Normal\nEndGame\nIsland", "nothing may follow")]
    public void Only_descriptions_the_racers_can_run_pass(string text, string? problem)
    {
        // The order matters for the carrier: Elevator right after an Island is refused, while
        // Normal then Elevator passes.
        var found = MapDescriptionFile.CheckWellFormed(MapDescriptionFile.Parse(text));
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}
