/*
 * Maps normalised time to eased progress with pure functions that share no state. Evaluate settles
 * both ends first, then picks a formula; the elastic, back and bounce eases go through helpers,
 * and the in-out forms squeeze an In half and an Out half into half the time and half the height
 * each. Results may leave the 0 to 1 range between the ends for the Back and Elastic eases, so
 * callers must cope with overshoot.
 */
namespace Pellimo.Engine;

/// <summary>Evaluates eases on normalised time; every ease gives exactly 0 at t = 0 and exactly 1 at t = 1.</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <param name="overshoot">Overshoot of the Back eases, or amplitude (at least 1) of the Elastic ones; NaN for the usual 1.70158.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN)
    {
        // The formulas alone don't all hit the ends: InExpo at t = 0 would give 2^-10, about
        // 0.001. Returning here also keeps out-of-range time from extrapolating.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // Both halves meet at 0.5: at t = 0.5 the first gives 2 * 0.25 and the second 1 - 1 /
            // 2. The other in-out powers join the same way.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InElastic: return InElastic(t, overshoot, 0.3f);
            case Ease.OutElastic: return OutElastic(t, overshoot, 0.3f);
            // Each half runs on its own 0 to 1 time (2t, then 2t - 1), with a longer period than
            // the single forms use.
            case Ease.InOutElastic:
                return t < 0.5f
                    ? InElastic(2f * t, overshoot, 0.45f) / 2f
                    : (1f + OutElastic(2f * t - 1f, overshoot, 0.45f)) / 2f;
            case Ease.InBack:
            {
                var s = Overshoot(overshoot);
                // Dips below 0 before rising: with s = 1.70158, t = 0.5 gives about 0.338 - 0.425
                // = -0.088.
                return (s + 1f) * t * t * t - s * t * t;
            }
            case Ease.OutBack:
            {
                var s = Overshoot(overshoot);
                var u = t - 1f;
                return 1f + (s + 1f) * u * u * u + s * u * u;
            }
            case Ease.InOutBack:
            {
                // Halving each half would also halve its overshoot, so s is enlarged: 1.70158
                // becomes about 2.595, and the halved dip is again about 0.1, as in InBack.
                var s = Overshoot(overshoot) * 1.525f;
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((s + 1f) * 2f * t - s) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Reached by an undefined ease unless t was already settled at one of the ends.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    // The classic elastic pair: the In half grows towards its end as the Out half decays from its start, both
    // shifted by the same phase, so neither is a mirror of the other unless the amplitude is 1.
    private static float InElastic(float t, float amplitude, float period)
    {
        var (a, s) = ElasticShape(amplitude, period);
        var u = t - 1f;
        // At t = 1 the sine is -1 / a, which the amplitude and the leading minus turn into 1, so
        // the curve arrives without a jump.
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        var (a, s) = ElasticShape(amplitude, period);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period) + 1f;
    }

    /// <summary>The amplitude (the usual overshoot when not given, at least 1) and the phase that starts the wave at 0.</summary>
    private static (float Amplitude, float Phase) ElasticShape(float amplitude, float period)
    {
        // NaN becomes 1.70158 here too, so an elastic ease without a given amplitude swings wider
        // than one with amplitude 1.
        var a = Overshoot(amplitude);
        // Below 1, Asin(1 / a) would be NaN, so the amplitude is raised to 1; the phase period / 4
        // is what the other branch gives at a = 1.
        return a < 1f ? (1f, period / 4f) : (a, period / TwoPi * MathF.Asin(1f / a));
    }

    /// <summary>
    /// Four parabolas that meet at height 1. As n = d * d, the first reaches 1 at t = 1 / d; the
    /// next is centred on 1.5 / d with its low point at 0.75, and gains 0.25 at either edge.
    /// Changing n, d or an offset alone opens gaps between the arcs.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Needs n of at least 1: the loop multiplies n - 1 times, so a smaller n would return x
    /// itself.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }
}
