namespace Pellimo.Tests.core;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var (o, err) = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--seed", "-7", "--frames", "120", "--screenshot", "a.png",
            "--offline", "--language", "vi", "--windowed", "800x600", "--fullscreen", "--scene", "Demo",
        });
        Assert.Null(err);
        Assert.Equal(
            new GameOptions
            {
                DataDir = "/tmp/x", Seed = -7, Frames = 120, ScreenshotPath = "a.png", Online = false, Language = "vi",
                Width = 800, Height = 600, Fullscreen = true, Scene = "Demo",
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
    [InlineData("--headless", "--screenshot", "a.png")]
    public void Unknown_or_malformed_arguments_are_refused(params string[] args)
    {
        var (o, err) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(err));
    }

    [Fact]
    public void The_last_network_switch_wins_and_defaults_ask_the_machine()
    {
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Options!.Online);
        Assert.True(CommandLine.Parse(new[] { "--offline", "--online" }).Options!.Online);
    }
}
