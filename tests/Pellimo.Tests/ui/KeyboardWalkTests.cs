/*
 * Walks through the game's screens with key presses and checks where the focus lands each time one
 * opens or closes. Tap sends a key within one frame, Press also waits for the screen to settle,
 * and TabTo moves the focus to a named control. The stages of a walk build on each other: each
 * starts from the focus and the panel that the one before left behind.
 */
using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;
using Pellimo.View;

namespace Pellimo.Tests.ui;

/// <summary>The real screens worked with keys alone, as a player without a mouse would.</summary>
public class KeyboardWalkTests
{
    [Fact]
    public void Keys_alone_go_from_home_through_the_shop_settings_and_the_rating_prompt_into_a_race()
    {
        using var run = new GameRun();
        run.RunToHome();
        var nav = run.World.UI.Focus;

        Tap(run, Key.Tab);
        Assert.Equal("BtnStart", Focused(run));
        Assert.DoesNotContain(nav.Focusable, s => s.gameObject.name.StartsWith("Hidden_"));

        TabTo(run, "BtnShop");
        Press(run, Key.Enter);
        Assert.True(run.Canvas.PanelShop!.activeSelf);
        // An open panel keeps the focus to itself. If a home button stayed focusable, Tab could
        // reach a control behind the shop.
        Assert.All(nav.Focusable, s => Assert.True(s.transform.IsChildOf(run.Canvas.PanelShop.transform), Names(run)));
        TabTo(run, "BtnShopClose");
        Press(run, Key.Space);
        Assert.False(run.Canvas.PanelShop.activeSelf);
        // Closing gives the focus back to the button that opened the panel, so the walk goes on
        // from there and not from the top.
        Assert.Equal("BtnShop", Focused(run));

        TabTo(run, "BtnSetting");
        Press(run, Key.Enter);
        Assert.True(run.Canvas.PanelSetting!.activeSelf);
        Assert.Equal("BtnSound", Focused(run));
        // Two presses on the same focused button switch the sound off and on again, so the focus
        // must survive the first.
        Press(run, Key.Enter);
        Assert.False(SoundController.ins!.OnSound);
        Press(run, Key.Enter);
        Assert.True(SoundController.ins.OnSound);

        TabTo(run, "BtnRate");
        Press(run, Key.Enter);
        var prompt = run.Canvas.popupRate!;
        Assert.True(prompt.activeSelf);
        // The focus starts on the way out and not on a star, so an Enter pressed too soon gives no
        // rating.
        Assert.StartsWith("BtnLater", Focused(run));
        TabTo(run, "Star4");
        // Right and then left leads from Star4 to Star5 and back, so Enter gives 4 stars.
        Tap(run, Key.RightArrow);
        Assert.Equal("Star5", Focused(run));
        Tap(run, Key.LeftArrow);
        Press(run, Key.Enter);
        Assert.Equal(4, prompt.GetComponent<Rate>()!.NumStar);
        TabTo(run, "BtnLater");
        Press(run, Key.Enter);
        // The prompt takes a moment to go. The canvas's reference turning null is the sign that it
        // has gone.
        Assert.True(run.RunUntil(() => run.Canvas.popupRate is null, 1f), "Later left the prompt up");
        Assert.Equal("BtnRate", Focused(run));

        TabTo(run, "BtnSettingClose");
        Press(run, Key.Enter);
        Assert.True(run.Canvas.PanelHome!.activeInHierarchy);
        Assert.Equal("BtnSetting", Focused(run));

        TabTo(run, "BtnStart");
        Press(run, Key.Enter);
        Assert.True(GameManager.ins!.IsGamePlaying);

        // In the race the arrow keys steer: focus stays off the home button until Tab takes it there.
        Tap(run, Key.LeftArrow);
        Tap(run, Key.UpArrow);
        Assert.Null(nav.Focused);
        Tap(run, Key.Tab);
        Assert.Equal("BtnHome", Focused(run));
        // Even with a button focused, an arrow key does not move the focus during a race.
        Tap(run, Key.RightArrow);
        Assert.Equal("BtnHome", Focused(run));

        // Tab is the focus key: the free overview camera answers F6 in the game.
        var view = Camera.main!.GetComponent<OverviewCamera>()!;
        Assert.False(view.Overview, "Tab lifted the race camera");
        Tap(run, Key.F6);
        Assert.True(view.Overview);
    }

    [Fact]
    public void Keys_alone_answer_the_rating_prompt_at_the_first_win_and_claim_the_gift_back_to_home()
    {
        using var run = new GameRun();
        run.RunToHome();
        // No Tab is used here: by the second Enter the race has to be running.
        Tap(run, Key.Enter);
        Press(run, Key.Enter);
        Assert.True(GameManager.ins!.IsGamePlaying);

        // Ends the race by a direct call, with the player passed in, instead of driving to the
        // finish.
        GameManager.ins.SetEndGame(0, GameManager.ins.Player);
        run.Host.RunFor(0.5f);
        // The gift comes first; the rating prompt waits behind it.
        Assert.Equal("BtnClaimNormal", Focused(run));
        Press(run, Key.Enter);
        Assert.Equal(PlayerSkin.Skin_7, DataManager.ins!.PlayerData.skinUsed);

        // The prompt has to exist and also be visible: the pattern fails on null as well as on an
        // inactive prompt.
        Assert.True(run.RunUntil(() => run.Canvas.popupRate is { activeInHierarchy: true }, 2f), "the rating prompt did not follow the gift");
        run.Host.RunFor(0.5f);
        Assert.StartsWith("BtnLater", Focused(run));
        Press(run, Key.Enter);
        Assert.True(run.RunUntil(() => run.Canvas.popupRate is null && run.Canvas.PanelHome!.activeInHierarchy, 2f), "no way home after the prompt");
        run.Host.RunFor(0.5f);
        Assert.Equal("BtnStart", Focused(run));
    }

    /// <summary>
    /// Gives null when nothing has the focus, which is a normal state during a race.
    /// </summary>
    private static string? Focused(GameRun run) => run.World.UI.Focus.Focused?.gameObject.name;

    private static string Names(GameRun run) => string.Join(", ", run.World.UI.Focus.ReadingOrder().Select(s => s.gameObject.name));

    /// <summary>Down and up inside one frame, as an instant key tap arrives.</summary>
    private static void Tap(GameRun run, Key key)
    {
        run.World.Input.SetKey(key, true);
        run.World.Input.SetKey(key, false);
        run.Host.Step();
    }

    /// <summary>A tap, then time for the screen it opens or closes to settle.</summary>
    private static void Press(GameRun run, Key key)
    {
        Tap(run, key);
        run.Host.RunFor(0.6f);
    }

    private static void TabTo(GameRun run, string name)
    {
        // No key is sent if the control already has the focus. The limit of 20 turns an
        // unreachable name into a failure that lists the focusable controls, where an open loop
        // would hang.
        for (var i = 0; i < 20 && Focused(run) != name; i++) Tap(run, Key.Tab);
        Assert.True(Focused(run) == name, $"Tab never reached {name}: {Names(run)}");
    }
}
