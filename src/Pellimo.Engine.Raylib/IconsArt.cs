/*
 * Holds the table of built-in icons and the code that draws each one from a few overlapping
 * shapes. The Icons constructor walks the table once, calling IconsPen.Begin for a cell and then
 * the entry's Draw, so a drawing starts with white ink, no mirroring and the eraser off. Shapes
 * land in call order: Erase cuts into whatever the cell holds by then, and Paint goes back to
 * adding. A drawing may leave pen state changed at its end, because the next Begin resets it.
 */
using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// The built-in icons, each drawn once into the atlas. All are white, to be tinted by the command's colour,
/// except the natural ones (the coin), which keep their own colours and take only the alpha.
/// </summary>
internal static class IconsArt
{
    /// <summary>
    /// An entry's position is its atlas cell: with 8 columns, music_off at index 9 sits in column 1
    /// of row 1. Names are dictionary keys, so a repeated one would hide the earlier entry. Art
    /// should stay within 0..1, as only that square is copied when the icon is drawn.
    /// </summary>
    public static readonly (string Name, bool Natural, Action<IconsPen> Draw)[] All =
    [
        ("gear", false, Gear),
        ("cart", false, Cart),
        ("home", false, Home),
        ("coin", true, Coin),
        ("play", false, Play),
        ("pause", false, p => { p.Rect(0.24f, 0.18f, 0.42f, 0.82f, 0.07f); p.Rect(0.58f, 0.18f, 0.76f, 0.82f, 0.07f); }),
        ("sound_on", false, p => { Speaker(p); SoundWaves(p); }),
        ("sound_off", false, p => { Speaker(p); Cross(p, 0.74f, 0.5f, 0.12f, 0.085f); }),
        ("music_on", false, Notes),
        ("music_off", false, p => { Notes(p); Slash(p); }),
        ("vibrate", false, Vibrate),
        ("vibrate_off", false, p => { Vibrate(p); Slash(p); }),
        ("check", false, Check),
        ("close", false, p => Cross(p, 0.5f, 0.5f, 0.28f, 0.15f)),
        ("star", false, Star),
        ("star_empty", false, StarEmpty),
        ("ad", false, Ad),
        ("lock", false, Lock),
        ("gift", false, Gift),
        ("arrow_left", false, p => Arrow(p, left: true)),
        ("arrow_right", false, p => Arrow(p, left: false)),
        ("snowball", false, Snowball),
        ("access", false, Access),
        ("shape_star", false, p =>
        {
            Span<Vector2> star = stackalloc Vector2[10];
            // The centre sits below the middle because a star reaches further up than down: the
            // tip is at 0.54 - 0.46 = 0.08, the lower points end near 0.91.
            IconsPen.StarPoints(star, 0.5f, 0.54f, 0.46f, 0.2f);
            p.Star(star, V(0.5f, 0.54f));
        }),
        ("shape_triangle", false, p => p.RoundedConvex([V(0.5f, 0.12f), V(0.92f, 0.86f), V(0.08f, 0.86f)], 0.04f)),
        ("shape_square", false, p => p.Rect(0.14f, 0.14f, 0.86f, 0.86f, 0.05f)),
        ("shape_circle", false, p => p.Circle(0.5f, 0.5f, 0.4f)),
    ];

    /// <summary>A figure with open arms, the usual sign for settings that let everyone play.</summary>
    private static void Access(IconsPen p)
    {
        p.Circle(0.5f, 0.17f, 0.1f);
        p.Line(0.16f, 0.36f, 0.84f, 0.36f, 0.1f);
        p.Line(0.5f, 0.36f, 0.5f, 0.6f, 0.12f);
        p.Line(0.5f, 0.58f, 0.32f, 0.88f, 0.1f);
        p.Line(0.5f, 0.58f, 0.68f, 0.88f, 0.1f);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Gear(IconsPen p)
    {
        // The ring spans radius 0.17 to 0.34. The teeth start inside it at 0.3, so no gap shows,
        // and their round inner ends reach back only to 0.225, which leaves the hole open.
        p.Arc(0.5f, 0.5f, 0.255f, 0.17f, 0, 360, roundEnds: false);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var (s, c) = MathF.SinCos(a);
            p.Line(0.5f + c * 0.3f, 0.5f + s * 0.3f, 0.5f + c * 0.39f, 0.5f + s * 0.39f, 0.15f);
        }
    }

