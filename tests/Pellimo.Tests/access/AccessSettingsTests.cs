/*
 * Tests the accessibility settings from the stored prefs through to what the player sees and
 * steers with: interface size, safe palette, reduced motion and key bindings. A test either seeds
 * the prefs before launch, to check that stored values are applied, or changes them in a running
 * game through the cards or AccessSettings.Current. Input goes in through the world's input state
 * and takes effect on the next host step, so each change is followed by a step before anything is
 * asserted.
 */
using System.Numerics;
using Pellimo.Access;
using Pellimo.Audio;
using Pellimo.Content;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.UI;

namespace Pellimo.Tests.access;

public class AccessSettingsTests
{
    /// <summary>
    /// Holds the key for one frame and lets go for the next, so two presses in a row are seen as
    /// separate.
    /// </summary>
    private static void Press(GameRun run, Key key)
    {
        run.World.Input.SetKey(key, true);
        run.Host.Step();
        run.World.Input.SetKey(key, false);
        run.Host.Step();
    }

    /// <summary>
    /// Takes the button itself where GameRun.Click takes a name. The key slots need this, since
    /// their names, such as "Key1", do not say which row they belong to.
    /// </summary>
    private static void Click(GameRun run, Button button)
    {
        var rect = button.rectTransform.ScreenRect;
        var at = new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2);
        run.World.Input.SetPointer(at, true);
        run.Host.Step();
        run.World.Input.SetPointer(at, false);
        run.Host.Step();
    }

    /// <summary>
    /// Opens settings and then the accessibility card on top of it. The caller owns the returned
    /// run and must dispose it.
    /// </summary>
    private static GameRun AtAccessCard(Action<PrefsStore>? seed = null, string language = "en")
    {
        var run = new GameRun(language, seed: seed);
        run.RunToHome();
        run.Click("BtnSetting");
        run.Click("BtnAccess");
        return run;
    }

    [Fact]
    public void The_card_stores_each_setting_under_its_own_key_and_leaves_the_old_ones_alone()
    {
        using var run = AtAccessCard();
        // Reads each other key as text and falls back to its integer value, so prefs of both kinds
        // can be compared in one dictionary.
        var before = run.World.Prefs.Keys.Where(k => !k.StartsWith("Access", StringComparison.Ordinal)).ToDictionary(k => k, k => run.World.Prefs.GetString(k, run.World.Prefs.GetInt(k).ToString()));
        run.Click("BtnPalette");
        run.Click("BtnMotion");
        // The size moves in steps of 25 from 100, so two clicks reach 150. The third lands on a
        // disabled button and must change nothing.
        run.Click("BtnLarger");
        run.Click("BtnLarger");
        run.Click("BtnLarger"); // already at the top: the button is off
        var prefs = run.World.Prefs;
        Assert.Equal(1, prefs.GetInt(AccessSettings.PaletteKey));
        Assert.Equal(1, prefs.GetInt(AccessSettings.MotionKey));
        Assert.Equal(150, prefs.GetInt(AccessSettings.ScaleKey));
        Assert.Equal(1.5f, run.World.UI.InterfaceScale);
        Assert.False(run.Find<Button>("BtnLarger").IsInteractable());
        Assert.Equal("150 %", run.Find<PanelAccess>("Panel_Access").TxtScale!.text);
        foreach (var (key, value) in before)
            Assert.Equal(value, prefs.GetString(key, prefs.GetInt(key).ToString()));
        // The fallback is 1, so this holds whether the sound key is absent or stored as on.
        Assert.Equal(1, prefs.GetInt(SoundController.SoundKey, 1));
    }

    /// <summary>
    /// An odd value is brought to a step: 110 is 10 away from 100 but 15 from 125, so 100 is used.
    /// Values beyond the ends become 75 or 150.
    /// </summary>
    [Theory]
    [InlineData(125, 125, 1.25f)]
    [InlineData(75, 75, 0.75f)]
    [InlineData(400, 150, 1.5f)] // out of range: the nearest end
    [InlineData(10, 75, 0.75f)]
    [InlineData(110, 100, 1f)] // between steps: the nearest step
    public void A_stored_interface_size_is_applied_at_launch_within_its_range(int stored, int used, float scale)
    {
        using var run = new GameRun(seed: p => p.SetInt(AccessSettings.ScaleKey, stored));
        run.RunToHome();
        Assert.Equal(used, AccessSettings.Current.ScalePercent);
        Assert.Equal(scale, run.World.UI.InterfaceScale);
    }

    [Fact]
    public void Smaller_sizes_shrink_every_screen_and_larger_ones_grow_the_cards_as_far_as_the_window_lets_them()
    {
        using var run = AtAccessCard();
        // The settings card stays measurable under the accessibility card, so one run can watch
        // both a card and the home screen's level label.
        var card = run.Find<RectTransform>("Panel_Setting").transform.Find("Card")!.gameObject.GetComponent<RectTransform>()!;
        var level = run.Find<RectTransform>("Level");
        float Height(RectTransform rt) => rt.ScreenRect.height;
        var cardAt100 = Height(card);
        var levelAt100 = Height(level);

        // Sets the size directly instead of clicking, then runs a few frames so the layout catches
        // up before it is measured.
        AccessSettings.Current.SetScale(75);
        run.Host.RunFor(0.1f);
        Assert.Equal(0.75f * cardAt100, Height(card), 1f);
        Assert.Equal(0.75f * levelAt100, Height(level), 1f);

        // Only a growth above 5 % is asked for, not the full 25 %, because the window's height
        // limits the card.
        AccessSettings.Current.SetScale(125);
        run.Host.RunFor(0.1f);
        // The settings card is tall: it grows until it meets the window's edges.
        Assert.True(Height(card) > 1.05f * cardAt100, $"the card did not grow: {Height(card)} against {cardAt100}");
        Assert.True(card.ScreenRect.yMin >= 0f && card.ScreenRect.yMax <= run.World.Screen.height, "the card left the window");
        // The home screen fills a window of the reference size already; it keeps its size rather than overlap.
        Assert.Equal(levelAt100, Height(level), 1f);

        // At the top size only the bounds matter: the card must still lie within the window from
        // top to bottom.
        AccessSettings.Current.SetScale(150);
        run.Host.RunFor(0.1f);
        Assert.True(card.ScreenRect.yMin >= 0f && card.ScreenRect.yMax <= run.World.Screen.height, "the card left the window");
    }

    [Fact]
    public void The_safe_palette_recolours_lanes_bridges_names_and_emoji_frames_at_once_and_shows_the_shapes()
    {
        using var run = new GameRun();
        run.RunToHome();
        var config = GameConfig.ins!;
        // Found once and kept for the whole test, so the later checks prove that existing objects
        // are recoloured and not replaced by new ones.
        var marks = run.World.FindObjectsOfType<RacerMark>();
        var lanes = run.World.FindObjectsOfType<LaneMark>();
        Assert.Equal(4, marks.Count);
        Assert.NotEmpty(lanes);
        // The usual palette tells racers apart by colour alone, so the lane shapes start hidden.
        Assert.All(lanes, l => Assert.False(l.Mark!.activeSelf));

        AccessSettings.Current.SetSafePalette(true);
        // Racer ids index both the palette and the material list, so the two must keep the same
        // order.
        for (var id = 0; id < 4; id++) Assert.Equal(RacerPalette.Safe[id], config.ListMaterial[id].color);
        foreach (var mark in marks)
        {
            var id = mark.Character!.IdCharacter;
            Assert.Equal(RacerPalette.Safe[id], mark.Label!.outlineColor);
            Assert.All(mark.Frames, f => Assert.Equal(RacerPalette.Safe[id], f.color));
            Assert.True(mark.Badge!.activeSelf);
            // Compares the mesh object itself, so RacerShapes.Mesh has to hand out one shared mesh
            // per shape.
            Assert.Same(RacerShapes.Mesh(RacerPalette.Shapes[id]), mark.BadgeShape!.mesh);
        }
        Assert.All(lanes, l => Assert.True(l.Mark!.activeSelf));

        // Switching back must undo both halves, the colours and the shapes, not just the colours.
        AccessSettings.Current.SetSafePalette(false);
        for (var id = 0; id < 4; id++) Assert.Equal(Palette.Racers[id], config.ListMaterial[id].color);
        Assert.All(marks, m => Assert.False(m.Badge!.activeSelf));
        Assert.All(lanes, l => Assert.False(l.Mark!.activeSelf));
    }

    [Fact]
    public void The_next_race_is_built_in_the_stored_palette()
    {
        using var run = new GameRun(seed: p => p.SetInt(AccessSettings.PaletteKey, 1));
        run.RunToHome();
        // Compares the whole list in order, so a swapped, missing or extra material fails too.
        Assert.Equal(RacerPalette.Safe, GameConfig.ins!.ListMaterial.Select(m => m.color));
        Assert.All(run.World.FindObjectsOfType<RacerMark>(), m => Assert.True(m.Badge!.activeSelf));
        Assert.All(run.World.FindObjectsOfType<LaneMark>(), l => Assert.True(l.Mark!.activeSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_drops_the_finish_flashes_and_stills_the_prize_halo_but_keeps_the_sparks(bool reduced)
    {
        using var run = new GameRun(seed: p => p.SetInt(AccessSettings.MotionKey, reduced ? 1 : 0));
        run.RunToHome();
        // Spawned after loading, when the stored motion setting has already been applied.
        var fx = SimplePool.Spawn(GameManager.ins!.FxFirework!, new Vector3(0, 3, 0), Quaternion.Identity);
        var flashes = 0;
        var sparks = 0;
        // Watches 90 frames, 1.5 seconds at the default 60 frames a second. A particle is counted
        // again on each frame it lives, so the sums only tell none from some.
        for (var i = 0; i < 90; i++)
        {
            run.Host.Step();
            foreach (var e in fx.GetComponentsInChildren<ParticleEmitter>(true))
            {
                if (e.gameObject.name.StartsWith("Flash", StringComparison.Ordinal)) flashes += e.particleCount;
                else sparks += e.particleCount;
            }
        }
        // Works both ways: with reduced motion there must be no flash, and without it at least one
        // must appear, or the test would prove nothing.
        Assert.Equal(reduced, flashes == 0);
        Assert.True(sparks > 0);

        // The halo may sit on a panel that is not open, so the search includes inactive objects.
        var halo = run.World.FindObjectsOfType<Hover>(includeInactive: true).Single(h => h.gameObject.name == "Rays");
        Assert.True(halo.IsHalo);
        // An object counts as active only if its ancestors are too, so the whole chain up to the
        // root is switched on before its motion is watched.
        for (var t = halo.transform; t is not null; t = t.parent) t.gameObject.SetActive(true);
        var turn = halo.transform.localRotation;
        run.Host.RunFor(0.5f);
        // The rotation must be exactly unchanged with reduced motion and must differ without it.
        Assert.Equal(reduced, halo.transform.localRotation == turn);
    }

    [Fact]
    public void Rebound_steering_keys_drive_the_racer_and_the_old_keys_let_go()
    {
        using var run = new GameRun(seed: p => p.SetInt("Level", 1));
        run.RunToHome();
        run.Click("BtnStart");
        run.Host.RunFor(1f);
        var stick = ((PlayerController)GameManager.ins!.Player!).Joystick!;
        // Replaces the first of the action's two slots, so J takes the place of the left arrow
        // while A stays in the second.
        Assert.Equal(BindResult.Bound, AccessSettings.Current.Bind(KeyAction.SteerLeft, 0, Key.J));

        run.World.Input.SetKey(Key.J, true);
        run.Host.Step();
        Assert.Equal(-1f, stick.Horizontal);
        run.World.Input.SetKey(Key.J, false);
        // J goes up and the left arrow goes down before the same step, so a reading of 0 shows
        // that the arrow no longer steers.
        run.World.Input.SetKey(Key.LeftArrow, true);
        run.Host.Step();
        Assert.Equal(0f, stick.Horizontal);
        run.World.Input.SetKey(Key.LeftArrow, false);
        run.World.Input.SetKey(Key.A, true); // the second slot still steers
        run.Host.Step();
        Assert.Equal(-1f, stick.Horizontal);
        run.World.Input.SetKey(Key.A, false);
        run.Host.Step();
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_resumes_and_escape_then_only_closes_cards()
    {
        using var run = new GameRun(seed: p => p.SetInt("Level", 1));
        run.RunToHome();
        run.Click("BtnStart");
        run.Host.RunFor(1f);
        // P takes the slot that held Escape, leaving Escape with only its role of closing cards.
        AccessSettings.Current.Bind(KeyAction.Pause, 0, Key.P);

        // No card is open during the race, so Escape has nothing to close and must not pause
        // either.
        Press(run, Key.Escape);
        Assert.False(PausePopup.Current is { IsShowed: true });
        Press(run, Key.P);
        Assert.True(PausePopup.Current is { IsShowed: true });
        // The pause stops game time, yet the host still steps and input is still read, which is
        // how the second press of P can resume.
        Assert.Equal(0f, run.World.Time.timeScale);
        Press(run, Key.P);
        Assert.False(PausePopup.Current is { IsShowed: true });
        Assert.Equal(1f, run.World.Time.timeScale);
    }

    [Fact]
    public void The_controls_page_takes_the_next_key_and_escape_only_cancels_the_wait()
    {
        using var run = AtAccessCard();
        run.Click("BtnControls");
        var page = run.Find<PanelKeys>("Panel_Keys");
        var row = page.transform.Find("Card")!.Find("Row_Pause")!;
        var second = row.Find("Key1")!.gameObject.GetComponent<Button>()!;

        // Clicking a slot starts a wait for the next key, and the slot shows dots until one
        // arrives.
        Click(run, second);
        Assert.True(page.IsWaiting);
        Assert.Equal("...", page.TxtKeys[(int)KeyAction.Pause][1].text);
        // K fills the second slot. Both slots are stored in one string in slot order with a space
        // between, hence "Escape K".
        Press(run, Key.K);
        Assert.False(page.IsWaiting);
        Assert.Equal("Escape K", run.World.Prefs.GetString(AccessSettings.KeyPrefix + "Pause"));
        Assert.Equal("K", page.TxtKeys[(int)KeyAction.Pause][1].text);

        // Escape normally closes the page, so one press must be used up by the wait and go no
        // further. The stored keys stay as they were.
        Click(run, second);
        Press(run, Key.Escape);
        Assert.False(page.IsWaiting);
        Assert.True(page.gameObject.activeInHierarchy, "the escape that ended the wait also closed the page");
        Assert.Equal("Escape K", run.World.Prefs.GetString(AccessSettings.KeyPrefix + "Pause"));

        // The gamepad's B is also a back button and must follow the same rule: end the wait and
        // leave the page open.
        Click(run, second);
        run.World.Input.SetGamepad(true, Vector2.Zero, GamepadButton.B);
        run.Host.Step();
        run.World.Input.SetGamepad(true, Vector2.Zero, GamepadButton.None);
        run.Host.Step();
        Assert.False(page.IsWaiting);
        Assert.True(page.gameObject.activeInHierarchy, "the gamepad's back that ended the wait also closed the page");

        // Enter is refused because the menus need it. The status line gives the reason, and the
        // capture of keys must have ended or the menus would stay deaf to the keyboard.
        Click(run, second);
        Press(run, Key.Enter);
        Assert.Equal("That key belongs to the menus", page.TxtStatus!.text);
        Assert.False(run.World.UI.KeysCaptured);

        // Keyboard only: the focus ring walks to the reset button and presses it.
        run.Click("BtnReset");
        // Resetting brings Escape back to the first slot and empties the second, which is stored
        // as "None".
        Assert.Equal("Escape None", run.World.Prefs.GetString(AccessSettings.KeyPrefix + "Pause"));
        // With no wait running, Escape closes the page on top and only that one, so the
        // accessibility card beneath is still open.
        Press(run, Key.Escape);
        Assert.False(page.gameObject.activeInHierarchy);
        Assert.True(run.Find<PanelAccess>("Panel_Access").gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("en", "J/A and Right/D to steer. Roll your snowball over the gap at your yellow arrow!")]
    [InlineData("de", "J/A und Rechts/D zum Lenken. Roll deinen Schneeball am gelben Pfeil über die Lücke!")]
    public void The_steering_hint_names_the_keys_the_player_bound(string language, string hint)
    {
        using var run = new GameRun(language, seed: p =>
        {
            p.SetInt(GameManager.LevelKey, 0);
            // Binds both left slots before launch. The hint must name them in slot order as "J/A",
            // while the right side keeps its default keys.
            p.SetString(AccessSettings.KeyPrefix + "SteerLeft", "J A");
        });
        run.RunToHome();
        run.Click("BtnStart");
        // Steers only briefly, then waits longer than a fade lasts. The hint has to be showing
        // still, so a short touch of the keys does not dismiss it.
        run.World.Input.SetKey(Key.J, true);
        run.Host.RunFor(0.3f);
        run.World.Input.SetKey(Key.J, false);
        run.Host.RunFor(SteerHint.FadeSeconds + 0.1f);
        var shown = run.World.FindObjectsOfType<SteerHint>().Single();
        Assert.True(shown.IsShowing);
        Assert.Equal(hint, shown.TxtHint!.text);
    }

    [Fact]
    public void The_pages_speak_the_players_language()
    {
        using var run = AtAccessCard(language: "de");
        run.Click("BtnControls");
        // Gathers the texts into a set, so the checks below ask only whether a wording appears,
        // not where or how often.
        var texts = run.World.FindObjectsOfType<Text>().Select(t => t.text).ToHashSet();
        Assert.Contains("Barrierefreiheit", texts);
        Assert.Contains("Links lenken", texts);
        Assert.Contains("Links", texts); // the left arrow key's caption
    }
}
