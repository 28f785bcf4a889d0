namespace Pellimo;

/// <summary>The in-play countdown towards the next timed interstitial.</summary>
public sealed class ADSShowManager : SingletonComponent<ADSShowManager>
{
    public float _countTime;
    public float TIME_CONFIG_ADS = 25f;
    public bool canCountTime;
}
