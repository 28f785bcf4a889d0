/*
 * Loads and shows full-screen adverts through one IAdNetwork and keeps the game frozen while one
 * is up. Start asks for a first load of each format; a show then checks readiness, pauses, and
 * hands the network a closing action that resumes the game and asks for the next load. When
 * nothing is ready, the show is given up and only a load is requested. The formats share one saved
 * time scale, and rewarded requests share a single callback slot that is emptied before its asker
 * is answered.
 */
using System.Collections;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// The mediation wrapper behind the facade: shows interstitial, rewarded and app-open adverts from its network,
/// pauses the game while one is up, and reloads after every show.
/// </summary>
public sealed class ApplovinManager : Component
{
    /// <summary>The network adverts come from; the simulated one on this object unless set.</summary>
    public IAdNetwork? network;

    public Action<bool>? RewardedAdCallback;

    /// <summary>Test switch: every rewarded request succeeds at once without an advert.</summary>
    public static bool RewardAdTestMode;

    /// <summary>Game time of the last interstitial dismissal.</summary>
    public static float LastTimeShowAds { get; private set; }

    public const string Prefix = "-------------------------------";
    public const float AdsBlockSeconds = 1f;

    private bool _paused;
    private float _scaleBefore = 1f;

    /// <summary>
    /// Keeps the component once found; while there is none, each read looks again and may return
    /// null, so callers must allow for that.
    /// </summary>
    public IAdNetwork? Network => network ??= GetComponent<SimulatedAdNetwork>();

    public bool MAX_RewardedAdLoaded => Network is { IsRewardedReady: true };

    protected override void Start()
    {
        DebugLog("AppLovin SDK is initialized.");
        Network?.LoadInterstitial();
        Network?.LoadRewarded();
        Network?.LoadAppOpen();
    }

    public void DebugLog(string s) => World.Log.Info(Prefix + s);

    public void ShowInterstitialDelay(float seconds, Action? callback)
    {
        DebugLog("ShowInterstitialDelay");
        StartCoroutine(ie_Interstitial(seconds, callback));
    }

    /// <summary>
    /// The callback runs only if an advert is handed to the network: without a network or a ready
    /// advert the routine ends and the callback is dropped.
    /// </summary>
    private IEnumerator ie_Interstitial(float seconds, Action? callback)
    {
        yield return new WaitForSeconds(seconds);
        var net = Network;
        if (net is null) yield break;
        if (!net.IsInterstitialReady || !CanvasManager.HasNetwork(World))
        {
            DebugLog("MAX Interstitial Ad not ready");
            net.LoadInterstitial();
            yield break;
        }
        if (CanvasManager.ins is { } canvas && EngineObject.Alive(canvas)) canvas.ShowAdsBlock(() => ShowInterstitialNow(callback), AdsBlockSeconds);
        else ShowInterstitialNow(callback);
    }

    private void ShowInterstitialNow(Action? callback)
    {
        var net = Network;
        // The second of the ads block may have let another advert take the screen.
        if (net is null || !net.IsInterstitialReady)
        {
            DebugLog("MAX Interstitial Ad not ready");
            net?.LoadInterstitial();
            return;
        }
        DebugLog("Attribution event af_inters");
        // Without a game manager the index falls back to 0, so the event carries level "1".
        FirebaseManager.Instance?.Log_Inter(FirebaseManager.LevelText(GameManager.ins?.level ?? 0));
        // Pause must come before the show: a network that cannot show runs the closing action at
        // once, and a Pause made after that would have no Resume left to lift it.
        Pause();
        DebugLog("MAX Interstitial Ad Showing");
        net.ShowInterstitial(() =>
        {
            DebugLog("MAX Interstitial dismissed");
            LastTimeShowAds = World.Time.time;
            Resume();
            net.LoadInterstitial();
        });
        // Runs right after the show request, not on dismissal, so the time scale may still be 0
        // here.
        callback?.Invoke();
    }

    public void ShowBannerDelay(float seconds) => DebugLog("No banner on this platform");

    public void ShowRewardedAd(Action<bool> callback, string placement)
    {
        DebugLog("ShowRewardedAd");
        if (RewardAdTestMode)
        {
            callback(true);
            return;
        }
        // Stored before the readiness check, because the not-ready path answers false through this
        // slot.
        RewardedAdCallback = callback;
        MAX_ShowRewardedAd(placement);
    }

    private void MAX_ShowRewardedAd(string placement)
    {
        var net = Network;
        if (net is not { IsRewardedReady: true })
        {
            DebugLog("MAX Rewarded Ad not ready");
            net?.LoadRewarded();
            GiveUpReward();
            return;
        }
        DebugLog("Attribution event af_reward");
        FirebaseManager.Instance?.Log_Reward(FirebaseManager.LevelText(GameManager.ins?.level ?? 0), placement);
        if (AdsManager.Instance is { } ads) ads._timeInter = 0f;
        Pause();
        DebugLog("MAX Rewarded Ad Showing");
        net.ShowRewarded(result => OnRewardedClosed(net, result));
    }

    private void OnRewardedClosed(IAdNetwork net, RewardedResult result)
    {
        switch (result)
        {
            case RewardedResult.Earned:
                DebugLog("MAX Rewarded Ad received reward");
                // The slot is emptied and the time scale restored before the callback runs, so a
                // callback that asks for another advert keeps its own stored callback and its own
                // pause.
                var callback = RewardedAdCallback;
                RewardedAdCallback = null;
                Resume();
                if (callback is not null)
                {
                    if (ADSShowManager.ins is { } countdown) countdown._countTime = 0f;
                    if (AdsManager.Instance is { } ads) ads._timeInter = 0f;
                    callback(true);
                }
                DebugLog("MAX Rewarded Ad dismissed");
                break;
            case RewardedResult.Failed:
                DebugLog("MAX Rewarded Ad failed to display");
                Resume();
                GiveUpReward();
                break;
            default:
                // Closed before the end: the asker gets neither answer.
                DebugLog("MAX Rewarded Ad dismissed");
                RewardedAdCallback = null;
                Resume();
                break;
        }
        net.LoadRewarded();
    }

    private void GiveUpReward()
    {
        // Copied and cleared first, for the same reason as on the earned path: the asker may make
        // a new request from inside its callback.
        var callback = RewardedAdCallback;
        RewardedAdCallback = null;
        callback?.Invoke(false);
    }

    /// <summary>
    /// An advert that is not ready is only asked for; this class does not show it when the load
    /// ends.
    /// </summary>
    public void ShowAOAIfReady()
    {
        var net = Network;
        if (net is not { IsAppOpenReady: true })
        {
            net?.LoadAppOpen();
            return;
        }
        if (ADSShowManager.ins is { } countdown) countdown._countTime = 0f;
        if (AdsManager.Instance is { } ads) ads._timeInter = 0f;
        World.Log.Info("Show AOA");
        Pause();
        net.ShowAppOpen(() =>
        {
            Resume();
            net.LoadAppOpen();
        });
    }

    // The scale the advert found is put back, so an advert over an already paused game does not unpause it.
    private void Pause()
    {
        // Pauses do not nest. From a scale of 0.5, a first Pause saves 0.5 and a second keeps it
        // instead of saving 0; the first Resume restores 0.5 and the next returns early.
        if (!_paused) _scaleBefore = World.Time.timeScale;
        _paused = true;
        World.Time.timeScale = 0f;
    }

    private void Resume()
    {
        if (!_paused) return;
        _paused = false;
        World.Time.timeScale = _scaleBefore;
    }
}
