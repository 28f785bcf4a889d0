/*
 * Forwards each static member to the world that is current at the moment of the call. Nothing is
 * cached here, so a change of World.Current redirects later reads, and state such as focus or the
 * quit request lives in that world's AppPlatform.
 */
namespace Pellimo.Engine;

/// <summary>The current world's platform, for game code that is not handed one.</summary>
public static class Application
{
    private static AppPlatform App => World.Current.App;

    public static NetworkReachability internetReachability => App.internetReachability;
    public static SystemLanguage systemLanguage => App.systemLanguage;
    public static string persistentDataPath => App.persistentDataPath;
    public static string dataPath => App.dataPath;
    public static bool isFocused => App.isFocused;
    public static bool isPaused => App.isPaused;
    public static string version => App.version;
    public static string platform => App.platform;
    public static bool isMobilePlatform => App.isMobilePlatform;
    public static IWallClock WallClock => App.WallClock;
    /// <summary>
    /// Goes to the world's Time rather than to its AppPlatform, and can be written as well as read.
    /// </summary>
    public static int targetFrameRate { get => World.Current.Time.targetFrameRate; set => World.Current.Time.targetFrameRate = value; }
    public static void OpenURL(string url) => App.OpenURL(url);
    public static void Quit() => App.Quit();
}
