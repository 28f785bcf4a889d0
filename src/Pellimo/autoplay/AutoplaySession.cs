using System.Globalization;
using Pellimo.Engine;

namespace Pellimo.Autoplay;

/// <summary>Plays whole races on the headless host with the autopilot, writing a line for each.</summary>
public static class AutoplaySession
{
    /// <summary>Unscaled seconds the home screen may take to offer the next race.</summary>
    public const float StartLimitSeconds = 120f;

    /// <returns>0 when every race finished; 1 when one never did (its line says so).</returns>
    public static int Run(HeadlessHost host, int races, TextWriter output, float raceLimitSeconds = RaceWatcher.DefaultRaceLimitSeconds,
        float homeLimitSeconds = RaceWatcher.DefaultHomeLimitSeconds, Action<World>? afterFrame = null)
    {
        var world = host.World;
        var pilot = new Autopilot();
        var watcher = new RaceWatcher(raceLimitSeconds, homeLimitSeconds);
        var done = 0;
        var idleSince = world.Time.unscaledTime;
        while (done < races)
        {
            pilot.Drive(world);
            host.Step();
            afterFrame?.Invoke(world);
            if (watcher.Observe(world) is { } result)
            {
                output.WriteLine(result.ToString());
                if (!result.Finished)
                {
                    output.Flush();
                    return 1;
                }
                done++;
                idleSince = world.Time.unscaledTime;
            }
            else if (watcher.InRace)
            {
                idleSince = world.Time.unscaledTime;
            }
            else if (world.Time.unscaledTime - idleSince > StartLimitSeconds)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race {done + 1}: never started within {StartLimitSeconds:F0} s"));
                return 1;
            }
        }
        output.Flush();
        return 0;
    }
}
