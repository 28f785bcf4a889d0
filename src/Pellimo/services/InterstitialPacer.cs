using Pellimo.Engine;

namespace Pellimo;

/// <summary>The in-play countdown towards the next timed interstitial.</summary>
public sealed class InterstitialPacer : SingletonComponent<InterstitialPacer>
{
    public float _countTime;
    public float TIME_CONFIG_ADS = 25f;
    public bool canCountTime;
    /// <summary>Set by the race end once its screens are up; until then the player's finish holds timed adverts back.</summary>
    public bool raceEndShown;

    /// <summary>Early levels get a longer breather between timed adverts.</summary>
    public const float EarlyLevelsInterval = 30f;
    public const float LaterLevelsInterval = 20f;
    public const int EarlyLevels = 3;

    protected override void OnEnable() => canCountTime = false;

    protected override void Update()
    {
        var gm = GameManager.ins;
        var ads = AdsManager.Instance;
        if (!EngineObject.Alive(gm) || !EngineObject.Alive(ads) || PanelLoading.ins is not { isLoadingDone: true }) return;

        ads!.isSpamAds = true;
        if (gm!.level >= 1) canCountTime = true;
        _countTime += World.Time.deltaTime;
        TIME_CONFIG_ADS = gm.level < EarlyLevels ? EarlyLevelsInterval : LaterLevelsInterval;
        var onBridge = gm.player is { _isInBridge: true };
        // The walk, kick, ramp and payout are the race's reward: an advert due then waits for the race-end screens.
        var finishing = gm.player is { _isEndGame: true } && !raceEndShown;
        if (_countTime > TIME_CONFIG_ADS && !onBridge && !finishing && canCountTime)
        {
            ads.ShowInterstitial(null, true);
            _countTime = 0f;
        }
    }

    public void TurnOffCountTime() => _countTime = 0f;

    public void TurnOnCountTime() { }
}
