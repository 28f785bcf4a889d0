using System.Numerics;
using Pellimo.Engine;
using Pellimo.Engine.Raylib;

namespace Pellimo.Tests.window;

public class LabelPlacementTests
{
    [Theory]
    [InlineData(-30, 100, 6, 100)]     // cut by the left edge: slides right to the margin
    [InlineData(560, 100, 434, 100)]   // cut by the right edge (view 640 wide, label 200)
    [InlineData(300, -10, 300, 6)]     // cut by the top
    [InlineData(300, 470, 300, 444)]   // cut by the bottom (view 480 high, label 30)
    [InlineData(200, 200, 200, 200)]   // whole already: stays
    [InlineData(-250, 100, -250, 100)] // wholly outside: left where it is, unseen
    public void A_name_label_cut_by_the_window_edge_slides_in_to_show_whole(float x, float y, float ex, float ey)
    {
        var view = new Rect(0, 0, 640, 480);
        var at = LabelPainter.Inside(new Vector2(x, y), new Vector2(200, 30), view, 6f);
        Assert.Equal(new Vector2(ex, ey), at);
    }

    [Fact]
    public void A_label_wider_than_the_view_is_centred_on_it()
    {
        var at = LabelPainter.Inside(new Vector2(-100, 10), new Vector2(700, 30), new Rect(0, 0, 640, 480), 6f);
        Assert.Equal(-30f, at.X);
    }
}
