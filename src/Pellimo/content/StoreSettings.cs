namespace Pellimo;

/// <summary>Deployment settings of the build that are not secrets: where the game's store page lives.</summary>
public static class StoreSettings
{
    /// <summary>Opened by a five-star rating; only an http or https address is ever opened.</summary>
    public const string StorePageUrl = "https://play.google.com/store/apps/details?id=com.kelvo.pellimo";
}
