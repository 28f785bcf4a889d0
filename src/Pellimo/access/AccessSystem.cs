using Pellimo.Engine;
using Pellimo.Localisation;

namespace Pellimo.Access;

/// <summary>
/// Lives for the whole run: puts the stored access settings into the world at start, and takes screenshots on
/// the screenshot key (F12 unless rebound) through the window host, naming each in a toast when it is saved.
/// </summary>
public sealed class AccessSystem : Component
{
    public const string ScreenshotFolder = "screenshots";

    public Toast? Toast { get; set; }

    protected override void Awake() => AccessSettings.For(World).Apply();

    protected override void Update()
    {
        var settings = AccessSettings.For(World);
        if (!World.UI.KeysCaptured && settings.Keys.IsDown(World.Input, KeyAction.Screenshot)) RequestScreenshot();
        while (World.Screen.TakeCaptureResult(out _, out var saved))
            Toast?.Show(GameLanguage.Get(saved ? "access_screenshot_saved" : "access_screenshot_failed"));
    }

    /// <summary>Asks for this frame's picture under a name of its own in the data folder's screenshot folder.</summary>
    public string RequestScreenshot()
    {
        var path = NextPath(Path.Combine(World.App.persistentDataPath, ScreenshotFolder), World.App.LocalNow);
        World.Screen.RequestCapture(path);
        return path;
    }

    /// <summary>"pellimo_YYYYMMDD_HHMMSS.png", with "_2", "_3"... when that second already has one.</summary>
    public static string NextPath(string folder, DateTime now)
    {
        var stem = "pellimo_" + now.ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "_" + n + ".png");
        return path;
    }
}
