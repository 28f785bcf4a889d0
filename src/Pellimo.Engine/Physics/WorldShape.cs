/*
 * Holds one collider's world geometry together with its axis-aligned bounds, so that readers need
 * not go back to the transform. The Sphere, Capsule and Box factories fill Min and Max to match
 * the shape, and the broad phase copies those bounds for its overlap tests. Translate shifts a
 * built shape in place, as Rigidbody.Push does right after moving its transform; a turn or a new
 * size needs a fresh shape.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a core segment (a point for a sphere)
/// swept by a radius; boxes are oriented, with unit axes and half extents.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0, P1;
    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = MathF.Abs(radius);
        var e = new Vector3(r);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere, Center = center, P0 = center, P1 = center, Radius = r,
            AxisX = V3.Right, AxisY = V3.Up, AxisZ = V3.Forward, HalfExtents = e,
            Min = center - e, Max = center + e,
        };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var r = MathF.Abs(radius);
        var e = new Vector3(r);
        // HalfExtents stays zero here, so ProjectedRadius gives 0 for a capsule.
        return new WorldShape
        {
            Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = r,
            AxisX = V3.Right, AxisY = V3.Up, AxisZ = V3.Forward,
            Min = Vector3.Min(p0, p1) - e, Max = Vector3.Max(p0, p1) + e,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var h = Vector3.Abs(halfExtents);
        var ax = Vector3.Transform(V3.Right, rotation);
        var ay = Vector3.Transform(V3.Up, rotation);
        var az = Vector3.Transform(V3.Forward, rotation);
        // Sums what the three box axes reach along each world axis: half extents (2, 1, 1) turned
        // 45 degrees about Y reach 0.707 * 2 + 0.707 * 1, about 2.12, along x and z.
        var e = Vector3.Abs(ax) * h.X + Vector3.Abs(ay) * h.Y + Vector3.Abs(az) * h.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box, Center = center, P0 = center, P1 = center,
            AxisX = ax, AxisY = ay, AxisZ = az, HalfExtents = h,
            Min = center - e, Max = center + e,
        };
    }

    /// <summary>
    /// Points and bounds must shift together, or overlap tests would use the old place; axes and
    /// extents don't depend on position.
    /// </summary>
    public void Translate(Vector3 d)
    {
        Center += d;
        P0 += d;
        P1 += d;
        Min += d;
        Max += d;
    }

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var p = world - Center;
        // Dotting with the axes undoes the rotation while they are perpendicular and of unit
        // length; ToWorld is then the way back.
        return new Vector3(Vector3.Dot(p, AxisX), Vector3.Dot(p, AxisY), Vector3.Dot(p, AxisZ));
    }

    public readonly Vector3 LocalDirToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 ToWorld(Vector3 local) => Center + LocalDirToWorld(local);

    /// <summary>Half the box's extent along a world direction.</summary>
    public readonly float ProjectedRadius(Vector3 n)
        => MathF.Abs(Vector3.Dot(AxisX, n)) * HalfExtents.X
         + MathF.Abs(Vector3.Dot(AxisY, n)) * HalfExtents.Y
         + MathF.Abs(Vector3.Dot(AxisZ, n)) * HalfExtents.Z;
}
