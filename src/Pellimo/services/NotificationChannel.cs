namespace Pellimo.Services;

/// <summary>A notification channel: how the device presents what is sent on it.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    bool HighImportance,
    bool CanBypassDnd,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    bool PublicOnLockScreen);
