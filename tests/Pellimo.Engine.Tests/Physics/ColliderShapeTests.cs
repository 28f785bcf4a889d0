/*
 * Checks collider geometry in two layers. The first tests place components on game objects and
 * read their world bounds and closest points, which shows how transform and scale turn into a
 * shape. The pair test skips game objects and hands bare WorldShape values to Narrowphase.Overlap,
 * once in each order. Expected numbers are worked out by hand in the tables, and AssertNear
 * absorbs the rounding.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class ColliderShapeTests
{
    /// <summary>
    /// Angles are in degrees, unlike the radians that Quaternion.CreateFromAxisAngle takes in the
    /// pair table.
    /// </summary>
    private static Quaternion Turn(float x, float y, float z) => Rotation.Euler(x, y, z);

    /// <summary>
    /// Scale acts on the shape's own axes before the turn: the box of size (1, 2, 3) with x doubled
    /// is (2, 2, 3), and a 90 degree turn makes it (3, 2, 2). At 45 degrees x and z both span (1 +
    /// 3) × 0.7071 = 2.828. A sphere takes the largest scale, 3, for all axes. A capsule scales its
    /// height along its axis and its radius across it; doubling only the radius gives width 2 at
    /// height 2, a ball.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, Vector3, Vector3> Placements => new()
    {
        // kind, scale, rotation, expected bounds center, expected bounds size
        { "box", new Vector3(2f, 1f, 1f), Quaternion.Identity, new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 3f) },
        { "box", new Vector3(2f, 1f, 1f), Turn(0f, 90f, 0f), new Vector3(10f, 1f, 0f), new Vector3(3f, 2f, 2f) },
        { "box", Vector3.One, Turn(0f, 45f, 0f), new Vector3(10f, 1f, 0f), new Vector3(2.828427f, 2f, 2.828427f) },
        { "sphere", new Vector3(1f, 3f, 2f), Quaternion.Identity, new Vector3(10f, 0f, 0f), new Vector3(3f, 3f, 3f) },
        { "capsuleY", new Vector3(1f, 3f, 1f), Quaternion.Identity, new Vector3(10f, 0f, 0f), new Vector3(1f, 6f, 1f) },
        { "capsuleY", new Vector3(2f, 1f, 1f), Quaternion.Identity, new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f) },
        { "capsuleZ", new Vector3(1f, 1f, 2f), Turn(0f, 90f, 0f), new Vector3(10f, 0f, 0f), new Vector3(4f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Colliders_take_world_position_rotation_and_lossy_scale(string kind, Vector3 scale, Quaternion rotation, Vector3 center, Vector3 size)
    {
        using var s = new PhysicsScene();
        // Position and scale sit on the parent and rotation on the child, so the bounds are right
        // only if the whole chain is followed.
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.localScale = scale;
        var child = new GameObject("child", parent.transform);
        child.transform.localRotation = rotation;
        Collider c = kind switch
        {
            "box" => Add<BoxCollider>(child, b => { b.size = new Vector3(1f, 2f, 3f); b.center = new Vector3(0f, 1f, 0f); }),
            "sphere" => child.AddComponent<SphereCollider>(),
            "capsuleY" => Add<CapsuleCollider>(child, k => k.height = 2f),
            _ => Add<CapsuleCollider>(child, k => { k.height = 2f; k.direction = 2; }),
        };
        // Read without a physics step, so bounds must follow the transforms on demand.
        var b = c.bounds;

        AssertNear(center, b.center);
        AssertNear(size, b.size);
    }

    /// <summary>
    /// The turned box has a corner at √2 = 1.414 along x. A query inside comes back unchanged. The
    /// capsule of height 2 and radius 0.5 has a core from y = -0.5 to 0.5, so a query straight
    /// above ends at the tip, y = 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPoints => new()
    {
        { "box", new Vector3(3f, 0f, 0f), new Vector3(1.414214f, 0f, 0f) },
        { "box", new Vector3(0.2f, 0.3f, 0.1f), new Vector3(0.2f, 0.3f, 0.1f) },
        { "sphere", new Vector3(0f, 4f, 0f), new Vector3(0f, 0.5f, 0f) },
        { "capsule", new Vector3(2f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) },
        { "capsule", new Vector3(0f, 3f, 0f), new Vector3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void ClosestPoint_lies_on_the_surface_or_is_the_point_inside(string kind, Vector3 query, Vector3 expected)
    {
        using var s = new PhysicsScene();
        var go = new GameObject("shape");
        Collider c = kind switch
        {
            "box" => Add<BoxCollider>(go, b => b.size = new Vector3(2f, 2f, 2f)),
            "sphere" => go.AddComponent<SphereCollider>(),
            _ => Add<CapsuleCollider>(go, k => k.height = 2f),
        };
        // The box is turned so its corner points along +x.
        if (kind == "box") go.transform.rotation = Turn(0f, 45f, 0f);

        AssertNear(expected, c.ClosestPoint(query));
    }

    private static WorldShape Sphere(float x, float y, float z, float r) => WorldShape.Sphere(new Vector3(x, y, z), r);
    /// <summary>
    /// Yaw turns about y and roll about z; half holds half sizes, so Vector3.One is a box 2 wide.
    /// </summary>
    private static WorldShape Box(Vector3 c, Vector3 half, float yaw = 0f, float roll = 0f) => WorldShape.Box(c, Turn(0f, yaw, roll), half);
    /// <summary>
    /// halfLength measures the core line only; the rounded ends reach r further.
    /// </summary>
    private static WorldShape CapsuleX(Vector3 c, float halfLength, float r) => WorldShape.Capsule(c - V3.Right * halfLength, c + V3.Right * halfLength, r);

    /// <summary>
    /// Depth is how far a must move along the normal to come free. Two unit spheres 1.8 apart give
    /// 2 - 1.8 = 0.2. With the centre inside the box, the nearest face counts: 1 - 0.8 plus the
    /// radius 0.1 is 0.3. The box on its edge reaches 1.4142 down from 2.3, to 0.8858, which is
    /// 0.1142 into the face at 1. The side-by-side diamonds have overlapping bounds, but their
    /// centres are 2.12 apart along a face normal and they need only 2.
    /// </summary>
    private static readonly Dictionary<string, (WorldShape A, WorldShape B, bool Overlaps, Vector3 Normal, float Depth)> PairCases = new()
    {
        // a, b, overlap, normal that pushes a out of b, depth
        ["spheres"] = (Sphere(0f, 1.8f, 0f, 1f), Sphere(0f, 0f, 0f, 1f), true, V3.Up, 0.2f),
        ["spheres apart"] = (Sphere(0f, 2.1f, 0f, 1f), Sphere(0f, 0f, 0f, 1f), false, default, 0f),
        ["sphere on box top"] = (Sphere(0.9f, 1.4f, 0f, 0.5f), Box(Vector3.Zero, Vector3.One), true, V3.Up, 0.1f),
        ["sphere centre inside box"] = (Sphere(0.8f, 0.2f, 0f, 0.1f), Box(Vector3.Zero, Vector3.One), true, V3.Right, 0.3f),
        ["sphere off a box corner"] = (Sphere(1.5f, 1.5f, 0f, 0.6f), Box(Vector3.Zero, Vector3.One), false, default, 0f),
        ["sphere on a diamond's face"] = (Sphere(1f, 0f, 1f, 0.5f), Box(Vector3.Zero, Vector3.One, yaw: 45f), true,
            Vector3.Normalize(new Vector3(1f, 0f, 1f)), 0.5f + 1f - 1.414214f),
        ["capsule lying on box"] = (CapsuleX(new Vector3(2f, 1.45f, 0f), 2f, 0.5f), Box(Vector3.Zero, Vector3.One), true, V3.Up, 0.05f),
        ["capsule through box"] = (CapsuleX(new Vector3(0f, 0.9f, 0f), 3f, 0.5f), Box(Vector3.Zero, Vector3.One), true, V3.Up, 0.6f),
        ["capsule beside box end"] = (CapsuleX(new Vector3(3.4f, 0f, 0f), 2f, 0.5f), Box(Vector3.Zero, Vector3.One), true, V3.Right, 0.1f),
        ["crossed capsules"] = (CapsuleX(new Vector3(0f, 0.8f, 0f), 2f, 0.5f),
            WorldShape.Capsule(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 2f), 0.5f), true, V3.Up, 0.2f),
        ["stacked boxes"] = (Box(new Vector3(0.3f, 1.9f, 0f), Vector3.One), Box(Vector3.Zero, Vector3.One), true, V3.Up, 0.1f),
        ["diamonds side by side"] = (Box(new Vector3(1.5f, 0f, 1.5f), Vector3.One, yaw: 45f), Box(Vector3.Zero, Vector3.One, yaw: 45f), false, default, 0f),
        ["box edge into box face"] = (Box(new Vector3(0f, 2.3f, 0f), Vector3.One, roll: 45f), Box(Vector3.Zero, Vector3.One), true, V3.Up, 0.114214f),
        ["tilted boxes kept apart by an edge axis"] = (
            WorldShape.Box(new Vector3(0f, 2.25f, 2.45f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), Vector3.One),
            WorldShape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), Vector3.One), false, default, 0f),
        ["box over sphere"] = (Box(new Vector3(0f, 1.4f, 0f), new Vector3(1f, 0.5f, 1f)), Sphere(0f, 0f, 0f, 1f), true, V3.Up, 0.1f),
    };

    /// <summary>
    /// The theory passes just the name, which labels the case; the test looks the shapes up by it.
    /// </summary>
    public static TheoryData<string> PairNames => new(PairCases.Keys);

    [Theory]
    [MemberData(nameof(PairNames))]
    public void Overlap_finds_the_shortest_way_out(string name)
    {
        var (a, b, overlaps, normal, depth) = PairCases[name];
        var hit = Narrowphase.Overlap(a, b, out var c);

        Assert.Equal(overlaps, hit);
        // Without an overlap there is no way out to compare, and the table holds only defaults
        // there.
        if (!overlaps) return;
        AssertNear(normal, c.Normal, 1e-3f);
        Assert.Equal(depth, c.Depth, 1e-3f);

        // Seen from the other side, the same contact points the other way.
        Assert.True(Narrowphase.Overlap(b, a, out var back));
        // Swapping the shapes must flip the normal, because it pushes the first argument out of
        // the second. This also sends mixed pairs such as sphere and box through in both orders.
        AssertNear(-normal, back.Normal, 1e-3f);
    }

    /// <summary>
    /// The tolerance applies to the distance between the two points, not to each coordinate.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static T Add<T>(GameObject go, Action<T> set) where T : Component, new()
    {
        // The component is attached before its sizes are set, so a shape built on attachment has
        // to notice later changes.
        var c = go.AddComponent<T>();
        set(c);
        return c;
    }
}
