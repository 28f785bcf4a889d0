/*
 * Checks what pausing a race holds still, what may come on top of the pause card, and which
 * presses get out again. The tests drive a GameRun by keys, gamepad or clicks, then read the time
 * scale, PauseCardOpen and the panels. The rule behind them is that the pause keeps the time scale
 * at 0 until it is resumed, whatever opens and closes above it, and that a press of Escape acts on
 * the topmost thing. The last two tests apply the closing keys to cards outside the pause.
 */
using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Tests.ui;

public class PauseTests
{
    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that a second call with the
    /// same key is a new press and not the first one still held.
    /// </summary>
    private static void Press(GameRun run, Key key)
    {
        run.World.Input.SetKey(key, true);
        run.Host.Step();
        run.World.Input.SetKey(key, false);
        run.Host.Step();
    }

    /// <summary>
    /// Sends None in a frame of its own as the release, so Start twice in a row counts as two
    /// presses.
    /// </summary>
    private static void Press(GameRun run, GamepadButton button)
    {
        run.World.Input.SetGamepad(true, Vector2.Zero, button);
        run.Host.Step();
        run.World.Input.SetGamepad(true, Vector2.Zero, GamepadButton.None);
        run.Host.Step();
    }

    /// <summary>
    /// False when there is no popup and also while one is on its way out: IsShowed drops as soon as
    /// the closing starts, before the card has left the screen.
    /// </summary>
    private static bool PauseCardOpen => PausePopup.Current is { IsShowed: true };

    private static GameRun InRace(int level = 1)
    {
        // The level is seeded through the stored settings handed to GameRun, before the game goes
        // home and starts the race.
        var run = new GameRun(seed: p => p.SetInt("Level", level));
        run.RunToHome();
        run.Click("BtnStart");
        run.Host.RunFor(1f);
        return run;
    }

    [Fact]
    public void Escape_in_a_race_holds_the_clock_timers_and_advert_countdown_still_and_escape_again_lets_them_run_on()
    {
        using var run = InRace();
        var countdown = InterstitialPacer.ins!;
        var fired = false;
        // Half of this second passes before the pause. The 0.6 seconds after resuming are then
        // enough for a timer that kept its place, but not for one that started again from 1.
        Timer.Schedule(GameManager.ins!, 1f, () => fired = true);
        run.Host.RunFor(0.5f);

        Press(run, Key.Escape);
        Assert.True(PauseCardOpen);
        Assert.Equal(0f, run.World.Time.timeScale);
        // The values are taken once the card is up and compared exactly later, so even a single
        // frame of leaked time would show.
        var clock = run.World.Time.time;
        var count = countdown.CountTime;
        var timeInter = AdsManager.Instance!.TimeInter;
        var player = GameManager.ins!.Player!.transform.position;

        run.World.Input.SetKey(Key.UpArrow, true); // steering into a still race moves nothing
        // RunFor goes on stepping frames while the time scale is 0, so the game gets 40 seconds'
        // worth of chances to move something.
        run.Host.RunFor(40f); // longer than a timed advert's interval
        run.World.Input.SetKey(Key.UpArrow, false);
        Assert.Equal(clock, run.World.Time.time);
        Assert.Equal(count, countdown.CountTime);
        Assert.Equal(timeInter, AdsManager.Instance.TimeInter);
        Assert.False(fired, "a timer task ran in a paused race");
        Assert.Equal(player, GameManager.ins.Player!.transform.position);
        Assert.False(run.AdClosable, "a timed advert came up in a paused race");
        Assert.True(PauseCardOpen);

        Press(run, Key.Escape);
        Assert.False(PauseCardOpen);
        Assert.Equal(1f, run.World.Time.timeScale);
        run.Host.RunFor(0.6f);
        Assert.True(fired, "the timer goes on from where it stood");
        Assert.True(run.World.Time.time > clock);
        Assert.True(countdown.CountTime > count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)] // an advert or the network already holds the game
    public void Resuming_puts_back_exactly_the_time_scale_that_was_there_before_the_pause(float before)
    {
        using var run = InRace();
        var pause = run.Canvas.GamePause!;
        // Writing a fixed 1 on resume would pass only the first of the three rows; the scale has
        // to be remembered at the pause and put back.
        run.World.Time.timeScale = before;
        pause.Pause();
        run.Host.RunFor(1f);
        Assert.Equal(0f, run.World.Time.timeScale);
        pause.Resume();
        Assert.Equal(before, run.World.Time.timeScale);
    }

    public enum Freeze { AppOpenAdvert, MarketingPanel, NetworkDrop }

