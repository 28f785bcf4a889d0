namespace Pellimo.Services;

/// <summary>
/// What the game needs of an advert network: start it, load, ask readiness of and show each full-screen format,
/// and a banner. Completions and events run on the main thread; a network that cannot show calls the
/// completion at once.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="ready"/> runs once it can load adverts.</summary>
    void Initialize(Action ready);

    /// <summary>A load finished: the format is ready.</summary>
    event Action<AdKind>? Loaded;

    /// <summary>A load failed, with the network's text of the error.</summary>
    event Action<AdKind, string>? LoadFailed;

    /// <summary>An advert of any format earned revenue.</summary>
    event Action<AdImpression>? RevenuePaid;

    bool IsInterstitialReady { get; }
    void LoadInterstitial();
    void ShowInterstitial(Action closed);

    bool IsRewardedReady { get; }
    void LoadRewarded();
    void ShowRewarded(Action<RewardedResult> closed);

    bool IsAppOpenReady { get; }
    void LoadAppOpen();
    void ShowAppOpen(Action closed);

    void CreateBanner();
    void ShowBanner();
    void HideBanner();
}
