using System.Numerics;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;
using Pellimo.UI.Popups;

namespace Pellimo.Tests.ui;

/// <summary>Every screen and card, opened in turn in windows from small upright to large wide, keeps its controls on screen and apart.</summary>
public class WindowLayoutTests
{
    public static TheoryData<int, int> Windows() => new()
    {
        { 480, 800 }, { 540, 1000 }, { 400, 700 }, { 720, 1280 }, { 900, 900 }, { 1000, 800 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 2560, 1080 },
    };

    private const float Slack = 1f;

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_control_a_press_can_reach_lies_inside_the_window_and_clear_of_the_others(int width, int height)
    {
        using var run = new GameRun();
        run.World.Screen.width = width;
        run.World.Screen.height = height;
        run.RunToHome();
        var cm = run.Canvas;
        var home = run.Find<PanelHome>("Panel_Home");
        var faults = new List<string>();
        // Each screen names one control of its own, so a screen that failed to open cannot pass for the one below.
        void Check(string screen, string? own)
        {
            run.Host.Step(2);
            faults.AddRange(Faults(run.World, screen, own));
        }
        void Settle(float seconds = 0.6f) => run.Host.RunFor(seconds);

        Check("home", "BtnStart");
        home.BtnSetting();
        Settle();
        Check("settings", "BtnSettingClose");
        cm.PanelSetting!.GetComponent<PanelSetting>()!.OnClose();
        Settle();
        home.BtnShop();
        Settle();
        Check("shop", "BtnShopClose");
        cm.PanelShop!.GetComponent<PanelShop>()!.OnClose();
        Settle();

        cm.ShowRate();
        Settle();
        Check("rate prompt", "BtnLater");
        PopupManager.Instance.CloseAllPopup();
        Settle();
        PopupManager.CreateNewInstance<NoticePopup>().Show();
        Settle();
        Check("notice", "BtnClose");
        PopupManager.Instance.CloseAllPopup();
        Settle();
        GiftPopup.Instance.Show();
        Settle();
        Check("gift", "BtnClaim");
        PopupManager.Instance.CloseAllPopup();
        Settle();

        cm.PanelNetwork!.SetActive(true);
        Check("network warning", "BtnOk");
        cm.PanelNetwork.SetActive(false);
        var watch = run.World.FindObjectsOfType<CheckNetwork>(includeInactive: true).Single();
        watch.PopupPanel!.SetActive(true);
        // It goes when the network is back: nothing to press, nothing below it reachable.
        Check("no internet", null);
        watch.PopupPanel.SetActive(false);
        cm.ShowMktSetting();
        Check("marketing panel", "BtnClose");
        cm.ShowMktSetting();
        cm.ShowTestPanel();
        Settle();
        Check("test panel", "BtnTestClose");
        cm.ShowTestPanel();
        Settle();

        var card = run.World.FindObjectsOfType<AdCard>(includeInactive: true).Single();
        foreach (var kind in new[] { AdKind.AppOpen, AdKind.Interstitial, AdKind.Rewarded })
        {
            card.Show(kind, 2f, _ => { }, skipAfter: kind == AdKind.Rewarded ? 0.5f : -1f);
            Settle(1f);
            Check(kind + " advert, counting", kind == AdKind.Rewarded ? "BtnAdSkip" : "BtnAdClose");
            Settle(1.5f);
            Check(kind + " advert, closable", "BtnAdClose");
            card.BtnClose();
            Settle();
        }

        cm.PanelUnlockSkin!.GetComponent<PanelUnlockSkin>()!.Test();
        Settle(2.5f);
        Check("skin offer", "BtnNoThanks");
        cm.PanelUnlockSkin.GetComponent<PanelUnlockSkin>()!.BtnNoThanks();
        Settle();

        home.BtnStart();
        Settle(1f);
        Check("race", "BtnHome");
        cm.GamePause!.Pause();
        Settle();
        Check("pause card", "BtnResume");
        cm.GamePause.Resume();
        Settle();

        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// What is wrong on screen now: a reachable control out of the window, or two reachable controls on each other.
    /// Only controls a press can reach count, so a screen under a scrim and a card's own hit area (a plain panel,
    /// not a control) never clash with what is on top; no pair needs to be let off.
    /// </summary>
    internal static IEnumerable<string> Faults(World world, string screen, string? own)
    {
        var window = new Rect(0, 0, world.Screen.width, world.Screen.height);
        var reachable = world.FindObjectsOfType<Selectable>()
            .Where(s => s.gameObject.activeInHierarchy && s.enabled && Reachable(world, s, window))
            .Select(s => (Name: s.gameObject.name, Rect: s.GetComponent<RectTransform>()!.ScreenRect))
            .ToList();
        if (own is null && reachable.Count > 0) yield return $"{screen}: {reachable[0].Name} can be pressed through it";
        if (own is not null && reachable.All(c => c.Name != own)) yield return $"{screen}: {own} is not there to press";
        foreach (var (name, r) in reachable)
            if (r.xMin < -Slack || r.yMin < -Slack || r.xMax > window.xMax + Slack || r.yMax > window.yMax + Slack)
                yield return $"{screen}: {name} {Show(r)} runs off the window";
        for (var i = 0; i < reachable.Count; i++)
            for (var j = i + 1; j < reachable.Count; j++)
            {
                var (a, b) = (reachable[i], reachable[j]);
                if (!a.Rect.Overlaps(b.Rect)) continue;
                var cut = Rect.Intersect(a.Rect, b.Rect);
                if (cut.width > Slack && cut.height > Slack) yield return $"{screen}: {a.Name} {Show(a.Rect)} overlaps {b.Name} {Show(b.Rect)}";
            }
    }

    /// <summary>A press at the control's middle (kept inside the window) lands on it, not on something drawn over it.</summary>
    private static bool Reachable(World world, Selectable s, Rect window)
    {
        var r = s.GetComponent<RectTransform>()!.ScreenRect;
        if (r.width < 1f || r.height < 1f) return false;
        var at = Vector2.Clamp(r.center, window.min + Vector2.One, window.max - Vector2.One);
        for (var hit = world.UI.Raycast(at)?.transform; hit is not null; hit = hit.parent)
            if (hit == s.transform) return true;
        return false;
    }

    private static string Show(Rect r) => $"[{r.xMin:0},{r.yMin:0} {r.width:0}x{r.height:0}]";
}
