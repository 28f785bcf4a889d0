namespace Pellimo;

/// <summary>Deployment settings of the build that are not secrets: where the game's store page lives.</summary>
public static class StoreSettings
{
    /// <summary>
    /// Opened by a five-star rating; only an http or https address is ever opened. The game has no store
    /// listing yet, so this stays a placeholder until a release build sets the real page.
    /// </summary>
    public const string StorePageUrl = "https://pellimo.example/store";
}
