using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>Wall-clock helpers in local time.</summary>
public static class TimeSupport
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Whole seconds from 1970-01-01 00:00 to the local date and time now.</summary>
    public static int CurrentTimeInSecond() => unchecked((int)(long)(LocalNow() - Epoch).TotalSeconds);

    public static int GetDayCurrent() => (int)Math.Floor(CurrentTimeInSecond() / 86400.0);

    private static DateTime LocalNow() => World.Current.App.LocalNow;
}
