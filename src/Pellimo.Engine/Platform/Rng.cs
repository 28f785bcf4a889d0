using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// The single seedable random source. Integer ranges exclude the upper bound, float ranges include both
/// ends; reversed bounds are swapped and equal bounds return that bound.
/// </summary>
public sealed partial class Rng
{
    private ulong _s0, _s1, _s2, _s3;

    public Rng(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix64 spreads the seed over xoshiro256**'s state.
        var x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    /// <summary>A value in [min, max) for integers; the bounds are swapped when reversed.</summary>
    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (min > max) (min, max) = (max, min);
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>A value in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (min == max) return min;
        if (min > max) (min, max) = (max, min);
        return min + (max - min) * value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float value => (float)((NextULong() >> 40) / (double)((1UL << 24) - 1));

    public bool Chance(float probability) => value < probability;

    public Vector2 insideUnitCircle
    {
        get
        {
            var a = Range(0f, MathF.Tau);
            var r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var a = Range(0f, MathF.Tau);
            var r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    private ulong NextULong()
    {
        var result = RotL(_s1 * 5, 7) * 9;
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 45);
        return result;
    }

    private static ulong RotL(ulong x, int k) => (x << k) | (x >> (64 - k));

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
