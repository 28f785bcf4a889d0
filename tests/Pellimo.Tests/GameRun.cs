using System.Numerics;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests;

/// <summary>The whole game on the headless host, with a pointer that presses buttons where a player would.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(string? language = "en", bool? online = true, Action<PrefsStore>? seed = null, int randomSeed = 1, bool appOpenAtLaunch = false,
        int framesPerSecond = 60, string? dataDir = null)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = randomSeed, LanguageOverride = language, NetworkOverride = online, PrefsDirectory = dataDir },
            framesPerSecond);
        seed?.Invoke(World.Prefs);
        // Most tests want the screens without the launch advert in the way; its own tests ask for it.
        AdMediator.ShowAppOpenAtLaunch = appOpenAtLaunch;
        Game.Configure(World, new GameOptions());
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public CanvasManager Canvas => CanvasManager.ins!;

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    public void RunToHome()
    {
        Assert.True(RunUntil(() => PanelLoading.ins is { IsLoadingDone: true }), "loading never finished");
        Host.RunFor(0.5f); // the cover fades out
    }

    public T Find<T>(string objectName) where T : class
        => World.FindObjectsOfType<T>(includeInactive: true).First(c => ((Component)(object)c).gameObject.name == objectName);

    /// <summary>Presses and releases the pointer on the centre of a button, a frame each.</summary>
    public void Click(string buttonName)
    {
        var rect = Find<Button>(buttonName).rectTransform.ScreenRect;
        var at = new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2);
        World.Input.SetPointer(at, true);
        Host.Step();
        World.Input.SetPointer(at, false);
        Host.Step();
    }

    /// <summary>The advert card's close button, when a card is up and its countdown has run out.</summary>
    public bool AdClosable => World.FindObjectsOfType<Button>().Any(b => b.gameObject.name == "BtnAdClose" && b.IsInteractable());

    /// <summary>Steps until the condition holds, closing advert cards as a player would once they can be closed.</summary>
    public bool RunUntilClosingAds(Func<bool> condition, float seconds = 10f)
    {
        var frames = (int)(seconds * Host.FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (AdClosable) Click("BtnAdClose");
            else Host.Step();
        }
        return condition();
    }

    public void Dispose() => Host.Dispose();
}
