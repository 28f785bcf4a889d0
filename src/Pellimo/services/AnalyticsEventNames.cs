namespace Pellimo.Services;

/// <summary>Event names the analytics reports know; the game's own events are named where they are sent.</summary>
public static class AnalyticsEventNames
{
    public const string GAME_START = "game_start";
    public const string GAME_END = "game_end";
    public const string AD_START = "ad_start";
    public const string AD_CLOSE = "ad_close";
    public const string FIRST_LOADING = "first_loading";
    public const string TUTORIAL_START = "tutorial_start";
    public const string TUTORIAL_END = "tutorial_end";
}
