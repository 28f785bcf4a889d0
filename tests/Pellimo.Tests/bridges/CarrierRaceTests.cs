using System.Numerics;
using Pellimo.Autoplay;
using Pellimo.Bridges;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.bridges;

/// <summary>Whole races over carriers: the autopilot steers the player, the rivals plan their own way.</summary>
public class CarrierRaceTests
{
    private sealed record Ride(int Id, BridgeType Kind, int StageAtStart, float Start)
    {
        public float? End;
        public Vector3 EndPosition;
        /// <summary>Where the racer stood 1.2 s and 1.6 s after it was set down.</summary>
        public Vector3? After1_2, After1_6;
    }

    /// <summary>Plays one race with the autopilot and notes every ride of every racer.</summary>
    private static (List<Ride> Rides, RaceResult? Result, List<Bridge> Carriers) Race(int level, int randomSeed)
    {
        using var run = new GameRun(seed: p => p.SetInt(GameManager.LevelKey, level), randomSeed: randomSeed);
        var pilot = new Autopilot();
        var watcher = new RaceWatcher();
        var rides = new List<Ride>();
        var open = new Dictionary<CharacterBase, Ride>();
        List<Bridge>? carriers = null;
        RaceResult? result = null;
        for (var frame = 0; frame < 60 * 150 && result is null; frame++)
        {
            pilot.Drive(run.World);
            run.Host.Step();
            result = watcher.Observe(run.World);
            if (GameManager.ins is not { Player: not null } gm || !gm.IsGamePlaying && carriers is null) continue;
            carriers ??= run.World.FindObjectsOfType<Bridge>().Where(b => BridgeKinds.IsCarrier(b.Type)).ToList();
            var now = run.World.Time.time;
            foreach (var r in gm.AI.Cast<CharacterBase>().Append(gm.Player!))
            {
                if (r.IsBlockControl && !open.ContainsKey(r))
                {
                    var z = r.transform.position.Z;
                    var carrier = carriers.Single(c => c.IdCharacter == r.IdCharacter && c.transform.position.Z - 1f < z && z < c.transform.position.Z + 3f);
                    rides.Add(open[r] = new Ride(r.IdCharacter, carrier.Type, r.CurStage, now));
                }
                else if (!r.IsBlockControl && open.TryGetValue(r, out var ride) && ride.End is null)
                {
                    ride.End = now;
                    ride.EndPosition = r.transform.position;
                }
                if (open.TryGetValue(r, out var done) && done.End is { } end)
                {
                    if (done.After1_2 is null && now - end >= 1.2f) done.After1_2 = r.transform.position;
                    if (done.After1_6 is null && now - end >= 1.6f)
                    {
                        done.After1_6 = r.transform.position;
                        open.Remove(r);
                    }
                }
            }
        }
        return (rides, result, carriers ?? []);
    }

    [Fact]
    public void On_the_ray_car_level_every_racer_rides_its_own_car_to_the_next_island_and_a_rival_waits_a_moment_before_running_on()
    {
        var (rides, result, carriers) = Race(level: 3, randomSeed: 1);

        Assert.NotNull(result);
        Assert.True(result.Finished);
        Assert.Equal(0, result.Winner);
        // Rivals knocked about by the island's animals may still be behind when the player wins.
        Assert.Contains(rides, r => r.Id == 0);
        Assert.Contains(rides, r => r.Id != 0);
        Assert.Equal(rides.Count, rides.Select(r => r.Id).Distinct().Count());
        Assert.All(rides, r => Assert.Equal(BridgeType.Ray, r.Kind));
        Assert.All(rides, r => Assert.Equal(3, r.StageAtStart));
        Assert.All(carriers, c => Assert.False(((RayCarBridge)c).HasCar));
        foreach (var ride in rides)
        {
            Assert.NotNull(ride.End);
            var lane = carriers.Single(c => c.IdCharacter == ride.Id);
            Assert.True(ride.EndPosition.Z > lane.EndPos!.position.Z, $"racer {ride.Id} was set down at z {ride.EndPosition.Z:F1}, short of the island");
            Assert.InRange(ride.EndPosition.Y, -0.05f, 0.05f);
        }
        foreach (var ride in rides.Where(r => r.Id != 0 && r.After1_6 is not null))
        {
            Assert.Equal(ride.EndPosition, ride.After1_2);
            Assert.NotEqual(ride.EndPosition, ride.After1_6);
        }
    }

    [Fact]
    public void A_generated_course_with_ice_slides_and_an_elevator_is_raced_to_the_finish_with_every_racer_carried_and_handed_back()
    {
        // This seed draws an ice slide after island 1, an elevator after island 2 and an ice slide after island 4.
        var (rides, result, carriers) = Race(level: 5, randomSeed: 939);

        Assert.NotNull(result);
        Assert.True(result.Finished);
        Assert.Contains(carriers, c => c.Type == BridgeType.Ice_Bridge);
        Assert.Contains(carriers, c => c.Type == BridgeType.Elevator);
        // The course of a seed depends on how many frames the launch took, so the carriers are read from it.
        var kinds = carriers.Where(c => c.IdCharacter == 0).OrderBy(c => c.transform.position.Z).Select(c => c.Type).ToArray();
        var stages = rides.Where(r => r.Id == 0).Select(r => r.StageAtStart).ToArray();
        Assert.Equal(stages.Order().Distinct(), stages);
        foreach (var id in new[] { 0, 1, 2, 3 })
        {
            // The player rides them all; a rival held up behind has ridden the first ones, in order.
            var own = rides.Where(r => r.Id == id).ToList();
            if (id == 0) Assert.Equal(kinds.Length, own.Count);
            Assert.Equal(kinds.Take(own.Count), own.Select(r => r.Kind));
            Assert.Equal(stages.Take(own.Count), own.Select(r => r.StageAtStart));
        }
        Assert.Contains(rides, r => r.Id != 0);
        // The slide lets go as it ends; the elevator after its 0.5 s, 3 s and 1 s.
        Assert.All(rides.Where(r => r.End is not null), r => Assert.InRange(r.End!.Value - r.Start, r.Kind == BridgeType.Elevator ? 4.45f : 1.8f, r.Kind == BridgeType.Elevator ? 4.55f : 3f));
    }
}
