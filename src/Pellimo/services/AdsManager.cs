using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Replays;
using Pellimo.UI;

namespace Pellimo.Services;

/// <summary>The one door to adverts: pacing of interstitials and rewarded requests with their placements.</summary>
public sealed class AdsManager : Component
{
    public static AdsManager? Instance { get => InstanceByWorld.Value; set => InstanceByWorld.Value = value; }
    private static readonly WorldLocal<AdsManager?> InstanceByWorld = new();

    public bool EnableMediationDebugger { get; private set; }
    public bool EnableInstallDataScreen { get; set; }
    public bool IsTestMap { get; set; }
    public bool IsShowInPlayHit { get; set; } = true;
    public bool IsNoAds { get; set; }
    public bool IsHitAnimal { get; set; }
    public GameObject? InstallDataScreenObject { get; set; }
    public bool IsSpamAds { get; set; }
    public float TimeInter { get; set; }
    private string ad_resume_config = "ad_resume_config";

    /// <summary>Seconds since the last advert below which a timed interstitial is not asked for.</summary>
    public const float ResumeGapSeconds = 3f;
    public const float WarningSeconds = 15f;

    private AdMediator? _mediator;

    /// <summary>The mediation wrapper on this object.</summary>
    public AdMediator? Mediator => EngineObject.Alive(_mediator) ? _mediator : _mediator = GetComponent<AdMediator>();

    protected override void Awake()
    {
        World.Time.targetFrameRate = 60;
        if (!EngineObject.Alive(Instance))
        {
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }
        // Attribution and social services are not linked into this build; their start-up is only noted.
        World.Log.Info("Attribution host set to the standard service host");
        World.Log.Info("=============FB has INIT");
        TimeInter = 0f;
        if (!World.Prefs.HasKey(ad_resume_config)) World.Prefs.SetInt(ad_resume_config, 0);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update() => TimeInter += World.Time.deltaTime;

    /// <summary>Asks for an interstitial; <paramref name="callback"/> is never invoked.</summary>
    public void ShowInterstitial(Action? callback, bool resume)
    {
        // A replay's freezes come from its frames; an advert of its own would only hold it up.
        if (IsNoAds || RaceTape.Replaying(World)) return;
        if (resume)
        {
            if (TimeInter < ResumeGapSeconds) return;
            AnalyticsManager.Instance?.Call_Inter();
            Mediator?.ShowInterstitialDelay(0f, ResetTimeInter);
            return;
        }
        if (TimeInter < World.Prefs.GetInt(AnalyticsManager.InterTimeKey, 0)) return;
        AnalyticsManager.Instance?.Call_Inter();
        Mediator?.ShowInterstitialDelay(0f, ResetTimeInter);
        World.Prefs.SetInt(ad_resume_config, 1);

        var canvas = CanvasManager.ins;
        if (!EngineObject.Alive(canvas)) return;
        if (GameConfig.ins is { EnableRequireInternet: true }) canvas!.CheckInternet();
        else canvas!.AdsWarning?.ShowWarning(WarningSeconds);
    }

    private void ResetTimeInter() => TimeInter = 0f;

    /// <summary>Shows a rewarded advert; the callback gets whether the reward was earned.</summary>
    public void ShowReward(Action<bool> callback, string placement)
    {
        if (IsNoAds)
        {
            callback(true);
            return;
        }
        if (Mediator is { } mediator) mediator.ShowRewardedAd(callback, placement);
        else callback(false);
    }

    /// <summary>Whether a rewarded button may offer its advert; with adverts off the reward is always on offer.</summary>
    public bool IsRewardReady() => IsNoAds || Mediator is { RewardedAdLoaded: true };

    public void ShowBanner() => Mediator?.ShowBannerDelay(1f);

    public void SetAdResume(bool isShowAdResume) => World.Prefs.SetInt(ad_resume_config, isShowAdResume ? 1 : 0);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || Instance != this || RaceTape.Replaying(World)) return;
        if (World.Prefs.GetInt(AnalyticsManager.InterResumeKey, 0) > 0 && World.Prefs.GetInt(ad_resume_config, 0) > 0)
            Mediator?.ShowAOAIfReady();
    }
}
