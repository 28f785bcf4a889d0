/*
 * Tests pairs of world shapes by treating a sphere or capsule as a core segment P0-P1 with a
 * radius, and a box as an oriented frame with half extents. Overlap picks the routine by kind:
 * CoreCore compares nearest segment points, CoreBox works in the box's own frame, and BoxBox looks
 * for a separating axis. A hit yields a normal that pushes the first shape off the second, a depth
 * and one contact point. The methods keep no state between calls.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Exact overlap, penetration and closest-point tests between the three shape kinds.</summary>
internal static class Narrowphase
{
    /// <summary>Shapes closer than this count as touching, so a body resting on a floor stays in contact.</summary>
    public const float Skin = 1e-4f;

    /// <summary>
    /// Compared mostly with squared lengths, so a segment shorter than about 1e-6 is handled as a
    /// point.
    /// </summary>
    private const float Tiny = 1e-12f;

    /// <summary>
    /// The contact means something only when this returns true. Its depth can be slightly negative,
    /// down to about -Skin, for shapes that are near but not yet overlapping.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, out ContactInfo contact)
    {
        bool hit;
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Box) return BoxBox(a, b, out contact);
            // CoreBox wants the round shape first, so the arguments are swapped and the normal is
            // flipped to push a again, not b.
            hit = CoreBox(b, a, out contact);
            contact.Normal = -contact.Normal;
            return hit;
        }
        return b.Kind == ShapeKind.Box ? CoreBox(a, b, out contact) : CoreCore(a, b, out contact);
    }

    /// <summary>The point of the shape nearest to p; p itself when it lies inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToLocal(p);
            return s.ToWorld(Vector3.Clamp(l, -s.HalfExtents, s.HalfExtents));
        }
        var q = ClosestOnSegment(p, s.P0, s.P1);
        var d = p - q;
        var len = d.Length();
        // A point at the segment itself has length 0 and returns early, so the division is not
        // reached with zero.
        return len <= s.Radius ? p : q + d * (s.Radius / len);
    }

    /// <summary>Distance from p to the shape's surface; zero or less inside.</summary>
    public static float Distance(in WorldShape s, Vector3 p)
    {
        // For a box the clamp leaves an inside point unchanged, so the result is exactly 0 there;
        // the round shapes go negative with depth.
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToLocal(p);
            return (l - Vector3.Clamp(l, -s.HalfExtents, s.HalfExtents)).Length();
        }
        return (p - ClosestOnSegment(p, s.P0, s.P1)).Length() - s.Radius;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Tiny) return a;
        return a + ab * Mathx.Clamp01(Vector3.Dot(p - a, ab) / len2);
    }

    /// <summary>Nearest points of two segments (either may be a single point).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            s = t = 0f;
        }
        else if (a <= Tiny)
        {
            s = 0f;
            t = Mathx.Clamp01(f / e);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Mathx.Clamp01(-c / a);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments make the denominator vanish; many point pairs are then equally
                // near, so s starts at 0 and t follows from it.
                s = denom > Tiny ? Mathx.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s has to be solved again
                // for that end or the pair would no longer be nearest.
                if (t < 0f) { t = 0f; s = Mathx.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathx.Clamp01((b - c) / a); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    private static bool CoreCore(in WorldShape a, in WorldShape b, out ContactInfo contact)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var qa, out var qb);
        var d = qa - qb;
        var dist = d.Length();
        var sum = a.Radius + b.Radius;
        contact = default;
        if (dist > sum + Skin) return false;
        // Cores that cross or coincide give no direction, so the line between centers is used, and
        // straight up if those coincide too.
        var n = dist > 1e-6f ? d / dist : Fallback(a.Center - b.Center);
        contact.Normal = n;
        contact.Depth = sum - dist;
        contact.Point = ((qa - n * a.Radius) + (qb + n * b.Radius)) * 0.5f;
        return true;
    }

    /// <summary>A sphere or capsule (a) against a box (b).</summary>
    private static bool CoreBox(in WorldShape a, in WorldShape box, out ContactInfo contact)
    {
        contact = default;
        var p0 = box.ToLocal(a.P0);
        var p1 = box.ToLocal(a.P1);
        var h = box.HalfExtents;
        // From here on the box is axis-aligned at the origin, and q is the core point nearest to
        // it.
        var t = NearestParameter(p0, p1, h);
        var q = Vector3.Lerp(p0, p1, t);
        var onBox = Vector3.Clamp(q, -h, h);
        var dist = (q - onBox).Length();
        var r = a.Radius;
        if (dist > r + Skin) return false;

        // With the core outside the box, the direction from the box's nearest point to q is the
        // normal. Closer than this, that direction is too short to normalize reliably.
        if (dist > 1e-4f)
        {
            var nl = (q - onBox) / dist;
            var n = box.LocalDirToWorld(nl);
            contact.Normal = n;
            contact.Depth = r - dist;
            contact.Point = (box.ToWorld(onBox) + box.ToWorld(q - nl * r)) * 0.5f;
            return true;
        }

        // The core reaches into the box: push out along the cheapest of the box faces and edge-crossing axes.
        var best = float.MaxValue;
        var bestN = Vector3.UnitY;
        PushAxis(Vector3.UnitX, p0, p1, r, h, ref best, ref bestN);
        PushAxis(Vector3.UnitY, p0, p1, r, h, ref best, ref bestN);
        PushAxis(Vector3.UnitZ, p0, p1, r, h, ref best, ref bestN);
        var dir = p1 - p0;
        if (dir.LengthSquared() > 1e-8f)
        {
            // A slanted capsule may leave sooner past a box edge than through a face; these axes
            // are perpendicular to both the core and an edge.
            PushCross(dir, Vector3.UnitX, p0, p1, r, h, ref best, ref bestN);
            PushCross(dir, Vector3.UnitY, p0, p1, r, h, ref best, ref bestN);
            PushCross(dir, Vector3.UnitZ, p0, p1, r, h, ref best, ref bestN);
        }
        contact.Normal = box.LocalDirToWorld(bestN);
        contact.Depth = best;
        contact.Point = box.ToWorld(q);
        return true;
    }

    private static void PushCross(Vector3 dir, Vector3 axis, Vector3 p0, Vector3 p1, float r, Vector3 h, ref float best, ref Vector3 bestN)
    {
        var n = Vector3.Cross(dir, axis);
        var len2 = n.LengthSquared();
        if (len2 < 1e-8f) return;
        PushAxis(n / MathF.Sqrt(len2), p0, p1, r, h, ref best, ref bestN);
    }

    /// <summary>Shortest move of the swept segment along ±n that clears the box (box-local frame).</summary>
    private static void PushAxis(Vector3 n, Vector3 p0, Vector3 p1, float r, Vector3 h, ref float best, ref Vector3 bestN)
    {
        // Here e is the box's half width along n, which must be unit length. With e = 1, a core
        // from 0.8 to 3 and r = 0.5, lo is 0.3 and hi 3.5: moving up costs 0.7, down 4.5, so +n is
        // offered with 0.7.
        var e = MathF.Abs(n.X) * h.X + MathF.Abs(n.Y) * h.Y + MathF.Abs(n.Z) * h.Z;
        var s0 = Vector3.Dot(p0, n);
        var s1 = Vector3.Dot(p1, n);
        var lo = MathF.Min(s0, s1) - r;
        var hi = MathF.Max(s0, s1) + r;
        var up = e - lo;
        var down = hi + e;
        if (up <= down)
        {
            if (up < best) { best = up; bestN = n; }
        }
        else if (down < best)
        {
            best = down;
            bestN = -n;
        }
    }

    /// <summary>Parameter of the segment point nearest an axis-aligned box at the origin; the distance is convex along t.</summary>
    private static float NearestParameter(Vector3 p0, Vector3 p1, Vector3 h)
    {
        if ((p1 - p0).LengthSquared() < Tiny) return 0f;
        // Golden-section search: each round keeps about 0.618 of the interval and reuses one of
        // the two samples. After 28 rounds roughly 1.4e-6 of the segment is left.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = BoxDist2(Vector3.Lerp(p0, p1, x1), h);
        var f2 = BoxDist2(Vector3.Lerp(p0, p1, x2), h);
        for (var i = 0; i < 28; i++)
        {
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = BoxDist2(Vector3.Lerp(p0, p1, x1), h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = BoxDist2(Vector3.Lerp(p0, p1, x2), h);
            }
        }
        var t = (lo + hi) * 0.5f;
        var ft = BoxDist2(Vector3.Lerp(p0, p1, t), h);
        var fa = BoxDist2(p0, h);
        var fb = BoxDist2(p1, h);
        // The search only closes in on the ends, so they are checked separately. Ties favor p0, as
        // when both it and the found point lie inside the box.
        if (fa <= ft && fa <= fb) return 0f;
        return fb < ft ? 1f : t;
    }

    private static float BoxDist2(Vector3 p, Vector3 h) => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    private static bool BoxBox(in WorldShape a, in WorldShape b, out ContactInfo contact)
    {
        contact = default;
        // Runs from b to a, which lets FaceAxis orient its normals to push a away.
        var d = a.Center - b.Center;
        var bestFace = float.MaxValue;
        var faceN = Vector3.UnitY;
        if (!FaceAxis(a.AxisX, a, b, d, ref bestFace, ref faceN)) return false;
        if (!FaceAxis(a.AxisY, a, b, d, ref bestFace, ref faceN)) return false;
        if (!FaceAxis(a.AxisZ, a, b, d, ref bestFace, ref faceN)) return false;
        if (!FaceAxis(b.AxisX, a, b, d, ref bestFace, ref faceN)) return false;
        if (!FaceAxis(b.AxisY, a, b, d, ref bestFace, ref faceN)) return false;
        if (!FaceAxis(b.AxisZ, a, b, d, ref bestFace, ref faceN)) return false;

        var bestEdge = float.MaxValue;
        var edgeN = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            for (var j = 0; j < 3; j++)
            {
                var bj = j == 0 ? b.AxisX : j == 1 ? b.AxisY : b.AxisZ;
                var n = Vector3.Cross(ai, bj);
                var len2 = n.LengthSquared();
                // Near-parallel edges have no usable cross product, and the face axes already
                // cover that case.
                if (len2 < 1e-8f) continue;
                if (!FaceAxis(n / MathF.Sqrt(len2), a, b, d, ref bestEdge, ref edgeN)) return false;
            }
        }

        // Face normals give steadier pushes; take an edge axis only when it is clearly shorter.
        var useEdge = bestEdge < 0.95f * bestFace - 1e-4f;
        // At a face depth of 0.2 an edge must be below 0.1899 to win. If no edge axis was usable,
        // bestEdge is still the maximum and the face is taken.
        contact.Normal = useEdge ? edgeN : faceN;
        contact.Depth = useEdge ? bestEdge : bestFace;
        contact.Point = (ClosestPoint(b, a.Center) + ClosestPoint(a, b.Center)) * 0.5f;
        return true;
    }

    /// <summary>
    /// Returns false when n separates the boxes by more than Skin, which ends the whole test. Half
    /// widths 1 and 1 with dn = -1.5 overlap by 0.5, and the normal becomes -n. An equal overlap
    /// keeps the earlier axis.
    /// </summary>
    private static bool FaceAxis(Vector3 n, in WorldShape a, in WorldShape b, Vector3 d, ref float best, ref Vector3 bestN)
    {
        var dn = Vector3.Dot(d, n);
        var overlap = a.ProjectedRadius(n) + b.ProjectedRadius(n) - MathF.Abs(dn);
        if (overlap < -Skin) return false;
        if (overlap < best)
        {
            best = overlap;
            bestN = dn >= 0f ? n : -n;
        }
        return true;
    }

    private static Vector3 Fallback(Vector3 d)
    {
        var len = d.Length();
        return len > 1e-6f ? d / len : Vector3.UnitY;
    }
}
