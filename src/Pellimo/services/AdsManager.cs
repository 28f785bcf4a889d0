using Pellimo.Engine;

namespace Pellimo;

/// <summary>The one door to adverts: pacing of interstitials and rewarded requests with their placements.</summary>
public sealed class AdsManager : Component
{
    public static AdsManager? Instance;

    public bool IS_SHOW_IN_PLAY_HIT = true;
    public bool IS_NO_ADS;
    public bool IS_HIT_ANIMAL;
    public bool isSpamAds;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Asks for an interstitial; <paramref name="callback"/> is never invoked.</summary>
    public void ShowInterstitial(Action? callback, bool resume) => World.Log.Info("Interstitial asked for");

    /// <summary>Shows a rewarded advert; the callback gets whether the reward was earned.</summary>
    public void ShowReward(Action<bool> callback, string placement)
    {
        if (IS_NO_ADS) callback(true);
        else callback(false);
    }

    public bool IsRewardReady() => false;
}
