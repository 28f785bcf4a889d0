/*
 * Walks the game's screens at several interface sizes and window shapes and looks for controls
 * that leave the window or cover one another. Each run stores the size in the prefs before launch,
 * goes to the home screen and opens the cards and the race by clicking buttons. The first test
 * gathers faults from WindowLayoutTests along the way and reports them together, and the second
 * compares measured heights at 100 and 150 %.
 */
using Pellimo.Access;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Tests.ui;
using Pellimo.UI;

namespace Pellimo.Tests.access;

/// <summary>The screens at the smallest and largest interface sizes, in windows from small upright to large wide.</summary>
public class AccessLayoutTests
{
    /// <summary>
    /// Each row is width, height and interface size in percent.
    /// </summary>
    public static TheoryData<int, int, int> Windows() => new()
    {
        { 480, 800, 75 }, { 480, 800, 150 }, { 720, 1280, 150 }, { 1280, 720, 75 }, { 1280, 720, 150 }, { 2560, 1440, 150 }, { 2560, 1080, 150 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_control_stays_inside_the_window_and_clear_of_the_others_at_any_interface_size(int width, int height, int size)
    {
        // The seed runs before the game is configured, so the size is already stored when the game
        // starts up.
        using var run = new GameRun(seed: p => p.SetInt(AccessSettings.ScaleKey, size));
        run.World.Screen.width = width;
        run.World.Screen.height = height;
        run.RunToHome();
        var faults = new List<string>();
        void Check(string screen, string own)
        {
            // Gives the newly opened screen time to settle before its rectangles are judged.
            // Faults are collected rather than asserted, so one failing screen does not hide the
            // rest.
            run.Host.RunFor(0.6f);
            faults.AddRange(WindowLayoutTests.Faults(run.World, screen, own));
        }

        Check("home", "BtnStart");
        run.Click("BtnSetting");
        Check("settings", "BtnAccess");
        run.Click("BtnAccess");
        Check("accessibility", "BtnAccessClose");
        run.Click("BtnControls");
        Check("controls", "BtnKeysClose");
        // Cards close in the reverse order of opening, which leads back to the home screen where
        // BtnStart can be clicked.
        run.Click("BtnKeysClose");
        run.Click("BtnAccessClose");
        run.Click("BtnSettingClose");
        run.Host.RunFor(0.6f);

        run.Click("BtnStart");
        Check("race", "BtnHome");
        // The level is no control, but the home button must not sit on it.
        var level = run.Find<RectTransform>("Panel_InGame").transform.Find("Level")!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        var home = run.Find<Button>("BtnHome").rectTransform.ScreenRect;
        // Counts as a fault only if the shared area is more than a pixel both ways, so edges that
        // merely touch or round into each other pass.
        if (level.Overlaps(home) && Rect.Intersect(level, home) is { width: > 1f, height: > 1f }) faults.Add($"race: the level {level} overlaps the home button {home}");
        var hint = run.World.FindObjectsOfType<SteerHint>().Single();
        var panel = hint.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        if (panel.xMin < -1f || panel.xMax > width + 1f || panel.yMax > height + 1f) faults.Add($"race: the steering hint {panel} runs off the window");

        Assert.True(faults.Count == 0, $"{width}x{height} at {size} %:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void At_the_largest_size_the_race_shows_its_level_home_button_and_hint_larger()
    {
        float Height(GameRun r, string name) => r.Find<RectTransform>("Panel_InGame").transform.Find(name)!.gameObject.GetComponent<RectTransform>()!.ScreenRect.height;
        float[] Sizes(int size)
        {
            // Each size gets its own run, disposed before the next one starts. Both store the same
            // level, so the measured parts belong to the same race screen.
            using var run = new GameRun(seed: p =>
            {
                p.SetInt(AccessSettings.ScaleKey, size);
                p.SetInt(GameManager.LevelKey, 0);
            });
            run.RunToHome();
            run.Click("BtnStart");
            run.Host.RunFor(1f);
            var hint = run.World.FindObjectsOfType<SteerHint>().Single().transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!;
            return [Height(run, "Level"), Height(run, "BtnHome"), hint.ScreenRect.height];
        }
        var usual = Sizes(100);
        var large = Sizes(150);
        // Everything must grow by the full half, within one pixel: a part 40 px high at 100 % has
        // to measure 60 px at 150 %.
        for (var i = 0; i < usual.Length; i++) Assert.Equal(1.5f * usual[i], large[i], 1f);
    }
}
