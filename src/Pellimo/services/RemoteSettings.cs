/*
 * Copies the remote values out of an IRemoteConfigSource into an immutable record, so a later
 * fetch does not change what was read.
 */
using Pellimo.Core;

namespace Pellimo.Services;

/// <summary>The remote values of one launch, read in the service's order; null where the service has none.</summary>
public sealed record RemoteSettings(
    int? interTime,
    bool? interResume,
    int? timeConfigAds,
    bool? useEmoji,
    bool? showInPlayHit,
    bool? wearSkinAI,
    bool? enableAnimal,
    bool? enableWarningInternet,
    bool? enableRequireInternet)
{
    public static RemoteSettings Read(IRemoteConfigSource source)
    {
        // A refused lookup must become null: RemoteConfigFile leaves v at 0 then, which would pass
        // for a configured zero.
        int? Int(string key) => source.TryGetInt(key, out var v) ? v : null;
        bool? Bool(string key) => source.TryGetBool(key, out var v) ? v : null;
        var interTime = Int(Data.REMOTE_CONFIG_TIME);
        var interResume = Bool(Data.REMOTE_CONFIG_RESUME);
        var timeConfigAds = Int(Data.TIME_CONFIG_ADS);
        var useEmoji = Bool(Data.ENABLE_EMOJI_MODE);
        var showInPlayHit = Bool(Data.IS_SHOW_IN_PLAY_HIT);
        var wearSkinAI = Bool(Data.Wear_Skin_AI);
        var enableAnimal = Bool(Data.Enable_Animal);
        var enableWarningInternet = Bool(Data.Enable_Warning_Internet);
        var enableRequireInternet = Bool(Data.Enable_Require_Internet);
        // Passed by position, and seven of the nine are bool?, so two swapped flags would still
        // compile; keep the record's parameter order.
        return new RemoteSettings(interTime, interResume, timeConfigAds, useEmoji, showInPlayHit, wearSkinAI, enableAnimal,
            enableWarningInternet, enableRequireInternet);
    }
}
