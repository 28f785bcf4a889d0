using Pellimo.Engine;
using Pellimo.Replays;
using Pellimo.UI;

namespace Pellimo.Services;

/// <summary>
/// A stand-in advert network: each format "loads" after a short random wait of real time and shows as a card
/// drawn by the game. Only one card is up at a time; while one is, nothing else reports ready. A load that ends
/// while the device is offline fails, as a real network's would. The banner loads too: asked to show, it appears
/// (and pays) once it has loaded, and while it cannot load it tries again now and then, as a real banner refreshes.
/// </summary>
public sealed class SimulatedAdNetwork : Component, IAdNetwork
{
    public AdCard? Card { get; set; }
    /// <summary>The banner strip; shown and hidden, never pressed.</summary>
    public GameObject? Banner { get; set; }
    private float minLoadSeconds = 1.5f;
    public float MaxLoadSeconds { get; private set; } = 4f;
    private float interstitialSeconds = 3f;
    private float rewardedSeconds = 5f;
    /// <summary>When a rewarded card starts offering its skip, which forfeits the reward.</summary>
    private float rewardedSkipAfterSeconds = 2f;
    private float appOpenSeconds = 3f;
    /// <summary>A banner loads in a fixed time: it draws nothing from the game's one random source.</summary>
    public float BannerLoadSeconds { get; private set; } = 1.5f;
    /// <summary>Real seconds between tries of a banner that failed to load.</summary>
    public float BannerRetrySeconds { get; private set; } = 30f;

    public const string NetworkName = "Simulated";
    public const string OfflineError = "No network connection";

    /// <summary>What one impression of each format pretends to earn, in US dollars.</summary>
    public static double RevenueOf(AdKind kind) => kind switch
    {
        AdKind.Rewarded => 0.012,
        AdKind.Interstitial => 0.006,
        AdKind.AppOpen => 0.004,
        _ => 0.0004,
    };

    private readonly bool[] _loaded = new bool[4];
    private readonly bool[] _loading = new bool[4];
    private bool _bannerWanted;

    public event Action<AdKind>? Loaded;
    public event Action<AdKind, string>? LoadFailed;
    public event Action<AdImpression>? RevenuePaid;

    public bool IsShowing => Card is { IsShowing: true };

    protected override void Awake()
    {
        _onInterstitialCard = OnInterstitialCard;
        _onRewardedCard = OnRewardedCard;
    }

    public bool IsInterstitialReady => IsReady(AdKind.Interstitial);
    public bool IsRewardedReady => IsReady(AdKind.Rewarded);
    public bool IsAppOpenReady => IsReady(AdKind.AppOpen);

    public void Initialize(Action ready) => ready();

    public void LoadInterstitial() => Load(AdKind.Interstitial);
    public void LoadRewarded() => Load(AdKind.Rewarded);
    public void LoadAppOpen() => Load(AdKind.AppOpen);

    public void ShowInterstitial(Action closed)
    {
        if (!IsReady(AdKind.Interstitial))
        {
            closed();
            return;
        }
        _interstitialClosed = closed;
        Show(AdKind.Interstitial, interstitialSeconds, _onInterstitialCard ??= OnInterstitialCard);
    }

    public void ShowRewarded(Action<RewardedResult> closed)
    {
        if (!IsReady(AdKind.Rewarded))
        {
            closed(RewardedResult.Failed);
            return;
        }
        _rewardedClosed = closed;
        Show(AdKind.Rewarded, rewardedSeconds, _onRewardedCard ??= OnRewardedCard, skipAfter: rewardedSkipAfterSeconds);
    }

    // The card in view answers whoever asked for it; the answer and its handler are kept, not made per show.
    private Action? _interstitialClosed;
    private Action<RewardedResult>? _rewardedClosed;
    private Action<bool>? _onInterstitialCard;
    private Action<bool>? _onRewardedCard;

    private void OnInterstitialCard(bool finished)
    {
        var closed = _interstitialClosed;
        _interstitialClosed = null;
        closed?.Invoke();
    }

