/*
 * Turns a game colour into CIELAB as a given kind of colour vision would see it, and measures how
 * far apart two such colours look. Seen undoes the sRGB curve, applies a 3x3 matrix and converts
 * the result through XYZ to Lab; DeltaE2000 compares two Lab triples. ClosestPair joins the two
 * and returns the smallest distance in a set, which the palette tests hold against a threshold.
 * Nothing is changed after start-up, so calls can come in any order.
 */
using Pellimo.Engine;

namespace Pellimo.Tests.access;

/// <summary>
/// Colour-vision deficiency simulated in linear RGB with the full-severity matrices of Machado, Oliveira and
/// Fernandes (2009), and colour difference as CIEDE2000 over CIELAB (D65 white).
/// </summary>
public static class ColourVision
{
    public enum Kind { Normal, Protanopia, Deuteranopia, Tritanopia }

    /// <summary>
    /// One row per output channel, in linear RGB. A new Kind needs an entry here, or Seen throws
    /// KeyNotFoundException on the lookup.
    /// </summary>
    private static readonly Dictionary<Kind, float[,]> Matrices = new()
    {
        [Kind.Normal] = new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        [Kind.Protanopia] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        [Kind.Deuteranopia] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        [Kind.Tritanopia] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    public static (double L, double A, double B) Seen(Color c, Kind kind)
    {
        // The matrices apply to linear light, so the gamma curve has to come off before the
        // multiplication.
        var lin = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        var m = Matrices[kind];
        var o = new double[3];
        // Strong colours can leave the gamut: pure red under Protanopia gives blue -0.003882,
        // which the clamp lifts to 0.
        for (var i = 0; i < 3; i++) o[i] = Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0.0, 1.0);
        return Lab(o[0], o[1], o[2]);
    }

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double, double, double) Lab(double r, double g, double b)
    {
        // Dividing by the D65 white point makes white come out as x = y = z = 1, hence L = 100 and
        // a = b = 0. Y needs no divisor because its weights already sum to 1.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // The straight piece replaces the cube root near zero; at t = 0 it gives 4/29, and 116 *
        // 4/29 - 16 = 0, so black has L = 0.
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : t * 841.0 / 108.0 + 4.0 / 29.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    public static double DeltaE2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        static double Rad(double d) => d * Math.PI / 180.0;
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) * 180.0 / Math.PI + 360.0) % 360.0;
        var (l1, a1, b1) = one;
        var (l2, a2, b2) = two;
        var cBar = (Math.Sqrt(a1 * a1 + b1 * b1) + Math.Sqrt(a2 * a2 + b2 * b2)) / 2;
        // Stretches the a axis for dull colours: g is 0.5 at zero chroma and falls towards 0 as
        // chroma grows.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        var a1p = (1 + g) * a1;
        var a2p = (1 + g) * a2;
        var c1p = Math.Sqrt(a1p * a1p + b1 * b1);
        var c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        var h1p = Hue(b1, a1p);
        var h2p = Hue(b2, a2p);
        var dL = l2 - l1;
        var dC = c2p - c1p;
        // Takes the short way round the hue circle: from 350 to 10 the raw -340 becomes 20. A grey
        // has no hue, so its difference counts as 0.
        var dh = c1p * c2p == 0 ? 0 : h2p - h1p > 180 ? h2p - h1p - 360 : h2p - h1p < -180 ? h2p - h1p + 360 : h2p - h1p;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        var lBar = (l1 + l2) / 2;
        var cBarP = (c1p + c2p) / 2;
        // The mean hue wraps as well: 350 and 10 sum to 360 and give 0, not 180. With a grey the
        // sum is simply the other colour's hue, as Hue returns 0 for a grey.
        var hBar = c1p * c2p == 0 ? h1p + h2p
            : Math.Abs(h1p - h2p) <= 180 ? (h1p + h2p) / 2
            : h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cBarP, 7) / (Math.Pow(cBarP, 7) + Math.Pow(25, 7)));
        var sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        var sc = 1 + 0.045 * cBarP;
        var sh = 1 + 0.015 * cBarP * t;
        // Couples the chroma and hue differences; dTheta peaks at hue 275, so the term matters
        // mainly among blues.
        var rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }

    /// <summary>The closest two colours of the set as seen with <paramref name="kind"/>.</summary>
    public static double ClosestPair(IReadOnlyList<Color> colours, Kind kind)
    {
        // With fewer than two colours no pair is compared and this starting value is returned; a
        // repeated colour gives 0.
        var closest = double.MaxValue;
        for (var i = 0; i < colours.Count; i++)
            for (var j = i + 1; j < colours.Count; j++)
                closest = Math.Min(closest, DeltaE2000(Seen(colours[i], kind), Seen(colours[j], kind)));
        return closest;
    }
}
