/*
 * Checks that CompareDrawOrder agrees with painting order: negative when its first argument lies
 * below its second. The cases take their pair from one small tree, First beside Second with Deep
 * two levels under Second, some adding a canvas or a loose object. Each pair is compared both ways
 * round and one element with itself, as a sort needs all three answers to agree.
 */
namespace Pellimo.Engine.Tests.UI;

public class DrawOrderTests
{
    public enum Pair { LaterSibling, ChildOverParent, NephewOverEarlierUncle, HigherCanvasOverDeeperChild, LaterEnabledCanvasOfSameOrder, CanvasOverNoCanvas }

    [Theory]
    [InlineData(Pair.LaterSibling)]
    [InlineData(Pair.ChildOverParent)]
    [InlineData(Pair.NephewOverEarlierUncle)]
    [InlineData(Pair.HigherCanvasOverDeeperChild)]
    [InlineData(Pair.LaterEnabledCanvasOfSameOrder)]
    [InlineData(Pair.CanvasOverNoCanvas)]
    public void The_element_drawn_later_compares_above(Pair pair)
    {
        using var ui = new UiKit();
        var root = ui.Canvas.transform;
        var first = UiKit.Box(root, 0, 0, 10, 10, "First");
        var second = UiKit.Box(root, 0, 0, 10, 10, "Second");
        var deep = UiKit.Box(UiKit.Box(second.transform, 0, 0, 5, 5).transform, 0, 0, 2, 2, "Deep");

        // The last arm serves CanvasOverNoCanvas: an object under no canvas sorts below an element
        // on one.
        var (below, above) = pair switch
        {
            Pair.LaterSibling => (first.transform, second.transform),
            Pair.ChildOverParent => (second.transform, deep.transform),
            Pair.NephewOverEarlierUncle => (first.transform, deep.transform),
            Pair.HigherCanvasOverDeeperChild => (deep.transform, UiKit.Box(ui.MakeCanvas(sortingOrder: 3).transform, 0, 0, 1, 1).transform),
            Pair.LaterEnabledCanvasOfSameOrder => (deep.transform, UiKit.Box(ui.MakeCanvas(sortingOrder: 0).transform, 0, 0, 1, 1).transform),
            _ => (new GameObject("Loose").transform, first.transform),
        };

        Assert.True(ui.World.UI.CompareDrawOrder(below, above) < 0);
        Assert.True(ui.World.UI.CompareDrawOrder(above, below) > 0);
        Assert.Equal(0, ui.World.UI.CompareDrawOrder(above, above));
    }
}
