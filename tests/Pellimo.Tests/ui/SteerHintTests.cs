/*
 * Checks the steering hint in a running race: when it fades in, which wording it uses, where its
 * pointer floats and what makes it go for good. StartRace seeds the level and the learned flag
 * before the game starts and then presses the start button; CrossFirstGap plays the first gap with
 * the keys. Once learned, the hint is kept away by a value under SteerHint.LearnedKey in the
 * preferences, so several tests check that key as well as the hint itself.
 */
using System.Numerics;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Racers;
using Pellimo.UI;

namespace Pellimo.Tests.ui;

public class SteerHintTests
{
    /// <summary>
    /// Single fails if there is no hint or more than one. The hint is replaced when a new race is
    /// set up, so it is looked up again rather than kept.
    /// </summary>
    private static SteerHint Hint(GameRun run) => run.World.FindObjectsOfType<SteerHint>().Single();

    private static PlayerController Player => (PlayerController)GameManager.ins!.Player!;

    private static GameRun StartRace(int level = 0, bool learned = false)
    {
        // The seed is passed to the constructor, so the preferences are in place before the game
        // reads them; the learned key is left out entirely unless asked for.
        var run = new GameRun(seed: p =>
        {
            p.SetInt(GameManager.LevelKey, level);
            if (learned) p.SetInt(SteerHint.LearnedKey, 1);
        });
        run.RunToHome();
        run.Click("BtnStart");
        return run;
    }

    /// <summary>Into the player's lane with the keys, then forward until the first gap is crossed.</summary>
    private static void CrossFirstGap(GameRun run)
    {
        var p = Player;
        var lane = MapManager.ins!.LaneX(0);
        // The key follows from the sign of the lane's x: a lane at -2 means holding A, one at 2
        // means D. This works as long as the player starts nearer the middle than the lane.
        var side = lane < 0 ? Key.A : Key.D;
        run.World.Input.SetKey(side, true);
        Assert.True(run.RunUntil(() => MathF.Abs(p.transform.position.X - lane) < 0.2f, 3f));
        // The side key is let go before W goes down, so the player runs straight along its lane
        // instead of drifting off it.
        run.World.Input.SetKey(side, false);
        run.World.Input.SetKey(Key.W, true);
        Assert.True(run.RunUntil(() => p.CurStage == 1, 15f), "never crossed");
        run.World.Input.SetKey(Key.W, false);
    }

    [Theory]
    [InlineData("click", "ingame_hint_drag")]
    [InlineData("keys", "ingame_hint_keys")]
    [InlineData("stick", "ingame_hint_stick")]
    [InlineData("keys then drag", "ingame_hint_drag")]
    [InlineData("drag then stick", "ingame_hint_stick")]
    public void On_a_first_level_the_hint_fades_in_and_names_the_way_the_player_last_steered(string inputs, string key)
    {
        using var run = StartRace();
        var hint = Hint(run);
        var input = run.World.Input;
        var middle = new Vector2(run.World.Screen.width / 2f, run.World.Screen.height * 0.4f);
        foreach (var step in inputs.Split(" then "))
        {
            // "click" matches no case: the press on the start button is then the last input, and
            // the drag wording is expected from it.
            switch (step)
            {
                case "keys":
                    input.SetKey(Key.W, true);
                    run.Host.RunFor(0.3f);
                    input.SetKey(Key.W, false);
                    break;
                case "stick":
                    input.SetGamepad(true, new Vector2(0f, 1f), GamepadButton.None);
                    run.Host.RunFor(0.3f);
                    input.SetGamepad(true, Vector2.Zero, GamepadButton.None);
                    break;
                case "drag":
                    input.SetPointer(middle, true);
                    run.Host.Step();
                    // The pointer goes down for a frame before it moves, so the change is seen as
                    // a drag. Screen y grows downwards here, so -60 pulls the stick up, which is
                    // forward.
                    input.SetPointer(middle + new Vector2(0f, -60f), true);
                    run.Host.RunFor(0.3f);
                    input.SetPointer(middle + new Vector2(0f, -60f), false);
                    break;
            }
        }
        run.Host.RunFor(SteerHint.FadeSeconds + 0.1f);

        Assert.True(hint.IsShowing);
        Assert.Equal(1f, hint.Group!.alpha, 3);
        Assert.Equal(GameLanguage.Get(key), hint.TxtHint!.text);
        // Steering alone does not make the hint go: the bridge is still to come.
        Assert.False(run.World.Prefs.HasKey(SteerHint.LearnedKey));
    }

