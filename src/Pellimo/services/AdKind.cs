namespace Pellimo.Services;

/// <summary>The advert formats the game shows.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
}
