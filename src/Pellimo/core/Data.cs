/*
 * Constant key strings without logic. Some values repeat the constant's name and others differ, as
 * "inter_time" does for REMOTE_CONFIG_TIME, so it is the value, not the name, that has to match
 * the configuration's key.
 */
namespace Pellimo.Core;

/// <summary>Names of the remote-configuration values.</summary>
public static class Data
{
    public const string REMOTE_CONFIG_TIME = "inter_time";
    public const string REMOTE_CONFIG_RESUME = "inter_resume";
    public const string LEVEL_SHOW_RATE_CONFIG = "rate_config";
    public const string TIME_CONFIG_ADS = "TIME_CONFIG_ADS";
    public const string IS_SPAM = "IS_SPAM";
    public const string IS_SHOW_IN_PLAY_HIT = "IS_SHOW_IN_PLAY_HIT";
    public const string Wear_Skin_AI = "Wear_Skin_AI";
    public const string Enable_Animal = "Enable_Animal";
    public const string Enable_Warning_Internet = "Enable_Warning_Internet";
    public const string Enable_Require_Internet = "Enable_Require_Internet";
    public const string IS_HIT_ANIMAL = "IS_HIT_ANIMAL";
    public const string ENABLE_EMOJI_MODE = "useEmoji";
}