    private static void Cart(IconsPen p)
    {
        p.Polyline([V(0.07f, 0.2f), V(0.2f, 0.2f), V(0.3f, 0.66f), V(0.8f, 0.66f)], 0.075f);
        p.RoundedConvex([V(0.22f, 0.3f), V(0.9f, 0.3f), V(0.82f, 0.56f), V(0.28f, 0.56f)], 0.035f);
        p.Circle(0.36f, 0.82f, 0.08f);
        p.Circle(0.74f, 0.82f, 0.08f);
    }

    private static void Home(IconsPen p)
    {
        p.Polyline([V(0.1f, 0.5f), V(0.5f, 0.14f), V(0.9f, 0.5f)], 0.1f);
        // Fills the gable between the roof line and the walls, which the stroke alone would leave
        // open.
        p.Convex([V(0.22f, 0.46f), V(0.5f, 0.2f), V(0.78f, 0.46f)]);
        p.Rect(0.65f, 0.17f, 0.77f, 0.4f, 0.02f);
        p.Rect(0.22f, 0.42f, 0.78f, 0.88f, 0.05f);
        p.Erase();
        // The door runs past the wall's foot at 0.88, so its lower rounded corners fall outside
        // and the opening ends square.
        p.Rect(0.42f, 0.62f, 0.58f, 0.95f, 0.06f);
    }

    private static void Coin(IconsPen p)
    {
        p.Ink = new RlColor(199, 122, 18, 255);
        p.Circle(0.5f, 0.5f, 0.46f);
        p.Ink = new RlColor(255, 200, 61, 255);
        p.Circle(0.5f, 0.49f, 0.38f);
        p.Ink = new RlColor(232, 160, 36, 255);
        p.Arc(0.5f, 0.49f, 0.29f, 0.035f, 0, 360, roundEnds: false);
        Span<Vector2> star = stackalloc Vector2[10];
        IconsPen.StarPoints(star, 0.5f, 0.5f, 0.17f, 0.075f);
        p.Star(star, V(0.5f, 0.5f));
        p.Ink = new RlColor(255, 240, 190, 200);
        // Angles run clockwise from the right, so 200 to 250 is the upper left; the band fits
        // between the inner ring and the face's edge.
        p.Arc(0.5f, 0.49f, 0.33f, 0.04f, 200, 250);
    }

    private static void Play(IconsPen p)
        => p.RoundedConvex([V(0.28f, 0.16f), V(0.28f, 0.84f), V(0.86f, 0.5f)], 0.07f);

    private static void Speaker(IconsPen p)
    {
        p.Rect(0.1f, 0.36f, 0.3f, 0.64f, 0.04f);
        p.RoundedConvex([V(0.24f, 0.36f), V(0.5f, 0.14f), V(0.5f, 0.86f), V(0.24f, 0.64f)], 0.035f);
    }

    private static void SoundWaves(IconsPen p)
    {
        p.Arc(0.5f, 0.5f, 0.17f, 0.075f, -45, 45);
        p.Arc(0.5f, 0.5f, 0.33f, 0.075f, -50, 50);
    }

    /// <summary>
    /// The reach from the centre along each axis is half, plus thick / 2 for the round ends: close
    /// spans 0.5 ± (0.28 + 0.075), or 0.145 to 0.855.
    /// </summary>
    private static void Cross(IconsPen p, float x, float y, float half, float thick)
    {
        p.Line(x - half, y - half, x + half, y + half, thick);
        p.Line(x + half, y - half, x - half, y + half, thick);
    }

    private static void Notes(IconsPen p)
    {
        p.Ellipse(0.29f, 0.76f, 0.13f, 0.095f, -20);
        p.Ellipse(0.71f, 0.68f, 0.13f, 0.095f, -20);
        p.Line(0.385f, 0.74f, 0.385f, 0.24f, 0.07f);
        p.Line(0.805f, 0.66f, 0.805f, 0.16f, 0.07f);
        p.RoundedConvex([V(0.35f, 0.2f), V(0.84f, 0.1f), V(0.84f, 0.25f), V(0.35f, 0.35f)], 0.02f);
    }

    private static void Slash(IconsPen p)
    {
        // Must come after the icon it strikes out. The wide cut leaves (0.24 - 0.08) / 2 = 0.08
        // clear on either side of the thin bar, without which the bar would merge with the white
        // shape.
        p.Erase();
        p.Line(0.12f, 0.1f, 0.9f, 0.88f, 0.24f);
        p.Paint();
        p.Line(0.12f, 0.1f, 0.9f, 0.88f, 0.08f);
    }

