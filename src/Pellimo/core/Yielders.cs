using System.Collections.Concurrent;
using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>Shared wait objects, one per duration, so routines do not allocate a wait every time.</summary>
public static class Yielders
{
    // A wait holds only its duration, so worlds on other threads may share it.
    private static readonly ConcurrentDictionary<float, WaitForSeconds> _timeInterval = new();

    public static WaitForSeconds Get(float seconds) => _timeInterval.GetOrAdd(seconds, static s => new WaitForSeconds(s));
}
