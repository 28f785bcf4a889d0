/*
 * Stands between the game and an advert network. Start reads the settings, subscribes to the
 * network's events and initialises it, and the callback of that loads the first adverts and puts
 * up the banner. A full-screen show checks that an advert is ready, stops game time with Pause,
 * and on closing calls Resume and asks for the next advert. The formats share one paused flag and
 * one saved time scale, so every way an advert can end has to reach Resume. Failed interstitial
 * and rewarded loads come back through a timer, each format with its own attempt counter.
 */
using System.Collections;
using System.Globalization;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Services;

/// <summary>
/// The mediation wrapper behind the facade: starts the network, prepares interstitial, rewarded, banner and
/// app-open adverts, shows them with the game paused, reloads after every show, retries failed loads with a
/// doubling delay and reports every paid impression.
/// </summary>
public sealed class AdMediator : Component
{
    /// <summary>The network adverts come from; the simulated one on this object unless set.</summary>
    public IAdNetwork? AdNetwork { get; set; }

    /// <summary>Deployment settings; read from the environment unless a scene or test sets them.</summary>
    public ServiceSettings? Settings { get; set; }

    /// <summary>Where the attribution events go; the local stand-in unless a scene or test sets another.</summary>
    private IAttributionService? attribution;

    /// <summary>
    /// The four unit ids stay empty until Start copies them from Settings. The load and show calls
    /// do not pass them on; they label revenue reports and the tester diagnostics.
    /// </summary>
    private string BannerAdUnitId = "";
    private string InterstitialAdUnitId = "";
    private string RewardedAdUnitId = "";
    private string AppOpenAdUnitId = "";
    /// <summary>
    /// Set in Start before the network is looked up, so it says that the settings step was reached,
    /// not that a network exists or has answered. Methods that test it still check Network for
    /// null.
    /// </summary>
    private bool Initialized;
    public bool IsBannerShowing { get; private set; }

    /// <summary>Game time of the last interstitial dismissal.</summary>
    public static float LastTimeShowAds { get => LastTimeShowAdsByWorld.Value; private set => LastTimeShowAdsByWorld.Value = value; }
    private static readonly WorldLocal<float> LastTimeShowAdsByWorld = new();

    /// <summary>
    /// Failures in a row since the last successful load; it sets the next retry delay and goes back
    /// to 0 in OnLoaded.
    /// </summary>
    public int InterstitialRetryAttempt { get; private set; }
    private int rewardedRetryAttempt;
    /// <summary>
    /// The asker waiting for the outcome of the current rewarded request. It is cleared before it
    /// is called, so one request is answered at most once.
    /// </summary>
    public Action<bool>? RewardedAdCallback { get; private set; }
    /// <summary>
    /// Follows availability rather than a single request: it hears false as a rewarded show is
    /// attempted and true when a rewarded advert has loaded, and stays registered afterwards.
    /// </summary>
    private Action<bool>? RewardedAdListenCallback;

    /// <summary>Test switch: every rewarded request succeeds at once without an advert.</summary>
    public static bool RewardAdTestMode { get => RewardAdTestModeByWorld.Value; set => RewardAdTestModeByWorld.Value = value; }
    private static readonly WorldLocal<bool> RewardAdTestModeByWorld = new();

    /// <summary>Show an app-open advert as the game starts; tests that want the screens undisturbed turn it off.</summary>
    public static bool ShowAppOpenAtLaunch { get => ShowAppOpenAtLaunchByWorld.Value; set => ShowAppOpenAtLaunchByWorld.Value = value; }
    /// <summary>
    /// Starts out true. ReplayRun.Launch makes its own world current and sets this to false before
    /// configuring the game, so that Start finds it off there.
    /// </summary>
    private static readonly WorldLocal<bool> ShowAppOpenAtLaunchByWorld = new(() => true);

    public const string Prefix = "-------------------------------";
    public const float AdsBlockSeconds = 1f;
    public const float LaunchAppOpenSeconds = 5f;
    public const string AdPlatform = "AppLovin";
    public const string AppIdentifier = "com.kelvo.pellimo";

    /// <summary>
    /// True from the first Pause to the next Resume; while it is set, _scaleBefore holds the time
    /// scale to put back.
    /// </summary>
    private bool _paused;
    private float _scaleBefore = 1f;
    /// <summary>
    /// The network whose events Start subscribed to, kept apart from AdNetwork because that can be
    /// set to another one later; OnDestroy must unsubscribe from this same object.
    /// </summary>
    private IAdNetwork? _subscribed;