    [Fact]
    public void The_pointer_floats_over_the_guide_arrow_of_the_players_own_lane_and_nothing_of_the_hint_takes_a_press()
    {
        using var run = StartRace();
        run.Host.RunFor(0.5f);
        var hint = Hint(run);
        var slot = ConnectorManager.ins!.GetConnector(0, 0)!;
        // The slot has other children too, so the arrow is picked by the start of its name, and
        // exactly one must match.
        var arrow = Enumerable.Range(0, slot.transform.childCount).Select(slot.transform.GetChild).Single(c => c.gameObject.name.StartsWith("Arrow"));
        Assert.Equal(MapManager.ins!.LaneX(0), arrow.position.X, 3);
        Assert.Equal(arrow.position, hint.Target());

        Assert.True(hint.Pointer!.gameObject.activeInHierarchy);
        var at = Camera.main!.WorldToScreenPoint(arrow.position + new Vector3(0f, SteerHint.PointerLift, 0f));
        // The camera measures y from the bottom and the interface from the top, so y is flipped:
        // on a screen 1000 high, 700 becomes 300. A pixel of difference is allowed for rounding.
        var onScreen = new Vector2(at.X, run.World.Screen.height - at.Y);
        Assert.True(Vector2.Distance(onScreen, hint.Pointer.ScreenPosition) < 1f, $"pointer at {hint.Pointer.ScreenPosition}, arrow at {onScreen}");
        Assert.InRange(onScreen.X, 0f, run.World.Screen.width);
        Assert.InRange(onScreen.Y, 0f, run.World.Screen.height);

        // A press on the panel reaches the stick below it.
        var panel = hint.TxtHint!.rectTransform.ScreenRect;
        run.World.Input.SetPointer(new Vector2(panel.x + panel.width / 2, panel.y + panel.height / 2), true);
        run.Host.Step();
        // The stick sits below the hint, so it is held just when the panel lets the press through.
        Assert.True(Player.Joystick!.IsPointerHeld);
    }

    [Fact]
    public void Once_the_player_has_steered_and_crossed_on_its_own_bridge_the_hint_goes_and_stays_gone_in_the_next_race()
    {
        using var run = StartRace();
        var hint = Hint(run);
        run.Host.RunFor(0.2f);
        Assert.True(hint.IsShowing);

        CrossFirstGap(run);
        // The bridge must be the player's own: crossing with none built would not show that the
        // player has learned it.
        Assert.Equal(1, Player.BridgesBuilt);
        run.Host.RunFor(SteerHint.FadeSeconds + 0.1f);
        Assert.False(hint.IsShowing);
        Assert.Equal(0f, hint.Group!.alpha, 3);
        Assert.Equal(1, run.World.Prefs.GetInt(SteerHint.LearnedKey, 0));

        run.Click("BtnHome");
        // Home counts as reached once the panel is visible and the GameManager has finished its
        // setup; the pattern also copes with ins being null in between.
        Assert.True(run.RunUntilClosingAds(() => run.Canvas.PanelHome!.activeInHierarchy && GameManager.ins is { IsSetupDone: true }), "no way home");
        run.Host.RunFor(0.5f); // the cover fades out
        run.Click("BtnStart");
        run.Host.RunFor(1f);
        Assert.True(GameManager.ins!.IsGamePlaying);
        // A new hint object has no memory of the old one, so staying hidden must come from the
        // stored key.
        Assert.NotSame(hint, Hint(run));
        Assert.False(Hint(run).IsShowing);
        Assert.Equal(0f, Hint(run).Group!.alpha);
    }

    /// <summary>
    /// Levels count from 0, so 2 is the third and last to show the hint and 3 the first without it.
    /// The last row shows that having learned outweighs the level.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(7, false, false)]
    [InlineData(0, true, false)]
    public void The_hint_shows_only_on_the_first_three_levels_until_it_is_learned(int level, bool learned, bool shows)
    {
        using var run = StartRace(level, learned);
        run.Host.RunFor(1f);
        Assert.True(GameManager.ins!.IsGamePlaying);
        Assert.Equal(shows, Hint(run).IsShowing);
        Assert.Equal(shows ? 1f : 0f, Hint(run).Group!.alpha, 3);
    }

    [Fact]
    public void The_hint_waits_for_the_start_and_leaves_with_the_race()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Host.RunFor(1f);
        Assert.False(Hint(run).IsShowing);
        run.Click("BtnStart");
        run.Host.RunFor(0.1f);
        var half = Hint(run).Group!.alpha;
        Assert.InRange(half, 0.01f, 0.99f); // fading in, not popping
        // A full FadeSeconds on top of the 0.1 s already run carries the fade past its end.
        run.Host.RunFor(SteerHint.FadeSeconds);
        Assert.True(Hint(run).IsShowing);

        // Clearing the flag ends the race without a bridge: the hint fades out, but nothing is
        // stored, so the player has not yet learned it.
        GameManager.ins!.IsGamePlaying = false;
        run.Host.RunFor(SteerHint.FadeSeconds + 0.1f);
        Assert.False(Hint(run).IsShowing);
        Assert.False(run.World.Prefs.HasKey(SteerHint.LearnedKey));
    }
}
