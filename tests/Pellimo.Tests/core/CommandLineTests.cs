/*
 * Feeds argument arrays to CommandLine.Parse, which returns a pair: options and a null error on
 * success, or null options and a message on refusal. Besides single values, the cases pin which
 * switches go together, in whichever order they are given. Counted races need both headless and
 * autoplay, and a replay excludes autoplay and a named scene.
 */
namespace Pellimo.Tests.core;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // A value may begin with a single dash, as -7 does, whereas "--headless" after --data-dir
        // is refused as a missing value.
        var (o, err) = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--seed", "-7", "--frames", "120", "--screenshot", "a.png",
            "--offline", "--language", "vi", "--windowed", "800x600", "--fullscreen", "--scene", "Demo",
            "--stats", "--verbose", "--smoothing", "fxaa",
        });
        Assert.Null(err);
        // Compares whole option objects by value, so a field that changes without being listed
        // here also fails. The window size and the fullscreen flag are both kept when given
        // together.
        Assert.Equal(
            new GameOptions
            {
                DataDir = "/tmp/x", Seed = -7, Frames = 120, ScreenshotPath = "a.png", Online = false, Language = "vi",
                Width = 800, Height = 600, Fullscreen = true, Scene = "Demo", Stats = true, Verbose = true, Smoothing = "fxaa",
            },
            o);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed")]
    [InlineData("--seed", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--windowed", "800")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--language", "v;rm")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--smoothing", "ssaa")]
    [InlineData("--smoothing")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--races", "5")]
    [InlineData("--autoplay", "--races", "5")]
    [InlineData("--headless", "--races", "5")]
    [InlineData("--headless", "--autoplay", "--races", "0")]
    [InlineData("--headless", "--autoplay", "--races")]
    [InlineData("--headless", "--autoplay", "--races", "2", "--offline")]
    [InlineData("--offline", "--headless", "--autoplay", "--races", "2")]
    [InlineData("--headless", "--autoplay", "--races", "2", "--scene", "Demo")]
    [InlineData("--headless", "--autoplay", "--races", "2", "--frames", "600")]
    [InlineData("--replay")]
    [InlineData("--replay", "--headless")]
    [InlineData("--replay", "a.pellimo-replay", "--autoplay")]
    [InlineData("--replay", "a.pellimo-replay", "--scene", "Demo")]
    public void Unknown_or_malformed_arguments_are_refused(params string[] args)
    {
        // The cases cover missing values, bad formats, out-of-range numbers and forbidden pairs.
        // --races with --offline appears in both orders, so the check cannot depend on which comes
        // first.
        var (o, err) = CommandLine.Parse(args);
        Assert.Null(o);
        // A refusal must carry a readable message, not just a blank one.
        Assert.False(string.IsNullOrWhiteSpace(err));
    }

    [Theory]
    [InlineData("--headless", "--replay", "r.pellimo-replay")]
    [InlineData("--replay", "r.pellimo-replay", "--frames", "300", "--screenshot", "a.png")]
    public void A_replay_is_played_headless_or_in_the_window(params string[] args)
    {
        var (o, err) = CommandLine.Parse(args);
        Assert.Null(err);
        Assert.Equal("r.pellimo-replay", o!.ReplayPath);
        // The expected value comes from the arguments themselves, so the two cases share one test:
        // --replay neither needs nor switches on headless.
        Assert.Equal(args.Contains("--headless"), o.Headless);
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, false, null)]
    [InlineData(new[] { "--headless", "--autoplay", "--frames", "600" }, true, null)]
    [InlineData(new[] { "--races", "5", "--autoplay", "--headless", "--seed", "1" }, true, 5)]
    public void Autoplay_runs_in_the_window_or_headless_and_counted_races_only_headless(string[] args, bool headless, int? races)
    {
        var (o, err) = CommandLine.Parse(args);
        Assert.Null(err);
        Assert.True(o!.Autoplay);
        Assert.Equal(headless, o.Headless);
        // Races stays null when no count was asked for, which is different from a count of 0; that
        // is refused.
        Assert.Equal(races, o.Races);
    }

    [Fact]
    public void The_last_network_switch_wins_and_defaults_ask_the_machine()
    {
        // Online has three states: null when no switch is given, false after --offline and true
        // after --online.
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Options!.Online);
        Assert.True(CommandLine.Parse(new[] { "--offline", "--online" }).Options!.Online);
    }
}
