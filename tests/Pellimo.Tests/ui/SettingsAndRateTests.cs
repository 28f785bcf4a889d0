/*
 * Drives the settings screen, the star-rating prompt and the in-app review inside a running game,
 * pressing buttons by name and then checking live objects, stored preferences, analytics events
 * and the log. Each test builds its own GameRun through AtHome and disposes it when it ends. Game
 * objects are reached through statics such as SoundController.ins and through the canvas, so they
 * are read after home has been reached. Slides, closings and delays pass because the test runs the
 * host forward by a stated time.
 */
using Pellimo.Audio;
using Pellimo.Content;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.ui;

public class SettingsAndRateTests
{
    private static GameRun AtHome()
    {
        var run = new GameRun();
        run.RunToHome();
        return run;
    }

    private static PanelSetting Settings(GameRun run) => run.Canvas.PanelSetting!.GetComponent<PanelSetting>()!;
    /// <summary>
    /// The prompt is looked up afresh at each call, because popupRate becomes null once a prompt is
    /// destroyed; after another ShowRate the result must be fetched again.
    /// </summary>
    private static Rate Prompt(GameRun run) => run.Canvas.popupRate!.GetComponent<Rate>()!;

    [Theory]
    [InlineData("BtnSound", "SOUND", "sound_on", "sound_off")]
    [InlineData("BtnMusic", "MUSIC", "music_on", "music_off")]
    [InlineData("BtnVibration", "VIBRATION", "vibrate", "vibrate_off")]
    public void Each_switch_flips_its_setting_stores_it_and_shows_it(string button, string key, string onIcon, string offIcon)
    {
        using var run = AtHome();
        run.Click("BtnSetting");
        var panel = Settings(run);
        Assert.True(panel.gameObject.activeSelf);
        Assert.False(run.Canvas.PanelHome!.activeSelf);
        // Icon and Live read the game at the moment they are called, so the same two helpers serve
        // before and after each press. The last arm of each switch stands for VIBRATION.
        Image Icon() => key switch { "SOUND" => panel.ImgSound!, "MUSIC" => panel.ImgMusic!, _ => panel.ImgVibra! };
        bool Live() => key switch { "SOUND" => SoundController.ins!.OnSound, "MUSIC" => SoundController.ins!.OnMusic, _ => SoundController.ins!.OnVibration };
        Assert.Equal(onIcon, Icon().icon);

        run.Click(button);
        Assert.False(Live());
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails the check; the check for 1 further down uses 0 for the same reason.
        Assert.Equal(0, run.World.Prefs.GetInt(key, 1));
        Assert.Equal(offIcon, Icon().icon);

        // Closed and opened again, the screen reads the switch afresh.
        run.Click("BtnSettingClose");
        Assert.True(run.Canvas.PanelHome.activeSelf);
        run.Click("BtnSetting");
        Assert.Equal(offIcon, Icon().icon);

        run.Click(button);
        Assert.True(Live());
        Assert.Equal(1, run.World.Prefs.GetInt(key, 0));
        Assert.Equal(onIcon, Icon().icon);
    }

    [Fact]
    public void Music_switched_off_stops_at_once_and_comes_back_where_it_was()
    {
        using var run = AtHome();
        var music = SoundController.ins!.BackgroundSound!;
        Assert.True(music.isPlaying);
        run.Click("BtnSetting");
        run.Click("BtnMusic");
        Assert.False(music.isPlaying);
        // The same audio source is held throughout, so the second press must restart that very
        // source, and at full volume.
        run.Click("BtnMusic");
        Assert.True(music.isPlaying);
        Assert.Equal(1f, music.volume);
    }

    [Theory]
    [InlineData(new[] { 5 }, 5, true)]
    [InlineData(new[] { 4 }, 4, false)]
    [InlineData(new[] { 5, 3 }, 3, false)]
    [InlineData(new[] { 1 }, 1, false)]
    public void Stars_fill_up_to_the_last_pressed_and_only_five_open_the_store_page(int[] pressed, int expected, bool opensStore)
    {
        using var run = AtHome();
        var events = new services.RecordingSink();
        AnalyticsManager.Instance!.Sink = events;
        run.Click("BtnSetting");
        run.Click("BtnRate");
        var rate = Prompt(run);
        Assert.True(rate.gameObject.activeSelf);
        Assert.False(rate.SubmitButton!.interactable);
        // With no star pressed the button is not interactable, so this press must leave the prompt
        // open.
        run.Click("BtnSubmit");
        Assert.True(rate.gameObject.activeSelf, "submitted without a star");

        foreach (var n in pressed) run.Click("Star" + n);
        Assert.Equal(expected, rate.NumStar);
        // Button names count from 1 and ListStar from 0. Pressing 5 and then 3 expects 3, so
        // indexes 0 to 2 are lit and 3 and 4 are dark again: a later, lower star takes back the
        // higher ones.
        for (var i = 0; i < Rate.MaxStars; i++)
            Assert.Equal(i < expected, rate.ListStar[i].GetChild(0).gameObject.activeSelf);
        Assert.True(rate.SubmitButton.interactable);

        run.Click("BtnSubmit");
        Assert.True(run.RunUntil(() => rate.IsDestroyed, 1f), "the prompt stayed up after its rating");
        Assert.Null(run.Canvas.popupRate);
        // Assert.Single returns the one matching event, so this also proves that the rating was
        // reported exactly once, with the star count as its level.
        Assert.Equal("level=" + expected, services.RecordingSink.Params(Assert.Single(events.Named("rate"))));
        Assert.Equal(opensStore, run.World.Log.Contains("OpenURL: " + StoreSettings.StorePageUrl));
    }