    [Theory]
    [InlineData(Freeze.AppOpenAdvert)]
    [InlineData(Freeze.MarketingPanel)]
    [InlineData(Freeze.NetworkDrop)]
    public void A_freeze_that_comes_and_goes_over_the_pause_card_leaves_the_race_paused_until_resume(Freeze freeze)
    {
        using var run = InRace();
        var mediator = AdsManager.Instance!.GetComponent<AdMediator>()!;
        if (freeze == Freeze.AppOpenAdvert)
        {
            // Loaded before the pause, so the advert is ready when it is called up over the card.
            // A load is asked for only if none is ready yet.
            if (!mediator.Network!.IsAppOpenReady) mediator.Network.LoadAppOpen();
            Assert.True(run.RunUntil(() => mediator.Network!.IsAppOpenReady, 6f), "no app-open advert loaded");
        }
        Press(run, Key.Escape);
        Assert.True(PauseCardOpen);
        var clock = run.World.Time.time;

        switch (freeze)
        {
            case Freeze.AppOpenAdvert:
                mediator.ShowAOAIfReady(); // as when the window comes back to the front
                // The advert is on top and its countdown still runs, so this Escape must close
                // neither the advert nor the pause card under it.
                Press(run, Key.Escape);
                Assert.True(run.Find<Button>("BtnAdClose").gameObject.activeInHierarchy, "Escape closed an advert mid-countdown");
                Assert.True(PauseCardOpen);
                // The game stands at a time scale of 0 here, so the advert's countdown has to run
                // on real time. Counted in game time it would not end.
                Assert.True(run.RunUntil(() => run.AdClosable, 4f));
                Press(run, Key.Escape); // closes the advert, not the pause
                Assert.False(run.Find<Button>("BtnAdClose").gameObject.activeInHierarchy);
                break;
            case Freeze.MarketingPanel:
                Press(run, CanvasManager.MarketingKey);
                Press(run, CanvasManager.MarketingKey); // it writes 1 as it goes
                Assert.False(run.Canvas.MktSetting!.activeSelf);
                break;
            case Freeze.NetworkDrop:
                // The drop is noticed after a delay, so time is given for the popup to come up,
                // and again below for it to leave once the network is back.
                run.World.App.NetworkOverride = false;
                run.Host.RunFor(1.2f);
                Press(run, Key.Escape);
                Assert.True(PauseCardOpen, "Escape went past the blocking network popup");
                run.World.App.NetworkOverride = true;
                run.Host.RunFor(1.2f);
                break;
        }

        // Half a second more lets a late change of the time scale show. The unchanged clock then
        // proves that the race did not advance during the freeze.
        run.Host.RunFor(0.5f);
        Assert.True(PauseCardOpen);
        Assert.Equal(0f, run.World.Time.timeScale);
        Assert.Equal(clock, run.World.Time.time);

        Press(run, Key.Escape);
        Assert.False(PauseCardOpen);
        // The scale returned to is the 1 from before the pause, not the 0 that the freeze may have
        // met or left.
        Assert.Equal(1f, run.World.Time.timeScale);
    }

    [Fact]
    public void Settings_from_the_pause_card_open_over_the_still_race_and_closing_them_brings_the_card_back()
    {
        using var run = InRace();
        Press(run, Key.Escape);
        run.Host.RunFor(0.4f);
        run.Click("BtnPauseSetting");
        var settings = run.Canvas.PanelSetting!;
        Assert.True(settings.activeSelf);
        run.Host.RunFor(0.4f);
        // The card gives way to the settings, but hiding it this way is no resume: the time scale
        // stays at 0.
        Assert.False(PauseCardOpen);
        Assert.Equal(0f, run.World.Time.timeScale);

        // One Escape goes back one level, from the settings to the pause card. The race starts
        // again only with the resume button below.
        Press(run, Key.Escape);
        Assert.False(settings.activeSelf);
        Assert.False(run.Canvas.PanelHome!.activeSelf, "closing the settings in a race must not show home");
        Assert.True(PauseCardOpen);
        Assert.Equal(0f, run.World.Time.timeScale);
        run.Host.RunFor(0.4f);

        run.Click("BtnResume");
        Assert.Equal(1f, run.World.Time.timeScale);
        Assert.True(GameManager.ins!.IsGamePlaying);
    }

    [Fact]
    public void Home_from_the_pause_card_goes_home_through_the_cover_and_the_game_runs_again()
    {
        using var run = InRace();
        Press(run, Key.Escape);
        run.Host.RunFor(0.4f);
        run.Click("BtnPauseHome");
        // The time scale is back at once, while home appears only later, which is why the next
        // check but one waits up to 2 seconds.
        Assert.Equal(1f, run.World.Time.timeScale);
        Assert.False(run.Canvas.PanelIngame!.gameObject.activeSelf);
        Assert.True(run.RunUntil(() => run.Canvas.PanelHome!.activeSelf, 2f));
        Assert.False(GameManager.ins!.IsGamePlaying);
        Assert.False(PauseCardOpen);
    }

    [Fact]
    public void Pausing_again_while_the_card_plays_its_way_out_keeps_it_up()
    {
        using var run = InRace();
        Press(run, Key.Escape);
        Press(run, Key.Escape);
        // The three presses pause, resume and pause again, the last while the card is still
        // leaving. If the end of that exit still took effect, the card would vanish during the
        // second that follows.
        Press(run, Key.Escape);
        run.Host.RunFor(1f);
        Assert.True(PauseCardOpen);
        Assert.Equal(0f, run.World.Time.timeScale);
        Press(run, Key.Escape);
        // The second pause has to remember 1. Had it taken the 0 of the first pause, the race
        // would stay frozen here.
        Assert.Equal(1f, run.World.Time.timeScale);
    }

