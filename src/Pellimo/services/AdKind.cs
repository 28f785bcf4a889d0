namespace Pellimo;

/// <summary>The full-screen advert formats the game shows.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}
