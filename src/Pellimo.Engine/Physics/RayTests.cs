/*
 * Finds where a ray or a moving sphere first meets a box, sphere or capsule. PhysicsWorld first
 * rejects colliders cheaply with RayAabb on their bounds, grown by the radius for a sphere, and
 * then calls Ray or Sweep for the exact answer. Ray picks an analytic test by shape kind, while
 * Sweep steps forward using Narrowphase's distances. Nothing is stored between calls, and
 * directions must already be unit length so that t is a distance.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Ray and swept-sphere tests against shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class RayTests
{
    /// <summary>dir must be unit length; t is the entry distance along it.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        // Any kind other than box or sphere is tested as a capsule, so a new shape kind needs its
        // own arm here.
        var hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, origin, dir, out t, out normal),
            ShapeKind.Sphere => RaySphere(s.Center, s.Radius, origin, dir, out t, out normal),
            _ => RayCapsule(s, origin, dir, out t, out normal),
        };
        // The shape tests know no range, so it is applied here; t and normal may be filled in even
        // when the result is false.
        return hit && t <= maxDistance;
    }

    /// <summary>Whether the ray meets the box [min, max] within maxDistance, counting a start inside it.</summary>
    public static bool RayAabb(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, float maxDistance)
    {
        // Starting at 0 rather than minus infinity drops boxes behind the origin and lets a start
        // inside count.
        var tmin = 0f;
        var tmax = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            // A ray parallel to this pair of faces never crosses them, and dividing by zero could
            // give NaN, so it only has to lie between them.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            var inv = 1f / d;
            var t1 = (min[i] - o) * inv;
            var t2 = (max[i] - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    /// <summary>
    /// Moves a sphere of the given radius along the ray until it touches the shape (conservative advancement);
    /// a sphere that overlaps the shape at the start does not hit it.
    /// </summary>
    public static bool Sweep(in WorldShape s, Vector3 origin, float radius, Vector3 dir, float maxDistance,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        // The gap is the free space between the moving sphere and the shape. With a distance of 4
        // and a radius of 0.5, the sphere can advance 3.5 in any direction without passing
        // through.
        var gap = Narrowphase.Distance(s, origin) - radius;
        if (gap <= 0f) return false;
        // Each round advances by the current gap, which shrinks near the surface, so contact is
        // accepted below 1e-4 instead of at exactly 0. A sweep still open after 64 rounds counts
        // as a miss.
        for (var i = 0; i < 64; i++)
        {
            if (gap < 1e-4f)
            {
                var c = origin + dir * t;
                point = Narrowphase.ClosestPoint(s, c);
                var n = c - point;
                var len = n.Length();
                // When the centre lies practically on the closest point, their difference has no
                // usable direction, so the normal faces back along the sweep.
                normal = len > 1e-6f ? n / len : -dir;
                return true;
            }
            t += gap;
            if (t > maxDistance) return false;
            gap = Narrowphase.Distance(s, origin + dir * t) - radius;
        }
        return false;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0 for the smaller root. With radius 1 at the origin and a ray from x =
    /// -3 along +X, b = -3 and c = 8, so t = 3 - 1 = 2. A positive c means the start is outside,
    /// and a positive b then means the ray is heading away.
    /// </summary>
    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = origin - center;
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        var b = Vector3.Dot(m, dir);
        if (b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        normal = radius > 0f ? (origin + dir * t - center) / radius : -dir;
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = default;
        var r = s.Radius;
        // Tests the whole capsule up front, because a ray starting inside the side part could
        // otherwise still report entering an end sphere.
        if ((origin - Narrowphase.ClosestOnSegment(origin, s.P0, s.P1)).LengthSquared() <= r * r) return false;

        // Entry into the union of the side and both end spheres is the earliest entry into any of them.
        var hit = false;
        var ba = s.P1 - s.P0;
        var baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = origin - s.P0;
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var a = baba - bard * bard;
            // Near zero the ray runs along the axis, where it can only enter through an end sphere
            // and the division below would break down.
            if (a > 1e-10f)
            {
                var b = baba * Vector3.Dot(dir, oa) - baoa * bard;
                var c = baba * oa.LengthSquared() - baoa * baoa - r * r * baba;
                var h = b * b - a * c;
                if (h >= 0f)
                {
                    var ts = (-b - MathF.Sqrt(h)) / a;
                    // Position along the axis scaled by baba, so 0 is P0 and baba is P1. For an
                    // axis from (0,0,0) to (0,2,0), radius 1 and a ray from (-5,1,0) along +X, ts
                    // = 4 and y = 2 of 4, halfway up. Beyond either end the infinite cylinder is
                    // not part of the capsule.
                    var y = baoa + ts * bard;
                    if (ts >= 0f && y > 0f && y < baba)
                    {
                        t = ts;
                        var p = origin + dir * ts;
                        normal = V3.NormalizedOrZero(p - (s.P0 + ba * (y / baba)));
                        hit = true;
                    }
                }
            }
        }
        if (RaySphere(s.P0, r, origin, dir, out var t0, out var n0) && t0 < t) { t = t0; normal = n0; hit = true; }
        if (RaySphere(s.P1, r, origin, dir, out var t1, out var n1) && t1 < t) { t = t1; normal = n1; hit = true; }
        return hit;
    }

    /// <summary>
    /// Works in the box's own axes, where each pair of faces gives an entry and an exit; the ray is
    /// inside between the latest entry and the earliest exit.
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var o = s.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        var h = s.HalfExtents;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;

        var tEnter = float.MinValue;
        var tExit = float.MaxValue;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The latest entry decides the face that was hit, and its normal opposes the ray. With
            // half extent 1, o = -3 and d = 1, entry is at 2 with sign -1.
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = di > 0f ? -1f : 1f; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A negative entry means the box lies behind the origin, as starts inside it were already
        // turned away.
        if (axis < 0 || tEnter < 0f) return false;
        t = tEnter;
        var nl = Vector3.Zero;
        nl[axis] = sign;
        normal = s.LocalDirToWorld(nl);
        return true;
    }
}
