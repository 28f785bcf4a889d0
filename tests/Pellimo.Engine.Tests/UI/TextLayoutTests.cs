/*
 * Checks where text lines land, where they wrap, how large best fit makes them and which font face
 * they ask for. Each test builds a canvas through UiKit, puts a Text in a rectangle, calls Draw
 * and reads the resulting draw commands, so nothing is rendered. Expected widths come from the
 * CharWidth estimate, so the numbers hold only while the layout measures text the same way.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class TextLayoutTests
{
    // The estimate measures a character as 0.55 of the font size wide.
    private const float CharWidth = 0.55f;

    /// <summary>
    /// "Play" at size 20 is 4 * 20 * 0.55 = 44 wide and 20 high. In the 300x100 box at (100, 50)
    /// that puts the centred line at (228, 90) and the lower right one at (356, 130).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, 100f + (300f - 4 * 20 * CharWidth) / 2, 50f + (100f - 20f) / 2)]
    [InlineData(TextAnchor.LowerRight, 100f + 300f - 4 * 20 * CharWidth, 50f + 100f - 20f)]
    public void Alignment_places_the_line_in_its_rectangle(TextAnchor alignment, float x, float y)
    {
        using var ui = new UiKit();
        var text = UiKit.Box(ui.Canvas.transform, 100, 50, 300, 100).gameObject.AddComponent<Text>();
        text.text = "Play";
        text.fontSize = 20;
        text.alignment = alignment;

        var cmd = Assert.Single(ui.Draw());

        Assert.Equal(x, cmd.X, 2);
        Assert.Equal(y, cmd.Y, 2);
        Assert.Equal(20f, cmd.FontSize);
        Assert.Equal("body", cmd.Font);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width_and_keeps_explicit_breaks()
    {
        using var ui = new UiKit();
        // The box is 55 units wide, room for exactly ten characters at size 10. "one two" fits and
        // "three" would not, while the twenty-letter word has no space to break at and is cut
        // after ten letters.
        var text = UiKit.Box(ui.Canvas.transform, 0, 0, 10 * 10 * CharWidth, 200).gameObject.AddComponent<Text>();
        text.fontSize = 10;
        text.text = "one two three\nfour supercalifragilistic";

        var lines = ui.Draw().Select(c => c.Text!).ToArray();
        Assert.Equal(["one two", "three", "four", "supercalif", "ragilistic"], lines);

        // With wrapping off only the newline still splits the text, and the next Draw must lay the
        // same Text out afresh.
        text.wrap = false;
        Assert.Equal(["one two three", "four supercalifragilistic"], ui.Draw().Select(c => c.Text!));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Best_fit_text_fits_its_rectangle_at_every_window_shape(int width, int height)
    {
        using var ui = new UiKit(width, height);
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        var rt = new GameObject("Title", ui.Canvas.transform).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0.1f, 0.8f);
        rt.anchorMax = new Vector2(0.9f, 0.95f);
        // With no size delta the rectangle is just the anchor span, 80 % of the canvas width and
        // 15 % of its height, so its shape follows the window.
        rt.sizeDelta = Vector2.Zero;
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "Snowball races across the islands";
        text.bold = true;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 8;
        text.resizeTextMaxSize = 200;

        var cmds = ui.Draw();
        var box = rt.ScreenRect;

        Assert.All(cmds, c =>
        {
            Assert.InRange(c.X, box.xMin - 0.01f, box.xMax);
            Assert.InRange(c.X + c.Width, box.xMin, box.xMax + 0.01f);
            Assert.InRange(c.Y, box.yMin - 0.01f, box.yMax);
            Assert.InRange(c.Y + c.Height, box.yMin, box.yMax + 0.01f);
            Assert.Equal("title", c.Font);
        });
        // One size up would no longer fit: the fit is the largest, not merely a small one.
        text.resizeTextMinSize = text.resizeTextMaxSize = text.shownFontSize + 1;
        // Equal limits leave best fit a single size to use, one above the size it chose. The lines
        // must then be too wide or end below the box.
        var bigger = ui.Draw();
        var widest = bigger.Max(c => c.Width);
        var bottom = bigger.Max(c => c.Y + c.Height);
        Assert.True(widest > box.width || bottom > box.yMax);
    }

    /// <summary>
    /// Without a name, bold picks "title" over "body". With a name, bold appends ":bold", but a
    /// name that already ends so is not given a second one.
    /// </summary>
    [Theory]
    [InlineData(null, false, "body")]
    [InlineData(null, true, "title")]
    [InlineData("cjk", false, "cjk")]
    [InlineData("cjk", true, "cjk:bold")]
    [InlineData("cjk:bold", true, "cjk:bold")]
    public void A_bold_text_in_a_named_font_asks_for_its_bold_face(string? font, bool bold, string drawn)
    {
        using var ui = new UiKit(1280, 720);
        var rt = new GameObject("Label", ui.Canvas.transform).AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(400, 80);
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "Level 1";
        text.font = font;
        text.bold = bold;
        Assert.All(ui.Draw(), c => Assert.Equal(drawn, c.Font));
        // Two reads must return the same string object, so the joined name has to be kept and not
        // built anew on each read.
        Assert.Same(text.resolvedFont, text.resolvedFont);
    }
}
