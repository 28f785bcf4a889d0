using Pellimo.Engine;

namespace Pellimo.Services;

/// <summary>One local notification to be delivered at <see cref="FireTime"/> (device local time).</summary>
public sealed record LocalNotification(
    string Title,
    string Text,
    DateTime FireTime,
    Color Accent,
    string SmallIcon,
    string LargeIcon,
    bool ShowTimestamp,
    bool BigText);