    private void OnRewardedCard(bool finished)
    {
        var closed = _rewardedClosed;
        _rewardedClosed = null;
        closed?.Invoke(finished ? RewardedResult.Earned : RewardedResult.Skipped);
    }

    public void ShowAppOpen(Action closed) => Show(AdKind.AppOpen, appOpenSeconds, _ => closed());

    public void CreateBanner()
    {
        Banner?.SetActive(false);
        Load(AdKind.Banner);
    }

    public void ShowBanner()
    {
        _bannerWanted = true;
        if (_loaded[(int)AdKind.Banner]) DisplayBanner();
        else Load(AdKind.Banner);
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        Banner?.SetActive(false);
    }

    /// <summary>Only a loaded banner is drawn, and each time it comes up it pays one impression.</summary>
    private void DisplayBanner()
    {
        if (Banner is null || Banner.activeSelf) return;
        Banner.SetActive(true);
        RevenuePaid?.Invoke(new AdImpression(AdKind.Banner, NetworkName, RevenueOf(AdKind.Banner)));
    }

    private bool IsReady(AdKind kind) => _loaded[(int)kind] && !IsShowing && Card is not null;

    private void Load(AdKind kind)
    {
        var i = (int)kind;
        if (_loaded[i] || _loading[i] || !gameObject.activeInHierarchy) return;
        _loading[i] = true;
        var seconds = kind == AdKind.Banner ? BannerLoadSeconds : RaceTape.OutsideRange(World, minLoadSeconds, MaxLoadSeconds);
        var run = _spareLoads.TryPop(out var spare) ? spare : new LoadRun(this);
        StartCoroutineUnheld(run.Arm(kind, seconds));
    }

    // Every advert shown is loaded again, mid-race too: the load's steps are kept and used again once over.
    private readonly Stack<LoadRun> _spareLoads = new();

    /// <summary>One load: a wait of real time (network time goes on while the game is paused), then the outcome.</summary>
    private sealed class LoadRun(SimulatedAdNetwork network) : IRoutineBody
    {
        private readonly RealtimeWait _wait = new();
        private AdKind _kind;
        private int _step;

        public object? Current => _step is 1 or 2 ? _wait : null;

        public LoadRun Arm(AdKind kind, float seconds)
        {
            _kind = kind;
            _wait.Seconds = seconds;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    return true;
                case 1:
                    _step = 3;
                    return network.LoadWaited(_kind, this);
                case 2:
                    _step = 3;
                    network.RetryBanner();
                    return false;
                default:
                    return false;
            }
        }

        /// <summary>An offline banner waits this long before it tries again.</summary>
        public void WaitToRetry(float seconds)
        {
            _wait.Seconds = seconds;
            _step = 2;
        }

        public void Reset() => _step = 0;

        public void RoutineEnded()
        {
            _step = 3;
            network._spareLoads.Push(this);
        }
    }

    /// <summary>The wait of a load is over; true while the load still has a wait to go.</summary>
    private bool LoadWaited(AdKind kind, LoadRun run)
    {
        _loading[(int)kind] = false;
        if (!CanvasManager.HasNetwork(World))
        {
            LoadFailed?.Invoke(kind, OfflineError);
            if (kind != AdKind.Banner) return false;
            // Counted as loading while it waits, so a show asked for meanwhile starts no second try.
            _loading[(int)kind] = true;
            run.WaitToRetry(BannerRetrySeconds);
            return true;
        }
        _loaded[(int)kind] = true;
        Loaded?.Invoke(kind);
        if (kind == AdKind.Banner && _bannerWanted) DisplayBanner();
        return false;
    }

    private void RetryBanner()
    {
        _loading[(int)AdKind.Banner] = false;
        if (_bannerWanted) Load(AdKind.Banner);
    }

    private void Show(AdKind kind, float seconds, Action<bool> closed, Action? failed = null, float skipAfter = -1f)
    {
        if (!IsReady(kind))
        {
            if (failed is not null) failed();
            else closed(false);
            return;
        }
        _loaded[(int)kind] = false;
        Card!.Show(kind, seconds, closed, skipAfter);
        RevenuePaid?.Invoke(new AdImpression(kind, NetworkName, RevenueOf(kind)));
    }
}