    private static void Vibrate(IconsPen p)
    {
        p.Rect(0.32f, 0.14f, 0.68f, 0.86f, 0.09f);
        p.Erase();
        p.Rect(0.39f, 0.24f, 0.61f, 0.72f, 0.03f);
        p.Paint();
        p.Polyline([V(0.21f, 0.3f), V(0.12f, 0.4f), V(0.21f, 0.5f), V(0.12f, 0.6f), V(0.21f, 0.7f)], 0.06f);
        // Turns x 0.21 into 0.79 for the other side. It stays on after the method, so the Slash in
        // vibrate_off is mirrored as well.
        p.Mirror = true;
        p.Polyline([V(0.21f, 0.3f), V(0.12f, 0.4f), V(0.21f, 0.5f), V(0.12f, 0.6f), V(0.21f, 0.7f)], 0.06f);
    }

    private static void Check(IconsPen p) => p.Polyline([V(0.17f, 0.53f), V(0.4f, 0.76f), V(0.84f, 0.28f)], 0.15f);

    private static void Star(IconsPen p)
    {
        Span<Vector2> star = stackalloc Vector2[10];
        IconsPen.StarPoints(star, 0.5f, 0.54f, 0.41f, 0.19f);
        p.Star(star, V(0.5f, 0.54f));
        // Tracing the outline rounds the sharp tips and adds 0.035 all round. StarEmpty uses the
        // same centre and radii, so the two line up when swapped.
        p.Polyline(star, 0.07f, closed: true);
    }

    private static void StarEmpty(IconsPen p)
    {
        Span<Vector2> star = stackalloc Vector2[10];
        IconsPen.StarPoints(star, 0.5f, 0.54f, 0.41f, 0.19f);
        p.Polyline(star, 0.075f, closed: true);
    }

    private static void Ad(IconsPen p)
    {
        p.Rect(0.05f, 0.24f, 0.95f, 0.76f, 0.14f);
        p.Erase();
        p.Text("AD", 0.5f, 0.52f, 0.46f);
    }

    private static void Lock(IconsPen p)
    {
        // 180 to 360 is the upper half of the circle. The two lines carry its ends, at x 0.5 ±
        // 0.18, down into the body, which starts at 0.46.
        p.Arc(0.5f, 0.37f, 0.18f, 0.09f, 180, 360, roundEnds: false);
        p.Line(0.32f, 0.37f, 0.32f, 0.5f, 0.09f);
        p.Line(0.68f, 0.37f, 0.68f, 0.5f, 0.09f);
        p.Rect(0.18f, 0.46f, 0.82f, 0.9f, 0.08f);
        p.Erase();
        p.Circle(0.5f, 0.63f, 0.065f);
        p.Rect(0.47f, 0.63f, 0.53f, 0.78f, 0.02f);
    }

    private static void Gift(IconsPen p)
    {
        p.Arc(0.38f, 0.23f, 0.085f, 0.06f, 0, 360, roundEnds: false);
        p.Arc(0.62f, 0.23f, 0.085f, 0.06f, 0, 360, roundEnds: false);
        p.Rect(0.1f, 0.32f, 0.9f, 0.48f, 0.04f);
        p.Rect(0.16f, 0.52f, 0.84f, 0.9f, 0.04f);
        p.Erase();
        p.Rect(0.45f, 0.32f, 0.55f, 0.9f);
    }

    private static void Arrow(IconsPen p, bool left)
    {
        // The art points left; mirroring moves the tip from x 0.2 to 0.8.
        p.Mirror = !left;
        p.Line(0.22f, 0.5f, 0.82f, 0.5f, 0.16f);
        p.Polyline([V(0.52f, 0.2f), V(0.2f, 0.5f), V(0.52f, 0.8f)], 0.16f);
    }

    private static void Snowball(IconsPen p)
    {
        SnowballBody(p, 0.5f, 0.52f, 1f);
        // Shade the lower right by thinning the whole ball, then give a smaller, higher copy its strength back.
        p.Erase(0.3f);
        // Radius 0.45 covers the bumps too, which reach 0.33 + 0.1 = 0.43, so the whole ball drops
        // to about 70% alpha.
        p.Circle(0.5f, 0.52f, 0.45f);
        p.Paint();
        SnowballBody(p, 0.46f, 0.48f, 0.84f);
    }

    private static void SnowballBody(IconsPen p, float x, float y, float scale)
    {
        p.Circle(x, y, 0.38f * scale);
        for (var i = 0; i < 9; i++)
        {
            // Nine bumps, 40 degrees apart, stick out 0.05 past the disc at scale 1.
            var (s, c) = MathF.SinCos(i * MathF.PI * 2 / 9 + 0.3f);
            p.Circle(x + c * 0.33f * scale, y + s * 0.33f * scale, 0.1f * scale);
        }
    }
}
