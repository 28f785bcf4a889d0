/*
 * Checks the scale that FitInParent gives a card so that it fits inside its parent, less a margin,
 * without growing beyond 1. Each test sets the screen size, puts a card under a canvas and calls
 * Apply, which returns the scale and also writes it to the card.
 */
using System.Numerics;
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Tests.ui;

public class FitInParentTests
{
    [Theory]
    [InlineData(1280, 720, 0, 860, 500, 0, 1f)]        // room to spare: never grows past its own size
    [InlineData(700, 1000, 0, 860, 500, 0, 0.76744f)]  // too wide: (350 - 20) / 430
    [InlineData(700, 400, 0, 520, 500, 0, 0.72f)]      // too tall: (200 - 20) / 250
    [InlineData(700, 400, 0, 520, 500, 100, 0.51429f)] // a badge standing 100 above the top edge counts: 180 / 350
    [InlineData(1000, 1000, 200, 600, 400, 0, 0.93333f)] // off centre: the nearer edge decides, (500 - 200 - 20) / 300
    public void A_card_shrinks_about_its_pivot_until_it_and_its_overhang_sit_inside_with_the_margin(
        int width, int height, float offsetX, float w, float h, float overhangTop, float expected)
    {
        using var host = new HeadlessHost();
        host.World.Screen.width = width;
        host.World.Screen.height = height;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var card = Ui.Rect(canvas.transform, "Card", ScreenKit.Center, new Vector2(offsetX, 0), new Vector2(w, h));
        var fit = card.gameObject.AddComponent<FitInParent>();
        fit.Margin = 20f;
        fit.OverhangTop = overhangTop;
        // The tightest side decides. In the 700 by 400 case without overhang, the width would
        // allow 330 / 260, which is more than 1, but the height allows only 180 / 250 = 0.72.
        Assert.Equal(expected, fit.Apply(), 4);
        Assert.Equal(expected, card.transform.localScale.X, 4);
    }

    [Fact]
    public void A_card_given_a_new_rectangle_fits_by_the_new_one()
    {
        using var host = new HeadlessHost();
        host.World.Screen.width = 700;
        host.World.Screen.height = 400;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var card = Ui.Rect(canvas.transform, "Card", ScreenKit.Center, Vector2.Zero, new Vector2(520, 500));
        var fit = card.gameObject.AddComponent<FitInParent>();
        fit.Margin = 20f;
        Assert.Equal(0.72f, fit.Apply(), 4);

        // Only the rectangle component goes; the object and its FitInParent stay. Apply has
        // already run once, so a reference kept from that call would now point at the destroyed
        // rectangle.
        host.World.DestroyImmediate(card);
        var taller = card.gameObject.AddComponent<RectTransform>();
        taller.sizeDelta = new Vector2(520, 900); // (200 - 20) / 450
        Assert.Equal(0.4f, fit.Apply(), 4);
    }
}
