using Pellimo.Core;

namespace Pellimo.Services;

/// <summary>The remote values the game knows, with the type and range each must have to be used.</summary>
public static class RemoteKeys
{
    public readonly record struct Rule(string Key, bool IsBool, int Min, int Max);

    public const int MaxSeconds = 3600;

    public static readonly IReadOnlyList<Rule> All = new Rule[]
    {
        new(Data.REMOTE_CONFIG_TIME, false, 0, MaxSeconds),
        new(Data.REMOTE_CONFIG_RESUME, true, 0, 1),
        new(Data.TIME_CONFIG_ADS, false, 0, MaxSeconds),
        new(Data.IS_SHOW_IN_PLAY_HIT, true, 0, 1),
        new(Data.IS_HIT_ANIMAL, true, 0, 1),
        new(Data.ENABLE_EMOJI_MODE, true, 0, 1),
        new(Data.Wear_Skin_AI, true, 0, 1),
        new(Data.Enable_Animal, true, 0, 1),
        new(Data.Enable_Warning_Internet, true, 0, 1),
        new(Data.Enable_Require_Internet, true, 0, 1),
        new(DrawTheme, false, int.MinValue, int.MaxValue),
    };

    /// <summary>Registered as an in-app default; nothing reads it.</summary>
    public const string DrawTheme = "draw_theme";

    public static Rule? Find(string key)
    {
        foreach (var s in All)
            if (s.Key == key) return s;
        return null;
    }
}
