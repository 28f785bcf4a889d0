using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Services;

/// <summary>The in-play countdown towards the next timed interstitial.</summary>
public sealed class InterstitialPacer : SingletonComponent<InterstitialPacer>
{
    public float CountTime { get; set; }
    public float TimeConfigAds { get; set; } = 25f;
    public bool CanCountTime { get; set; }
    /// <summary>Set by the race end once its screens are up; until then the player's finish holds timed adverts back.</summary>
    public bool RaceEndShown { get; set; }

    /// <summary>Early levels get a longer breather between timed adverts.</summary>
    public const float EarlyLevelsInterval = 30f;
    public const float LaterLevelsInterval = 20f;
    public const int EarlyLevels = 3;

    protected override void OnEnable() => CanCountTime = false;

    protected override void Update()
    {
        var gm = GameManager.ins;
        var ads = AdsManager.Instance;
        if (!EngineObject.Alive(gm) || !EngineObject.Alive(ads) || PanelLoading.ins is not { IsLoadingDone: true }) return;

        ads!.IsSpamAds = true;
        if (gm!.Level >= 1) CanCountTime = true;
        CountTime += World.Time.deltaTime;
        TimeConfigAds = gm.Level < EarlyLevels ? EarlyLevelsInterval : LaterLevelsInterval;
        var onBridge = gm.Player is { IsInBridge: true };
        // The walk, kick, ramp and payout are the race's reward: an advert due then waits for the race-end screens.
        var finishing = gm.Player is { IsEndGame: true } && !RaceEndShown;
        if (CountTime > TimeConfigAds && !onBridge && !finishing && CanCountTime)
        {
            ads.ShowInterstitial(null, true);
            CountTime = 0f;
        }
    }

    public void TurnOffCountTime() => CountTime = 0f;

    public void TurnOnCountTime() { }
}
