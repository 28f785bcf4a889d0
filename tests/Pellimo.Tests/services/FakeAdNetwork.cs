/*
 * Stands in for an advert network so that tests control readiness and closing by hand. Loads and
 * shows are only counted: they change no readiness and raise no event by themselves. A show stores
 * the callback it was given, and the advert stays open until the test invokes it. Load results and
 * revenue reach listeners only through the Raise methods.
 */
using Pellimo.Services;

namespace Pellimo.Tests.services;

/// <summary>An advert network whose readiness a test sets and whose adverts close when the test says.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    /// <summary>
    /// Ready from the start and still ready after a show, so a test that needs an empty network
    /// must set this to false.
    /// </summary>
    public bool IsInterstitialReady { get; set; } = true;
    public bool IsRewardedReady { get; set; } = true;
    public bool IsAppOpenReady { get; set; } = true;
    public bool BannerShowing { get; private set; }

    public int InterstitialShows, RewardedShows, AppOpenShows;
    public int InterstitialLoads, RewardedLoads, AppOpenLoads;
    /// <summary>
    /// Null until the first show of its kind, then replaced by each later one; invoking it plays
    /// the part of the player closing the advert.
    /// </summary>
    public Action? CloseInterstitial;
    public Action<RewardedResult>? CloseRewarded;
    public Action? CloseAppOpen;

    public event Action<AdKind>? Loaded;
    public event Action<AdKind, string>? LoadFailed;
    public event Action<AdImpression>? RevenuePaid;

    /// <summary>
    /// Answers within the call, so the caller's follow-up work, such as the first loads, is done
    /// before Initialize returns.
    /// </summary>
    public void Initialize(Action ready) => ready();

    public void RaiseLoaded(AdKind kind) => Loaded?.Invoke(kind);
    public void RaiseLoadFailed(AdKind kind, string error) => LoadFailed?.Invoke(kind, error);
    public void RaiseRevenue(AdImpression impression) => RevenuePaid?.Invoke(impression);

    public void LoadInterstitial() => InterstitialLoads++;
    public void LoadRewarded() => RewardedLoads++;
    public void LoadAppOpen() => AppOpenLoads++;

    public void ShowInterstitial(Action closed)
    {
        InterstitialShows++;
        CloseInterstitial = closed;
    }

    public void ShowRewarded(Action<RewardedResult> closed)
    {
        RewardedShows++;
        CloseRewarded = closed;
    }

    public void ShowAppOpen(Action closed)
    {
        AppOpenShows++;
        CloseAppOpen = closed;
    }

    public void CreateBanner() { }
    public void ShowBanner() => BannerShowing = true;
    public void HideBanner() => BannerShowing = false;
}