    [Fact]
    public void The_gamepad_start_pauses_and_resumes_and_b_closes_the_pause_card_but_opens_nothing()
    {
        using var run = InRace();
        // B only closes things: with no card up it must not open the pause, unlike Start.
        Press(run, GamepadButton.B);
        Assert.False(PauseCardOpen);
        Assert.Equal(1f, run.World.Time.timeScale);

        Press(run, GamepadButton.Start);
        Assert.True(PauseCardOpen);
        Press(run, GamepadButton.Start);
        Assert.False(PauseCardOpen);
        Assert.Equal(1f, run.World.Time.timeScale);

        Press(run, GamepadButton.Start);
        run.Host.RunFor(0.4f);
        Press(run, GamepadButton.B);
        Assert.False(PauseCardOpen);
        Assert.Equal(1f, run.World.Time.timeScale);
    }

    public enum Card { Settings, Shop, Rate }

    [Theory]
    [InlineData(Card.Settings, false)]
    [InlineData(Card.Shop, false)]
    [InlineData(Card.Rate, false)]
    [InlineData(Card.Settings, true)]
    [InlineData(Card.Shop, true)]
    public void Escape_or_b_on_a_home_card_closes_it_as_its_close_control_would(Card card, bool gamepad)
    {
        using var run = new GameRun();
        run.RunToHome();
        switch (card)
        {
            case Card.Settings: run.Click("BtnSetting"); break;
            case Card.Shop: run.Click("BtnShop"); break;
            // The rating prompt is opened from the settings, so it takes two clicks, and the
            // settings stay underneath.
            case Card.Rate: run.Click("BtnSetting"); run.Click("BtnRate"); break;
        }
        // The panel is held in a local because the rating prompt destroys itself on closing, and
        // its own object is then asked whether it is gone.
        var panel = card switch
        {
            Card.Settings => run.Canvas.PanelSetting!,
            Card.Shop => run.Canvas.PanelShop!,
            _ => run.Canvas.popupRate!,
        };
        Assert.True(panel.activeSelf);

        if (gamepad) Press(run, GamepadButton.B);
        else Press(run, Key.Escape);

        // The rate prompt is a popup: it plays its hide clip and is gone.
        if (card == Card.Rate) Assert.True(run.RunUntil(() => panel.IsDestroyed, 1f));
        else Assert.False(panel.activeSelf);
        // The rate prompt goes back to the settings under it; the others go home.
        Assert.Equal(card != Card.Rate, run.Canvas.PanelHome!.activeSelf);
        // Only the prompt has the settings under it, so the settings are visible after closing in
        // that case alone.
        Assert.Equal(card == Card.Rate, run.Canvas.PanelSetting!.activeSelf);
    }

    [Fact]
    public void Escape_leaves_a_card_alone_while_it_may_not_be_closed_and_closes_it_once_it_may()
    {
        using var run = new GameRun();
        // Sent before RunToHome, while the loading screen is still up.
        Press(run, Key.Escape); // the loading screen has no way out
        Assert.True(run.Canvas.PanelLoading!.activeSelf);
        run.RunToHome();

        Press(run, Key.Escape); // nothing open at home: nothing happens, and nothing quits
        Assert.True(run.Canvas.PanelHome!.activeSelf);
        Assert.False(PauseCardOpen);
        Assert.Equal(1f, run.World.Time.timeScale);
        Assert.False(run.World.App.QuitRequested);

        var ads = AdsManager.Instance!;
        Assert.True(run.RunUntil(ads.IsRewardReady, 5f));
        run.Click("BtnAddSize");
        // The close button's visibility stands for the advert being on screen in the checks below.
        var close = run.Find<Button>("BtnAdClose");
        Press(run, Key.Escape);
        Press(run, GamepadButton.B);
        Assert.True(close.gameObject.activeInHierarchy, "the advert closed mid-countdown");
        // Once the countdown is over, the same key that was ignored above closes the advert.
        Assert.True(run.RunUntil(() => run.AdClosable, 6f));
        Press(run, Key.Escape);
        Assert.False(close.gameObject.activeInHierarchy);
        Assert.True(GameManager.ins!.IsGamePlaying, "closed by the key, the advert grants its reward as the cross does");

        var offer = run.Canvas.PanelUnlockSkin!;
        // Opens the skin offer over the running race, as a second card that refuses to close at
        // first.
        Press(run, CanvasManager.TestOfferKey);
        Assert.True(offer.activeSelf);
        Press(run, Key.Escape); // "No thanks" has not appeared yet
        Assert.True(offer.activeSelf);
        // Uses the panel's own delay plus 0.1 seconds, so the test follows if that delay is
        // changed.
        run.Host.RunFor(PanelUnlockSkin.DeclineDelaySeconds + 0.1f);
        Press(run, Key.Escape);
        Assert.False(offer.activeSelf);
    }
}
