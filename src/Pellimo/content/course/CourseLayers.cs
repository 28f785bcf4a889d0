using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>
/// The course's physics layers. The player's ground probe looks at <see cref="Ground"/> only: island surfaces
/// and the player's own bridge floors are there, while other racers' floors are moved to "Default" by the
/// bridge logic, so the player cannot walk onto them. Trigger volumes stay on "Default" (or <see cref="Wall"/>
/// for the island edges) because probes hit triggers too.
/// </summary>
public static class CourseLayers
{
    public const int Ground = 8;
    public const int Wall = 9;

    public const string GroundName = "Ground";
    public const string WallName = "Wall";

    public static void Define()
    {
        LayerMask.Define(Ground, GroundName);
        LayerMask.Define(Wall, WallName);
    }

    /// <summary>The mask a racer's ground probe uses.</summary>
    public static int GroundMask => 1 << Ground;
}
