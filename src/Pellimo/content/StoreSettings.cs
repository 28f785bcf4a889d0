using Pellimo.Services;

namespace Pellimo.Content;

/// <summary>The built-in stand-in for where the game's store page lives.</summary>
public static class StoreSettings
{
    /// <summary>
    /// Opened by a five-star rating unless the deployment names the real page (see <see cref="ServiceSettings.StorePageVar"/>).
    /// The game has no store listing yet, so this is a placeholder.
    /// </summary>
    public const string StorePageUrl = "https://pellimo.example/store";
}
