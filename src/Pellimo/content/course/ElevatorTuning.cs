using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>The elevator's sizes: a cabin on a rail that carries its racer over the gap in one go.</summary>
public sealed record ElevatorTuning
{
    public float Length { get; init; }
    /// <summary>The racer is pulled one unit in from the elevator's start: the cabin waits there.</summary>
    public float CabinAt { get; init; }
    /// <summary>The cabin stops this far before the far end; the racer then walks 2.5 out onto the island.</summary>
    public float StopBeforeEnd { get; init; }
    public float CabinWidth { get; init; }
    public float CabinDepth { get; init; }
    public float CabinHeight { get; init; }
    public float DoorHeight { get; init; }
    /// <summary>The entry door waits this high above its place and drops into it when the racer is in.</summary>
    public float DoorLift { get; init; }
    public float EntryDepth { get; init; }

    public static readonly ElevatorTuning Default = TuningFile.Load<ElevatorTuning>("tuning/elevator.txt");
}
