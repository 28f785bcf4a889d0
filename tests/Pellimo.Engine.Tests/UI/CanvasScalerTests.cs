using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class CanvasScalerTests
{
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
