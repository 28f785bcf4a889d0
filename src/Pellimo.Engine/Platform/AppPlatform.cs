using System.Globalization;
using System.Reflection;

namespace Pellimo.Engine;

/// <summary>
/// The device around the game: network reachability, language, focus and pause, opening addresses, the
/// data folder, a quit request for the host and the local wall clock.
/// </summary>
public sealed class AppPlatform
{
    // Reachability is asked of the machine at most this often; game code may read it every frame.
    private static readonly long ReachabilityTtlTicks = GameClock.TicksPerSecond;

    private readonly World _world;
    private readonly WorldOptions _options;
    private readonly Lazy<SystemLanguage> _language;
    private NetworkReachability _reachability;
    private long _reachabilityCheckedAt;
    private bool _reachabilityKnown;
    private bool _probeFailureLogged;

    internal AppPlatform(World world, WorldOptions options)
    {
        _world = world;
        _options = options;
        _language = new Lazy<SystemLanguage>(() => LanguageCodes.Detect(options.LanguageOverride, Environment.GetEnvironmentVariable,
            CultureInfo.CurrentUICulture.Name));
        NetworkOverride = options.NetworkOverride;
        persistentDataPath = options.PrefsDirectory ?? DataFolder.Default(options.AppName);
        version = DefaultVersion();
    }

    /// <summary>Forces reachability on or off (null asks the machine); tests and testers flip it at run time.</summary>
    public bool? NetworkOverride { get; set; }

    public NetworkReachability internetReachability
    {
        get
        {
            if (NetworkOverride is { } forced)
                return forced ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            var now = _world.Time.UnscaledTicks;
            if (!_reachabilityKnown || now - _reachabilityCheckedAt >= ReachabilityTtlTicks)
            {
                _reachability = Probe();
                _reachabilityCheckedAt = now;
                _reachabilityKnown = true;
            }
            return _reachability;
        }
    }

    public SystemLanguage systemLanguage => _language.Value;

    /// <summary>The folder of the store and the game's other lasting files.</summary>
    public string persistentDataPath { get; }

    /// <summary>The folder the game runs from.</summary>
    public string dataPath => AppContext.BaseDirectory;

    public bool isFocused { get; private set; } = true;
    public bool isPaused { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the run when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Set once the game's home screen is up; the host times the launch by the frame that draws it.</summary>
    public bool HomeScreenShown { get; private set; }

    public void MarkHomeScreenShown() => HomeScreenShown = true;

    public string version { get; set; }

    public string platform => OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : "Other";

    public bool isMobilePlatform => false;

    public IWallClock WallClock { get; set; } = SystemWallClock.Instance;

    /// <summary>The local date and time now, read from <see cref="WallClock"/>.</summary>
    public DateTime LocalNow => WallClock.Now;

    /// <summary>Opens an http or https address through the host's opener; any other address is refused.</summary>
    public void OpenURL(string url)
    {
        if (!IsOpenable(url))
        {
            _world.Log.Warning($"OpenURL refused \"{Printable(url)}\": only http and https addresses are opened.");
            return;
        }
        if (_options.UrlOpener is not { } opener)
        {
            _world.Log.Info($"OpenURL: {url}");
            return;
        }
        try
        {
            opener(url);
        }
        catch (Exception e)
        {
            _world.Log.Error($"OpenURL could not open {url}: {e.Message}");
        }
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        _world.Log.Info("Quit requested.");
    }

    internal void SetFocus(bool hasFocus) => isFocused = hasFocus;
    internal void SetPause(bool paused) => isPaused = paused;

    /// <summary>Replaces the machine check, so tests can count and steer it.</summary>
    internal Func<NetworkReachability> ReachabilityProbe { get; set; } = NetworkProbe.Check;

    internal static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (var c in url)
            if (c <= ' ' || char.IsControl(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && uri.Scheme is "http" or "https"
            && uri.Host.Length > 0;
    }

    private NetworkReachability Probe()
    {
        try
        {
            return ReachabilityProbe();
        }
        catch (Exception e) when (e is System.Net.NetworkInformation.NetworkInformationException or PlatformNotSupportedException or IOException
                                       or UnauthorizedAccessException)
        {
            if (!_probeFailureLogged) _world.Log.Warning($"Network check failed, reporting no network: {e.Message}");
            _probeFailureLogged = true;
            return NetworkReachability.NotReachable;
        }
    }

    private static string Printable(string? s)
    {
        if (s is null) return "";
        var chars = s.Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return new string(chars);
    }

    private static string DefaultVersion()
    {
        var info = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return "1.0";
        var plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}
