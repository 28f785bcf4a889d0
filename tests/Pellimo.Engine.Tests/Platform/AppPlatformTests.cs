/*
 * Checks how the platform layer treats web addresses, network state, focus and quitting, the data
 * folder and local time. Most tests build a HeadlessHost and then call the static Application
 * members, which act on that host's world. Where the outcome would depend on the machine, a test
 * puts its own delegate or clock in place: an opener in WorldOptions, a probe or wall clock on
 * World.App, or plain lookup functions for the data folder.
 */
namespace Pellimo.Engine.Tests.Platform;

public sealed class AppPlatformTests
{
    [Theory]
    [InlineData("https://example.com/app?id=pellimo", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("market://details?id=pellimo", false)]
    [InlineData("www.example.com", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var seen = new List<string>();
        using var host = new HeadlessHost(new WorldOptions { UrlOpener = seen.Add });

        Application.OpenURL(url);

        Assert.Equal(opened ? [url] : [], seen);
        // Refusal has two sides: the opener isn't called and a warning is logged. Comparing with
        // !opened also makes an accepted address fail if it logs that warning.
        Assert.Equal(!opened, host.World.Log.Recent.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("only http and https")));
    }

    [Fact]
    public void Without_an_opener_the_address_is_logged_and_a_failing_opener_does_not_crash()
    {
        // The first host is disposed before the next is built, because the static Application
        // calls don't say which world they mean.
        using (var host = new HeadlessHost())
        {
            Application.OpenURL("https://example.com/");
            Assert.True(host.World.Log.Contains("OpenURL: https://example.com/"));
        }
        using (var host = new HeadlessHost(new WorldOptions { UrlOpener = _ => throw new InvalidOperationException("no browser") }))
        {
            Application.OpenURL("https://example.com/");
            Assert.Contains(host.World.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("no browser"));
        }
    }

    [Theory]
    [InlineData(true, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(false, NetworkReachability.NotReachable)]
    public void The_network_override_wins_over_the_machine(bool online, NetworkReachability expected)
    {
        using var host = new HeadlessHost(new WorldOptions { NetworkOverride = online });
        // A probe that throws turns any question to the machine into a test failure, even if the
        // answer would have been the expected one.
        host.World.App.ReachabilityProbe = () => throw new InvalidOperationException("must not ask the machine");
        Assert.Equal(expected, Application.internetReachability);
    }

    [Fact]
    public void The_machine_is_asked_at_most_about_once_a_second()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The lambda captures the variable and not its value, so assigning answer later changes
        // what the next probe returns.
        host.World.App.ReachabilityProbe = () => { calls++; return answer; };

        // The last of these 59 reads comes after 58 steps, and the answer cached at the first read
        // must still serve it.
        for (var i = 0; i < 59; i++)
        {
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
            host.Step();
        }
        // The change goes unseen while the cached answer holds, so the count is still 1. The next
        // step is the 60th, and the read after it must probe again.
        answer = NetworkReachability.NotReachable;
        Assert.Equal(1, calls);
        host.Step();
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_real_check_answers_on_this_machine()
    {
        var answer = NetworkProbe.Check();
        // The result depends on the machine's network, so only its being a named enum value can be
        // asserted.
        Assert.True(Enum.IsDefined(answer));
    }

    [Fact]
    public void Focus_pause_and_quit_are_tracked_for_the_host()
    {
        using var host = new HeadlessHost();
        var app = host.World.App;
        Assert.True(app.isFocused);

        host.World.NotifyFocus(false);
        host.World.NotifyPause(true);
        Assert.False(Application.isFocused);
        Assert.True(Application.isPaused);

        Assert.False(app.QuitRequested);
        // Quit only raises a flag for the host to act on, which is why the test can carry on and
        // read it.
        Application.Quit();
        Assert.True(app.QuitRequested);
    }

    /// <summary>
    /// On Linux an absolute XDG_DATA_HOME wins, a relative or missing one falls back to HOME, and a
    /// missing HOME falls back to the user profile. Elsewhere both variables are ignored and the
    /// folder name gets a capital, so "pellimo" becomes /appdata/Pellimo.
    /// </summary>
    [Theory]
    [InlineData("pellimo", true, "/xdg", "/home/ana", "/xdg/pellimo")]
    [InlineData("pellimo", true, "relative/xdg", "/home/ana", "/home/ana/.local/share/pellimo")]
    [InlineData("pellimo", true, null, "/home/ana", "/home/ana/.local/share/pellimo")]
    [InlineData("pellimo", true, null, null, "/profile/.local/share/pellimo")]
    [InlineData("pellimo", false, "/xdg", "/home/ana", "/appdata/Pellimo")]
    [InlineData("sledge", true, null, "/home/ana", "/home/ana/.local/share/sledge")]
    [InlineData("sledge", false, null, "/home/ana", "/appdata/Sledge")]
    public void The_data_folder_follows_the_platform_rules(string app, bool linux, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var folders = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.UserProfile] = "/profile",
            [Environment.SpecialFolder.LocalApplicationData] = "/appdata",
        };
        Assert.Equal(expected, DataFolder.Resolve(app, linux, env.GetValueOrDefault, f => folders[f]));
    }

    [Fact]
    public void Local_time_comes_from_the_replaceable_wall_clock()
    {
        using var host = new HeadlessHost();
        // 23:30 plus one hour crosses midnight, so the date has to move along with the time.
        var clock = new ManualWallClock(new DateTime(2024, 5, 1, 23, 30, 0));
        host.World.App.WallClock = clock;

        clock.Advance(TimeSpan.FromHours(1));

        Assert.Equal(new DateTime(2024, 5, 2, 0, 30, 0), host.World.App.LocalNow);
    }
}
