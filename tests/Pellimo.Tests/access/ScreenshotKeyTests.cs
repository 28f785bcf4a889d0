/*
 * Follows a screenshot from key press to saved-or-not message in a headless game run. A press
 * leaves a capture request on the Screen; the test takes it as the window would, reports the
 * outcome, and expects a toast in the run's language. Other tests cover a rebound key, keys held
 * back while one is being bound, and file names that do not collide.
 */
using Pellimo.Access;
using Pellimo.Engine;

namespace Pellimo.Tests.access;

public class ScreenshotKeyTests
{
    /// <summary>
    /// Steps once with the key down and once with it up, so the same key can be pressed again and
    /// register as a new press.
    /// </summary>
    private static void Press(GameRun run, Key key)
    {
        run.World.Input.SetKey(key, true);
        run.Host.Step();
        run.World.Input.SetKey(key, false);
        run.Host.Step();
    }

    [Theory]
    [InlineData("en", true, "Screenshot saved")]
    [InlineData("fr", true, "Capture enregistrée")]
    [InlineData("en", false, "Screenshot not saved")]
    public void F12_asks_the_window_for_a_png_in_the_screenshots_folder_and_a_toast_says_how_it_went(string language, bool saved, string message)
    {
        using var run = new GameRun(language);
        run.RunToHome();
        Press(run, Key.F12);
        Assert.True(run.World.Screen.TakeCaptureRequest(out var path));
        Assert.Equal(Path.Combine(run.World.App.persistentDataPath, AccessSystem.ScreenshotFolder), Path.GetDirectoryName(path));
        Assert.Matches(@"^pellimo_\d{8}_\d{6}\.png$", Path.GetFileName(path));

        // Inactive objects must be included because the toast is still hidden; it appears only
        // after the outcome is reported, not on the key press.
        var toast = run.World.FindObjectsOfType<Toast>(includeInactive: true).Single();
        Assert.False(toast.IsShowing);
        run.World.Screen.ReportCapture(path, saved);
        run.Host.Step();
        Assert.True(toast.gameObject.activeInHierarchy);
        Assert.Equal(message, toast.Message);
        // On the real clock: a paused race shows it and takes it away too.
        run.World.Time.timeScale = 0f;
        // The extra 0.1 seconds carries the run past the end of the display time.
        run.Host.RunFor(Toast.ShowSeconds + 0.1f);
        Assert.False(toast.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_screenshot_key_can_be_rebound_and_asks_nothing_while_a_key_is_being_bound()
    {
        using var run = new GameRun();
        run.RunToHome();
        AccessSettings.Current.Bind(KeyAction.Screenshot, 0, Key.F5);
        Press(run, Key.F12);
        Assert.False(run.World.Screen.TakeCaptureRequest(out _));
        Press(run, Key.F5);
        Assert.True(run.World.Screen.TakeCaptureRequest(out _));

        // Taking the request above also cleared it, so the last check sees only what this next
        // press does.
        run.World.UI.KeysCaptured = true;
        Press(run, Key.F5);
        Assert.False(run.World.Screen.TakeCaptureRequest(out _));
    }

    [Fact]
    public void Two_screenshots_in_one_second_get_names_of_their_own()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pellimo-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A fixed time forces the same base name on each call, leaving the files already in
            // the folder to decide the suffix.
            var at = new DateTime(2026, 3, 4, 5, 6, 7);
            var first = AccessSystem.NextPath(folder, at);
            Assert.Equal("pellimo_20260304_050607.png", Path.GetFileName(first));
            // An empty file is enough to mark the name as used; without it the next call would
            // have no clash to avoid.
            File.WriteAllText(first, "");
            var second = AccessSystem.NextPath(folder, at);
            Assert.Equal("pellimo_20260304_050607_2.png", Path.GetFileName(second));
            File.WriteAllText(second, "");
            Assert.Equal("pellimo_20260304_050607_3.png", Path.GetFileName(AccessSystem.NextPath(folder, at)));
        }
        finally
        {
            // Runs even when an assertion fails, and must be recursive because the files written
            // above are still inside.
            Directory.Delete(folder, recursive: true);
        }
    }
}