    /// <summary>
    /// A network that was set wins; otherwise the component on this object is looked up and
    /// remembered. While none is found the result stays null and each read looks again.
    /// </summary>
    public IAdNetwork? Network => AdNetwork ??= GetComponent<SimulatedAdNetwork>();

    public IAttributionService Attribution => attribution ??= new LocalAttribution(World);

    /// <summary>
    /// One empty dictionary shared by the attribution events, which carry no values, so sending one
    /// does not allocate another.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> NoValues = new Dictionary<string, string>();

    /// <summary>The SDK key: a deployment setting, never logged or shown.</summary>
    public string? SdkKey => Settings?.AdSdkKey;

    public bool RewardedAdLoaded => Network is { IsRewardedReady: true };

    protected override void Start()
    {
        _onRewardedClosed = OnRewardedClosed;
        // Made now rather than at the first advert shown mid-race.
        _ = Attribution;
        _ = RewardAdTestMode;
        Initialized = true;
        Settings ??= ServiceSettings.FromEnvironment(World.Log);
        BannerAdUnitId = Settings.BannerUnit;
        InterstitialAdUnitId = Settings.InterstitialUnit;
        RewardedAdUnitId = Settings.RewardedUnit;
        AppOpenAdUnitId = Settings.AppOpenUnit;
        var net = Network;
        if (net is null) return;
        _subscribed = net;
        // The handlers go on before Initialize is called, so loads and failures that come during
        // initialisation are not missed.
        net.Loaded += OnLoaded;
        net.LoadFailed += OnLoadFailed;
        net.RevenuePaid += OnRevenuePaid;
        DebugLog(Prefix + "SDK key " + ServiceSettings.Masked(SdkKey));
        // The wait for the launch advert begins before initialisation, so its time limit covers
        // the time the network takes to start as well as the load.
        if (ShowAppOpenAtLaunch) StartCoroutine(ie_LaunchAppOpen());
        net.Initialize(OnSdkInitialized);
    }

