using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Broad phase: keeps the colliders sorted along the axis where they spread most (a course runs along z) and
/// reports the pairs whose boxes overlap. Frame to frame the order barely changes, so insertion sort is cheap.
/// </summary>
internal sealed class SweepAndPrune
{
    private int _axis;

    /// <summary>Fills pairs with candidates that could interact: boxes overlap, a body on one side, not one body.</summary>
    public void FindPairs(List<Collider> colliders, List<ContactPair> pairs)
    {
        pairs.Clear();
        var n = colliders.Count;
        if (n < 2) return;
        ChooseAxis(colliders);
        Sort(colliders, _axis);
        const float skin = Narrowphase.Skin;
        for (var i = 0; i < n; i++)
        {
            var a = colliders[i];
            var amax = Along(a.Shape.Max, _axis) + skin;
            for (var j = i + 1; j < n; j++)
            {
                var b = colliders[j];
                if (Along(b.Shape.Min, _axis) > amax) break;
                if (a.Body == b.Body) continue; // both static, or parts of one body
                if (!BoxesTouch(a.Shape, b.Shape)) continue;
                pairs.Add(ContactPair.Of(a, b));
            }
        }
    }

    private void ChooseAxis(List<Collider> colliders)
    {
        var sum = Vector3.Zero;
        var sum2 = Vector3.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            ref readonly var s = ref colliders[i].Shape;
            var c = (s.Min + s.Max) * 0.5f;
            sum += c;
            sum2 += c * c;
        }
        var inv = 1f / colliders.Count;
        var mean = sum * inv;
        var variance = sum2 * inv - mean * mean;
        var best = variance.X >= variance.Y ? (variance.X >= variance.Z ? 0 : 2) : (variance.Y >= variance.Z ? 1 : 2);
        // Resorting on a new axis costs a full pass; only switch for a clear gain.
        if (best != _axis && Along(variance, best) > 1.5f * Along(variance, _axis)) _axis = best;
    }

    private static void Sort(List<Collider> list, int axis)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var key = Along(item.Shape.Min, axis);
            var id = item.InstanceId;
            var j = i - 1;
            while (j >= 0)
            {
                var other = list[j];
                var k = Along(other.Shape.Min, axis);
                if (k < key || (k == key && other.InstanceId < id)) break;
                list[j + 1] = other;
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool BoxesTouch(in WorldShape a, in WorldShape b)
    {
        const float skin = Narrowphase.Skin;
        return a.Min.X <= b.Max.X + skin && a.Max.X + skin >= b.Min.X
            && a.Min.Y <= b.Max.Y + skin && a.Max.Y + skin >= b.Min.Y
            && a.Min.Z <= b.Max.Z + skin && a.Max.Z + skin >= b.Min.Z;
    }

    private static float Along(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
