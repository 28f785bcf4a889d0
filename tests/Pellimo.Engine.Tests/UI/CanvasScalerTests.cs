/*
 * Checks how a canvas gets its scale from the window size. The first class calls ComputeScale on a
 * bare CanvasScaler, then reads the result from a live canvas; the second sets the UI-wide
 * InterfaceScale and checks how it is split between scaleFactor and growth. On a live canvas the
 * rect is read before the scale, with no frame stepped in between.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// The ratios width/refW and height/refH are blended as powers: 1280 x 1440 gives 1 and 2, so a
    /// match of 0.5 yields √2, not 1.5, and ratios of 0.5 and 2 cancel to 1. Expand takes the
    /// smaller ratio, Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.3f, 1f)]
    [InlineData(1280, 720, 2560, 1440, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2f)]
    [InlineData(1280, 720, 1280, 1440, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1280, 720, 1280, 1440, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 2f)]
    [InlineData(1280, 720, 1280, 1440, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.41421f)]
    [InlineData(1280, 720, 640, 1440, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1080, 1920, 720, 1280, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 0.66667f)]
    [InlineData(1280, 720, 1280, 1440, CanvasScaler.ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1280, 720, 1280, 1440, CanvasScaler.ScreenMatchMode.Shrink, 0f, 2f)]
    public void Scale_follows_the_match_mode(int refW, int refH, int width, int height, CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        var scaler = new CanvasScaler
        {
            referenceResolution = new Vector2(refW, refH),
            screenMatchMode = mode,
            matchWidthOrHeight = match,
        };
        Assert.Equal(expected, scaler.ComputeScale(width, height), 4);
    }

    /// <summary>
    /// Expand takes the smaller ratio. 900 x 900 gives 900 / 1280 = 0.70313. Against 720 x 1280,
    /// 540 x 1000 gives the smaller of 0.75 and 0.78125, and 400 x 700 the smaller of 0.55556 and
    /// 0.54688.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(2560, 1440, 2.0f)]
    [InlineData(900, 900, 0.70313f)]   // square counts as wide: the landscape reference fits whole
    [InlineData(540, 1000, 0.75f)]     // upright: 720 x 1280 turned, the width decides
    [InlineData(400, 700, 0.54688f)]   // upright and stubby: the height decides
    [InlineData(720, 1280, 1.0f)]
    public void An_upright_window_measures_against_the_reference_turned_upright(int width, int height, float expected)
    {
        var scaler = new CanvasScaler
        {
            referenceResolution = new Vector2(1280, 720),
            screenMatchMode = CanvasScaler.ScreenMatchMode.Expand,
            turnsUpright = true,
        };
        Assert.Equal(expected, scaler.ComputeScale(width, height), 4);
    }

    [Fact]
    public void Canvas_covers_the_window_in_reference_units()
    {
        // An upright window against a landscape reference that is not turned: match 0 follows the
        // width, 720 / 1280 = 0.5625, and the height comes out at about 2276 units.
        using var ui = new UiKit(720, 1280);
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0f;

        var size = ui.Canvas.rectTransform.rect.size;

        Assert.Equal(0.5625f, ui.Canvas.scaleFactor, 4);
        Assert.Equal(1280f, size.X, 2);
        Assert.Equal(1280f / 0.5625f, size.Y, 2);
    }
}

/// <summary>
/// A size below 1 multiplies into the canvas's scale, 2 * 0.75 = 1.5; one above 1 leaves the scale
/// alone and becomes growth.
/// </summary>
public class InterfaceScaleTests
{
    [Theory]
    // window, reference, asked size, then the canvas's scale and what is left over for elements that fit themselves
    [InlineData(1280, 720, 1280, 720, 1f, 1f, 1f)]
    [InlineData(1280, 720, 1280, 720, 0.75f, 0.75f, 1f)]
    [InlineData(2560, 1440, 1280, 720, 0.75f, 1.5f, 1f)]
    [InlineData(1280, 720, 1280, 720, 1.5f, 1f, 1.5f)] // the canvas stays at its reference; cards take the growth
    [InlineData(2560, 1440, 1280, 720, 1.25f, 2f, 1.25f)]
    [InlineData(1600, 720, 1280, 720, 1.5f, 1f, 1.5f)]
    [InlineData(480, 800, 1280, 720, 1.25f, 0.625f, 1.25f)] // upright, measured against the reference turned
    public void The_interface_scale_shrinks_a_canvas_and_hands_growth_to_what_fits_itself(
        int width, int height, int refW, int refH, float asked, float scale, float growth)
    {
        using var ui = new UiKit(width, height);
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        scaler.turnsUpright = true;
        scaler.referenceResolution = new Vector2(refW, refH);
        ui.World.UI.InterfaceScale = asked;

        var size = ui.Canvas.rectTransform.rect.size;

        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        Assert.Equal(growth, ui.Canvas.growth, 4);
        // A size below 1 is excused; otherwise both sides must hold. The shorter reference side
        // serves for both axes, as the reference may be turned: 480 x 800 at 0.625 is 768 x 1280
        // units, neither under 720.
        Assert.True(asked < 1f || size.X >= MathF.Min(refW, refH) - 0.01f && size.Y >= MathF.Min(refW, refH) - 0.01f,
            "a larger interface squeezed the canvas below its reference");
    }

    [Fact]
    public void A_fixed_pixel_canvas_ignores_the_interface_scale_and_nonsense_reads_as_one()
    {
        using var ui = new UiKit(1280, 720);
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2f;
        ui.World.UI.InterfaceScale = 0.75f;
        // The value is dropped: the rect is asked for so that the canvas is measured with the new
        // settings before its scale is read.
        _ = ui.Canvas.rectTransform.rect;
        Assert.Equal(2f, ui.Canvas.scaleFactor);
        Assert.Equal(1f, ui.Canvas.growth);

        // The first of these follows 0.75, so a setter that merely ignored bad values would read
        // back 0.75 and fail.
        foreach (var nonsense in new[] { 0f, -1f, float.NaN, float.PositiveInfinity })
        {
            ui.World.UI.InterfaceScale = nonsense;
            Assert.Equal(1f, ui.World.UI.InterfaceScale);
        }
    }
}