    [Fact]
    public void Later_closes_the_prompt_and_a_new_opening_starts_with_no_stars()
    {
        using var run = AtHome();
        run.Canvas.ShowRate();
        var rate = Prompt(run);
        // The extra tenth of a second carries the run past the end of the slide, when the sliding
        // child must rest exactly at its anchor.
        run.Host.RunFor(Rate.SlideSeconds + 0.1f);
        Assert.Equal(System.Numerics.Vector2.Zero, rate.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.anchoredPosition);
        run.Click("Star4");
        run.Click("BtnLater");
        Assert.True(run.RunUntil(() => rate.IsDestroyed, 1f), "Later left the prompt up");

        run.Canvas.ShowRate();
        rate = Prompt(run);
        Assert.Equal(0, rate.NumStar);
        Assert.False(rate.SubmitButton!.interactable);
        Assert.All(rate.ListStar, s => Assert.False(s.GetChild(0).gameObject.activeSelf));
    }

    /// <summary>A review service whose two steps finish as told.</summary>
    private sealed class ScriptedReview(string? requestError, string? launchError) : IReviewService
    {
        /// <summary>
        /// Counts calls, not successes: a launch that fails with "sheet refused" still counts as 1,
        /// while a failed request must leave it at 0.
        /// </summary>
        public int Launches { get; private set; }

        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            // The operation is already completed or failed when it is returned, so the delay
            // measured by the test is the game's own and not the service's.
            var op = new ReviewOperation<ReviewInfo>();
            if (requestError is null) op.Complete(new ReviewInfo());
            else op.Fail(requestError);
            return op;
        }

        public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
        {
            Launches++;
            var op = new ReviewOperation<bool>();
            if (launchError is null) op.Complete(true);
            else op.Fail(launchError);
            return op;
        }
    }

    [Theory]
    [InlineData(null, null, 1, null)]
    [InlineData("no store account", null, 0, "In-app review request failed: no store account")]
    [InlineData(null, "sheet refused", 1, "In-app review could not be shown: sheet refused")]
    public void The_in_app_review_waits_a_second_then_requests_and_launches_logging_what_fails(string? requestError, string? launchError, int launches, string? error)
    {
        using var run = AtHome();
        var config = GameConfig.ins!;
        var review = new ScriptedReview(requestError, launchError);
        config.CreateReviewService = _ => review;
        config.ShowReview();
        // The first run stops 0.1 s short of the delay and the second ends 0.2 s past it, so a
        // launch that comes too early and one that never comes are both caught.
        run.Host.RunFor(GameConfig.ReviewDelaySeconds - 0.1f);
        Assert.Equal(0, review.Launches);
        run.Host.RunFor(0.3f);
        Assert.Equal(launches, review.Launches);
        Assert.Null(config.PlayReviewInfo);
        // Narrowing to review errors keeps unrelated log lines out, and comparing whole lists
        // demands exactly the one expected message, or none at all.
        var errors = run.World.Log.Recent.Where(l => l.Level == LogLevel.Error && l.Text.StartsWith("In-app review")).Select(l => l.Text).ToList();
        Assert.Equal(error is null ? [] : [error], errors);
    }

    [Fact]
    public void Without_a_store_the_review_stand_in_leaves_a_line_in_the_log()
    {
        using var run = AtHome();
        // CreateReviewService is left untouched here, so the service the game sets up for itself
        // answers and writes the line checked below.
        GameConfig.ins!.ShowReview();
        run.Host.RunFor(GameConfig.ReviewDelaySeconds + 0.2f);
        Assert.True(run.World.Log.Contains("In-app review: the store's review sheet would open here."));
    }
}