    /// <summary>
    /// Does nothing when Start found no network, since there is then nothing to unsubscribe from.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_subscribed is not { } net) return;
        net.Loaded -= OnLoaded;
        net.LoadFailed -= OnLoadFailed;
        net.RevenuePaid -= OnRevenuePaid;
    }

    /// <summary>
    /// Reached only through the Initialize call in Start, which comes after the null check there;
    /// that is why Network is used here without another one.
    /// </summary>
    private void OnSdkInitialized()
    {
        DebugLog(Prefix + "AppLovin SDK is initialized.");
        LoadInterstitial();
        LoadRewardedAd();
        if (Initialized)
        {
            DebugLog(Prefix + "MAX Initialized banner ad.");
            Network!.CreateBanner();
            DebugLog(Prefix + "MAX Showing banner ad.");
            Network.ShowBanner();
            IsBannerShowing = true;
        }
        // The first app-open load, which ie_LaunchAppOpen may be waiting for. OnLoadFailed only
        // logs a failure of this format; the next load is asked for by ShowAOAIfReady.
        Network!.LoadAppOpen();
        var ads = GetComponent<AdsManager>();
        if (ads is { EnableMediationDebugger: true }) DebugLog(Prefix + "The mediation debugger is not part of this build");
        if (ads is { EnableInstallDataScreen: true, InstallDataScreenObject: { } template }) OpenInstallDataScreen(ads, template);
    }

    /// <summary>
    /// Puts a copy of the template under the adverts object at scale 1 and switches it on. The
    /// install response is asked for before the id is logged, and the log shows an empty id when
    /// the screen or its attribution is absent.
    /// </summary>
    private void OpenInstallDataScreen(AdsManager ads, GameObject template)
    {
        var screen = World.Instantiate(template, ads.transform);
        screen.transform.localScale = System.Numerics.Vector3.One;
        screen.SetActive(true);
        var test = screen.GetComponent<InstallDataScreen>();
        test?.GetInstallResponse();
        World.Log.Info("appsflyerID: " + (test?.Attribution?.InstallId ?? ""));
    }

    private IEnumerator ie_LaunchAppOpen()
    {
        var timeUp = false;
        Timer.Schedule(this, LaunchAppOpenSeconds, () => timeUp = true);
        // Ends at whichever comes first, an advert that is ready or the time limit of 5 seconds.
        // After a timeout with nothing ready, ShowAOAIfReady shows nothing and asks for a load
        // instead.
        yield return new WaitUntil(() => timeUp || Network is { IsAppOpenReady: true });
        ShowAOAIfReady();
    }

    /// <summary>A wrapper line; callers put the prefix on, so a line of literals is one constant and costs nothing to log.</summary>
    private void DebugLog(string line) => World.Log.Info(line);

    private const string InterstitialAttribution = "af_inters";
    private const string RewardAttribution = "af_reward";

    private void SendAttribution(string eventName, string line)
    {
        DebugLog(line);
        Attribution.LogEvent(eventName, NoValues);
    }

    public void Delay(float seconds, Action Callback) => StartCoroutine(ie_Delay(seconds, Callback));

    private static IEnumerator ie_Delay(float seconds, Action callback)
    {
        yield return new WaitForSeconds(seconds);
        callback();
    }

    public void LoadInterstitial()
    {
        DebugLog(Prefix + "MAX Interstitial Ad Loading...");
        Network?.LoadInterstitial();
    }

    public void LoadRewardedAd()
    {
        DebugLog(Prefix + "MAX Rewarded Ad Loading...");
        Network?.LoadRewarded();
    }

    /// <summary>
    /// Only interstitial and rewarded loads need a reaction, since only they have a retry counter
    /// to clear; other formats are polled through the network's ready flags.
    /// </summary>
    private void OnLoaded(AdKind kind)
    {
        switch (kind)
        {
            case AdKind.Interstitial:
                DebugLog(Prefix + "MAX Interstitial Ad loaded");
                InterstitialRetryAttempt = 0;
                break;
            case AdKind.Rewarded:
                DebugLog(Prefix + "MAX Rewarded Ad loaded");
                rewardedRetryAttempt = 0;
                RewardedAdListenCallback?.Invoke(true);
                break;
        }
    }

    /// <summary>
    /// The counter goes up before the delay is worked out, so the first failure waits 2 to the
    /// power 1, 2 seconds, and the third in a row 8. After a success the count starts from 0 and
    /// the next failure waits 2 seconds again.
    /// </summary>
    private void OnLoadFailed(AdKind kind, string error)
    {
        switch (kind)
        {
            case AdKind.Interstitial:
                DebugLog(Prefix + "MAX Interstitial failed to load with error code: " + error);
                InterstitialRetryAttempt++;
                Timer.Schedule(this, RetryDelay(InterstitialRetryAttempt), LoadInterstitial);
                break;
            case AdKind.Rewarded:
                DebugLog(Prefix + "MAX Rewarded Ad failed to load with error code: " + error);
                rewardedRetryAttempt++;
                Timer.Schedule(this, RetryDelay(rewardedRetryAttempt), LoadRewardedAd);
                break;
            default:
                DebugLog(Prefix + $"MAX {kind} ad failed to load with error code: " + error);
                break;
        }
    }

    /// <summary>2 s after the first failure, then 4, 8, 16 ... of game time.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, attempt);

    /// <summary>
    /// Adds the unit id of the format to the network's report; whatever is not interstitial,
    /// rewarded or banner is booked under the app-open unit. Without an analytics manager the
    /// impression is dropped.
    /// </summary>
    private void OnRevenuePaid(AdImpression impression)
    {
        var unit = impression.Format switch
        {
            AdKind.Interstitial => InterstitialAdUnitId,
            AdKind.Rewarded => RewardedAdUnitId,
            AdKind.Banner => BannerAdUnitId,
            _ => AppOpenAdUnitId,
        };
        AnalyticsManager.Instance?.Log_AdImpression(AdPlatform, impression.NetworkName, unit, FormatName(impression.Format), impression.Revenue);
    }

    /// <summary>The format's enum name, without the reflection a ToString costs on each impression.</summary>
    public static string FormatName(AdKind kind) => kind switch
    {
        AdKind.Interstitial => nameof(AdKind.Interstitial),
        AdKind.Rewarded => nameof(AdKind.Rewarded),
        AdKind.AppOpen => nameof(AdKind.AppOpen),
        AdKind.Banner => nameof(AdKind.Banner),
        _ => kind.ToString(),
    };

    public void ShowInterstitialDelay(float seconds, Action? callback)
    {
        DebugLog(Prefix + "ShowInterstitialDelay");
        StartCoroutine(ie_Interstitial(seconds, callback));
    }

    /// <summary>
    /// Waits, then checks readiness and the connection. If either is missing it asks for a load and
    /// ends without running the callback, so a caller must not rely on the callback to carry on.
    /// </summary>
    private IEnumerator ie_Interstitial(float seconds, Action? callback)
    {
        yield return new WaitForSeconds(seconds);
        if (!Initialized) yield break;
        var net = Network;
        if (net is null) yield break;
        if (!net.IsInterstitialReady || !CanvasManager.HasNetwork(World))
        {
            DebugLog(Prefix + "MAX Interstitial Ad not ready");
            LoadInterstitial();
            yield break;
        }
        // A canvas reference can outlive its object, hence the Alive test. With a live canvas the
        // block screen comes first and the advert follows from its callback; without one the
        // advert is shown at once.
        if (CanvasManager.ins is { } canvas && EngineObject.Alive(canvas)) canvas.ShowAdsBlock(() => ShowInterstitialNow(callback), AdsBlockSeconds);
        else ShowInterstitialNow(callback);
    }

    private void ShowInterstitialNow(Action? callback)
    {
        var net = Network;
        // The second of the ads block may have let another advert take the screen.
        if (net is null || !net.IsInterstitialReady)
        {
            DebugLog(Prefix + "MAX Interstitial Ad not ready");
            LoadInterstitial();
            return;
        }
        // The events are sent only past the ready check, so an attempt that finds no advert is not
        // counted as a show.
        SendAttribution(InterstitialAttribution, Prefix + "Attribution event " + InterstitialAttribution);
        AnalyticsManager.Instance?.Log_Inter(AnalyticsManager.LevelText(GameManager.ins?.Level ?? 0));
        // Pause comes before the show call so that the Resume in the dismissal callback has a
        // saved scale to restore, however soon that callback runs.
        Pause();
        DebugLog(Prefix + "MAX Interstitial Ad Showing");
        net.ShowInterstitial(() =>
        {
            DebugLog(Prefix + "MAX Interstitial dismissed");
            LastTimeShowAds = World.Time.time;
            Resume();
            LoadInterstitial();
        });
        // Runs as soon as the show call returns, not on dismissal, so it can run while the advert
        // is still up and game time is stopped.
        callback?.Invoke();
    }

    public void ShowBannerDelay(float seconds) => Delay(seconds, ShowBanner);

    private void ShowBanner()
    {
        if (!Initialized || Network is not { } net) return;
        DebugLog(Prefix + "MAX Showing banner ad.");
        net.ShowBanner();
        IsBannerShowing = true;
    }

    /// <summary>
    /// The flag remembers which way the last call went, and the toggle goes the other way. Before
    /// Start, or without a network, nothing changes, the flag included.
    /// </summary>
    public void ToggleBannerVisibility()
    {
        DebugLog(Prefix + "ToggleBannerVisibility");
        if (!Initialized || Network is not { } net) return;
        if (IsBannerShowing) net.HideBanner();
        else net.ShowBanner();
        IsBannerShowing = !IsBannerShowing;
    }

    /// <summary>
    /// In test mode the asker gets true straight away and nothing is stored, paused or reported.
    /// Otherwise the callback is stored first, because ShowLoadedRewardedAd may answer it before
    /// returning when no advert is ready.
    /// </summary>
    public void ShowRewardedAd(Action<bool> callback, string placement)
    {
        DebugLog(Prefix + "ShowRewardedAd");
        if (RewardAdTestMode)
        {
            callback(true);
            return;
        }
        RewardedAdCallback = callback;
        ShowLoadedRewardedAd(placement);
    }

    /// <summary>
    /// Answers at once with the present state and then keeps the callback for later changes. There
    /// is room for one listener, so a new one takes the place of the one before.
    /// </summary>
    public void RewardedAdListen(Action<bool> callback)
    {
        callback(RewardAdTestMode || RewardedAdLoaded);
        RewardedAdListenCallback = callback;
    }

    private void ShowLoadedRewardedAd(string placement)
    {
        // Told before the ready check, so the listener hears false whether or not an advert comes
        // up; the next true arrives with a successful load.
        RewardedAdListenCallback?.Invoke(false);
        var net = Network;
        if (net is not { IsRewardedReady: true })
        {
            DebugLog(Prefix + "MAX Rewarded Ad not ready");
            LoadRewardedAd();
            // With no advert to show, the asker hears false right away instead of waiting for the
            // load just requested.
            GiveUpReward();
            return;
        }
        SendAttribution(RewardAttribution, Prefix + "Attribution event " + RewardAttribution);
        AnalyticsManager.Instance?.Log_Reward(AnalyticsManager.LevelText(GameManager.ins?.Level ?? 0), placement);
        if (AdsManager.Instance is { } ads) ads.TimeInter = 0f;
        Pause();
        DebugLog(Prefix + "MAX Rewarded Ad Showing");
        net.ShowRewarded(_onRewardedClosed ??= OnRewardedClosed);
    }

    /// <summary>
    /// Holds one delegate for OnRewardedClosed, so showing a rewarded advert does not create a new
    /// one each time. Start fills it, and the show call fills it if that has not happened yet.
    /// </summary>
    private Action<RewardedResult>? _onRewardedClosed;

    /// <summary>
    /// An earned reward answers true, a failed display answers false, and an early close drops the
    /// callback unanswered. All three resume the game and then ask for the next rewarded advert.
    /// </summary>
    private void OnRewardedClosed(RewardedResult result)
    {
        switch (result)
        {
            case RewardedResult.Earned:
                DebugLog(Prefix + "MAX Rewarded Ad received reward");
                var callback = RewardedAdCallback;
                // Cleared before the call, so that a callback which asks for another rewarded
                // advert does not have its new request wiped out.
                RewardedAdCallback = null;
                // Time is restored before the asker is told, so the callback runs at the game's
                // own scale and a scale it sets itself is not overwritten by this Resume.
                Resume();
                if (callback is not null)
                {
                    // Both interstitial counters go back to 0 before the asker is told, so their
                    // count starts afresh after a watched advert.
                    if (InterstitialPacer.ins is { } countdown) countdown.CountTime = 0f;
                    if (AdsManager.Instance is { } ads) ads.TimeInter = 0f;
                    callback(true);
                }
                DebugLog(Prefix + "MAX Rewarded Ad dismissed");
                break;
            case RewardedResult.Failed:
                DebugLog(Prefix + "MAX Rewarded Ad failed to display");
                Resume();
                GiveUpReward();
                break;
            default:
                // Closed before the end: the asker gets neither answer.
                DebugLog(Prefix + "MAX Rewarded Ad dismissed");
                RewardedAdCallback = null;
                Resume();
                break;
        }
        LoadRewardedAd();
    }

    private void GiveUpReward()
    {
        var callback = RewardedAdCallback;
        RewardedAdCallback = null;
        callback?.Invoke(false);
    }

    /// <summary>
    /// Shows an app-open advert if one is ready; if not, it only asks for a load and does not come
    /// back to show it. The pacing counters are reset only when an advert is shown.
    /// </summary>
    public void ShowAOAIfReady()
    {
        var net = Network;
        if (net is not { IsAppOpenReady: true })
        {
            net?.LoadAppOpen();
            return;
        }
        if (InterstitialPacer.ins is { } countdown) countdown.CountTime = 0f;
        if (AdsManager.Instance is { } ads) ads.TimeInter = 0f;
        World.Log.Info("Show AOA");
        Pause();
        net.ShowAppOpen(() =>
        {
            Resume();
            net.LoadAppOpen();
        });
    }

    /// <summary>Diagnostics for testers: the app and the ad unit ids, never the SDK key.</summary>
    public string GetAdUnitId() => "Bundle ID: " + AppIdentifier
        + "\n MAX_BannerAdUnitId: " + BannerAdUnitId
        + "\n MAX_InterstitialAdUnitId: " + InterstitialAdUnitId
        + "\n MAX_RewardedAdUnitId: " + RewardedAdUnitId
        + "\n systemLanguage: " + World.App.systemLanguage
        + "\n CurrentRegion: " + RegionInfo.CurrentRegion.EnglishName;

    // The scale the advert found is put back, so an advert over an already paused game does not unpause it.
    private void Pause()
    {
        // Saved only on the first Pause. If a second came before Resume, the scale would already
        // be 0, and saving that would leave the game stopped. From a scale of 1, two Pauses and
        // one Resume still give 1.
        if (!_paused) _scaleBefore = World.Time.timeScale;
        _paused = true;
        World.Time.timeScale = 0f;
    }

    private void Resume()
    {
        // A Resume without a Pause before it changes nothing; otherwise an old saved scale would
        // overwrite the one the game is running at.
        if (!_paused) return;
        _paused = false;
        World.Time.timeScale = _scaleBefore;
    }
}
