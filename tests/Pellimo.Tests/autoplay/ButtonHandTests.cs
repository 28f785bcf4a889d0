/*
 * Checks which on-screen button the autopilot presses and when. Each test builds a bare canvas
 * without the game, adds named buttons in a row, and alternates the pilot with host steps. The
 * buttons write their names to a shared list when pressed, which gives the order and number of
 * presses.
 */
using System.Numerics;
using Pellimo.Autoplay;
using Pellimo.Content.UI;
using Pellimo.Engine;

namespace Pellimo.Tests.autoplay;

public class ButtonHandTests
{
    [Theory]
    [InlineData("BtnNoThanks BtnClaimNormal", "BtnClaimNormal")]
    [InlineData("BtnShop BtnNoThanks", "BtnNoThanks")]
    [InlineData("BtnStart BtnLater", "BtnLater")]
    [InlineData("BtnLater BtnClaimNormal BtnAdClose", "BtnAdClose")]
    public void Of_the_buttons_on_screen_the_most_urgent_one_is_pressed_first(string shown, string first)
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = 1 });
        var pressed = new List<string>();
        var canvas = Ui.Canvas(null, "Screen", 5, UiRootBuilder.ReferenceResolution);
        var names = shown.Split(' ');
        // The place in the string sets the slot from left to right. In each row the expected
        // button comes last, so simply taking the first one made would fail.
        for (var i = 0; i < names.Length; i++) AddButton(canvas, names[i], i, pressed);
        var pilot = new Autopilot();
        for (var frame = 0; frame < 120 && pressed.Count == 0; frame++)
        {
            pilot.Drive(host.World);
            host.Step();
        }
        Assert.Equal(new[] { first }, pressed);
    }

    [Fact]
    public void An_advert_card_is_closed_only_once_its_button_can_be_pressed_and_then_just_once()
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = 1 });
        var pressed = new List<string>();
        var canvas = Ui.Canvas(null, "Advert", 9, UiRootBuilder.ReferenceResolution);
        var close = AddButton(canvas, "BtnAdClose", 0, pressed);
        close.interactable = false;
        AddButton(canvas, "BtnShop", 1, pressed);
        var pilot = new Autopilot();
        void Run(float seconds)
        {
            for (var frame = 0; frame < seconds * 60; frame++)
            {
                pilot.Drive(host.World);
                host.Step();
            }
        }

        Run(2f);
        // Two seconds without a press also shows that the pilot does not turn to BtnShop while the
        // close button is disabled.
        Assert.Empty(pressed);
        close.interactable = true;
        Run(2f);
        // The single entry covers both halves: the card was closed once, and BtnShop was left
        // alone after it had gone.
        Assert.Equal(new[] { "BtnAdClose" }, pressed);
    }

    /// <summary>A button that, like the game's, goes away once pressed.</summary>
    private static Button AddButton(Canvas canvas, string name, int slot, List<string> pressed)
    {
        // Slots are 300 apart and buttons 240 wide, so neighbours keep a gap of 60 and a press
        // lands on one only. Slot 0 sits at x -450, slot 2 at 150.
        var rt = Ui.Rect(canvas.transform, name, new Vector2(0.5f, 0.5f), new Vector2(-450 + 300 * slot, 0), new Vector2(240, 90));
        // Declared before it is assigned because the press handler refers to the very button being
        // made; by the time it can be pressed, b is set.
        Button? b = null;
        b = Ui.Button(rt, Color.White, null, null, () =>
        {
            pressed.Add(name);
            b!.gameObject.SetActive(false);
        });
        return b;
    }
}
