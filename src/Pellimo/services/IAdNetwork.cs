namespace Pellimo;

/// <summary>
/// What the game needs of an advert network: load, ask readiness of and show each full-screen format.
/// Completions run on the main thread once the advert is gone; a network that cannot show calls them at once.
/// </summary>
public interface IAdNetwork
{
    bool IsInterstitialReady { get; }
    void LoadInterstitial();
    void ShowInterstitial(Action closed);

    bool IsRewardedReady { get; }
    void LoadRewarded();
    void ShowRewarded(Action<RewardedResult> closed);

    bool IsAppOpenReady { get; }
    void LoadAppOpen();
    void ShowAppOpen(Action closed);
}
