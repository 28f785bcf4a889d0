/*
 * Builds the emoji templates that the emoji register holds in two lists, fun and sad. Each face
 * method asks Base for a coloured disc, then adds eyes, mouth and extras as child images through
 * Shape, directly or by way of the shared helpers Eyes, Cheeks, Smile and Frowning. Positions and
 * sizes are fractions of the face, with 0.5, 0.5 at its centre, so the parts scale with the disc.
 * Parts are added from back to front, so the order of calls matters where they overlap.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.Racers;

/// <summary>Emoji faces drawn from interface shapes: six fun, six sad.</summary>
public static class EmojiFaces
{
    private static readonly Color Face = Color.FromHex("#FFD54A");
    /// <summary>
    /// The sad list's base colour, except for the angry face, which has its own.
    /// </summary>
    private static readonly Color FaceSad = Color.FromHex("#FFC53D");
    private static readonly Color Angry = Color.FromHex("#FF7A4D");
    private static readonly Color Ink = Color.FromHex("#3B2A1A");
    private static readonly Color Mouth = Color.FromHex("#B23A48");
    private static readonly Color Tear = Color.FromHex("#6FC3FF");
    private static readonly Color Blush = Color.FromHex("#FF8FA3").WithAlpha(0.7f);

    /// <summary>
    /// Every call builds a new set of templates, so keep the returned list instead of calling again
    /// for the same faces.
    /// </summary>
    public static List<GameObject> Fun() => new() { Grin(), Laugh(), StarEyes(), HeartEyes(), Wink(), Cool() };
    public static List<GameObject> Sad() => new() { Frown(), Cry(), AngryFace(), Dizzy(), Shocked(), Sweat() };

    private static GameObject Grin()
    {
        var (t, f) = Base("Grin", Face);
        Eyes(f, 0.1f);
        Smile(f, 0.5f, 0.34f, 0.26f);
        Cheeks(f);
        return t;
    }

    private static GameObject Laugh()
    {
        var (t, f) = Base("Laugh", Face);
        // The left eye's arrow points right and the right eye's points left, so the two point at
        // each other like eyes squeezed shut.
        Shape(f, "EyeL", ImageShape.Icon, Ink, new Vector2(0.33f, 0.62f), new Vector2(0.2f, 0.14f), 0f, "arrow_right");
        Shape(f, "EyeR", ImageShape.Icon, Ink, new Vector2(0.67f, 0.62f), new Vector2(0.2f, 0.14f), 0f, "arrow_left");
        Smile(f, 0.56f, 0.4f, 0.22f);
        return t;
    }

    private static GameObject StarEyes()
    {
        var (t, f) = Base("StarEyes", Face);
        Shape(f, "EyeL", ImageShape.Icon, Color.FromHex("#FF9F1C"), new Vector2(0.33f, 0.6f), new Vector2(0.26f, 0.26f), 0f, "star");
        Shape(f, "EyeR", ImageShape.Icon, Color.FromHex("#FF9F1C"), new Vector2(0.67f, 0.6f), new Vector2(0.26f, 0.26f), 0f, "star");
        Smile(f, 0.44f, 0.3f, 0.24f);
        return t;
    }

    private static GameObject HeartEyes()
    {
        var (t, f) = Base("HeartEyes", Face);
        // The eyes share the mouth's red, so changing Mouth recolours both.
        Shape(f, "EyeL", ImageShape.Circle, Mouth, new Vector2(0.33f, 0.6f), new Vector2(0.2f, 0.2f));
        Shape(f, "EyeR", ImageShape.Circle, Mouth, new Vector2(0.67f, 0.6f), new Vector2(0.2f, 0.2f));
        Smile(f, 0.4f, 0.3f, 0.24f);
        Cheeks(f);
        return t;
    }

    private static GameObject Wink()
    {
        var (t, f) = Base("Wink", Face);
        Shape(f, "EyeL", ImageShape.Circle, Ink, new Vector2(0.33f, 0.6f), new Vector2(0.12f, 0.16f));
        // The closed eye is a flat bar, 0.2 wide and 0.05 high, level with the open one.
        Shape(f, "EyeR", ImageShape.Rect, Ink, new Vector2(0.67f, 0.6f), new Vector2(0.2f, 0.05f));
        Smile(f, 0.36f, 0.3f, 0.26f);
        // Comes after the mouth because it overlaps it: the tongue spans 0.13 to 0.27 in height,
        // and the visible mouth 0.1 to 0.36.
        Shape(f, "Tongue", ImageShape.Circle, Color.FromHex("#FF6F91"), new Vector2(0.56f, 0.2f), new Vector2(0.14f, 0.14f));
        return t;
    }

    private static GameObject Cool()
    {
        var (t, f) = Base("Cool", Face);
        // The corner argument comes last, so the tilt and icon before it are passed at their
        // default values.
        Shape(f, "GlassL", ImageShape.Rect, Ink, new Vector2(0.32f, 0.6f), new Vector2(0.3f, 0.2f), 0f, null, 0.06f);
        Shape(f, "GlassR", ImageShape.Rect, Ink, new Vector2(0.68f, 0.6f), new Vector2(0.3f, 0.2f), 0f, null, 0.06f);
        // The lenses end at 0.47 and start again at 0.53; this bar runs from 0.44 to 0.56, so it
        // overlaps both and leaves no gap.
        Shape(f, "Bridge", ImageShape.Rect, Ink, new Vector2(0.5f, 0.64f), new Vector2(0.12f, 0.04f));
        Smile(f, 0.34f, 0.34f, 0.2f);
        return t;
    }

    private static GameObject Frown()
    {
        var (t, f) = Base("Frown", FaceSad);
        Eyes(f, 0.12f);
        Frowning(f);
        return t;
    }

    private static GameObject Cry()
    {
        var (t, f) = Base("Cry", FaceSad);
        Eyes(f, 0.1f);
        // Each tear's top is at 0.52, just inside the lower edge of the eye at 0.53, so it seems
        // to run out of it.
        Shape(f, "TearL", ImageShape.Circle, Tear, new Vector2(0.3f, 0.42f), new Vector2(0.1f, 0.2f));
        Shape(f, "TearR", ImageShape.Circle, Tear, new Vector2(0.7f, 0.42f), new Vector2(0.1f, 0.2f));
        Frowning(f);
        return t;
    }

    private static GameObject AngryFace()
    {
        var (t, f) = Base("Angry", Angry);
        Eyes(f, 0.1f);
        // The brows take opposite angles to mirror each other; change both together.
        Shape(f, "BrowL", ImageShape.Rect, Ink, new Vector2(0.33f, 0.74f), new Vector2(0.24f, 0.06f), -20f);
        Shape(f, "BrowR", ImageShape.Rect, Ink, new Vector2(0.67f, 0.74f), new Vector2(0.24f, 0.06f), 20f);
        Frowning(f);
        return t;
    }

    private static GameObject Dizzy()
    {
        var (t, f) = Base("Dizzy", FaceSad);
        Shape(f, "EyeL", ImageShape.Icon, Ink, new Vector2(0.33f, 0.6f), new Vector2(0.2f, 0.2f), 0f, "close");
        Shape(f, "EyeR", ImageShape.Icon, Ink, new Vector2(0.67f, 0.6f), new Vector2(0.2f, 0.2f), 0f, "close");
        Shape(f, "Mouth", ImageShape.Ring, Ink, new Vector2(0.5f, 0.3f), new Vector2(0.2f, 0.16f));
        return t;
    }

    private static GameObject Shocked()
    {
        var (t, f) = Base("Shocked", FaceSad);
        Shape(f, "EyeL", ImageShape.Circle, Color.White, new Vector2(0.33f, 0.62f), new Vector2(0.2f, 0.22f));
        Shape(f, "EyeR", ImageShape.Circle, Color.White, new Vector2(0.67f, 0.62f), new Vector2(0.2f, 0.22f));
        // The pupils share the centres of the whites and must be added after them, or the whites
        // would cover them.
        Shape(f, "PupilL", ImageShape.Circle, Ink, new Vector2(0.33f, 0.62f), new Vector2(0.09f, 0.1f));
        Shape(f, "PupilR", ImageShape.Circle, Ink, new Vector2(0.67f, 0.62f), new Vector2(0.09f, 0.1f));
        Shape(f, "Mouth", ImageShape.Circle, Ink, new Vector2(0.5f, 0.28f), new Vector2(0.2f, 0.24f));
        return t;
    }

    private static GameObject Sweat()
    {
        var (t, f) = Base("Sweat", FaceSad);
        Eyes(f, 0.1f);
        Shape(f, "Drop", ImageShape.Circle, Tear, new Vector2(0.8f, 0.78f), new Vector2(0.13f, 0.19f));
        Shape(f, "Mouth", ImageShape.Rect, Ink, new Vector2(0.5f, 0.3f), new Vector2(0.3f, 0.06f), 8f);
        return t;
    }

    /// <summary>
    /// Makes the root of one face: a 100 by 100 disc that is itself the skin of the face. The
    /// template and its transform are returned together, the first to hand out and the second as
    /// the parent for the parts. Raycasts are turned off so the picture doesn't take touches.
    /// </summary>
    private static (GameObject Template, Transform Face) Base(string name, Color face)
    {
        var t = GameObject.CreateTemplate("Emoji_" + name);
        var rt = t.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(100, 100);
        var img = t.AddComponent<Image>();
        img.shape = ImageShape.Circle;
        img.color = face;
        img.raycastTarget = false;
        return (t, t.transform);
    }

    /// <summary>
    /// Adds two eyes 1.4 times as tall as they are wide: a size of 0.1 gives 0.1 by 0.14.
    /// </summary>
    private static void Eyes(Transform f, float size)
    {
        Shape(f, "EyeL", ImageShape.Circle, Ink, new Vector2(0.33f, 0.6f), new Vector2(size, size * 1.4f));
        Shape(f, "EyeR", ImageShape.Circle, Ink, new Vector2(0.67f, 0.6f), new Vector2(size, size * 1.4f));
    }

    private static void Cheeks(Transform f)
    {
        Shape(f, "CheekL", ImageShape.Circle, Blush, new Vector2(0.2f, 0.42f), new Vector2(0.14f, 0.09f));
        Shape(f, "CheekR", ImageShape.Circle, Blush, new Vector2(0.8f, 0.42f), new Vector2(0.14f, 0.09f));
    }

    /// <summary>A smiling mouth: the lower half of a disc.</summary>
    private static void Smile(Transform f, float width, float y, float height)
    {
        // The disc is made twice the wanted height because only half of it is shown, so y is the
        // flat upper edge of the mouth. For Grin, y 0.34 and height 0.26 give a disc from 0.08 to
        // 0.6, of which 0.08 to 0.34 is seen.
        var img = Shape(f, "Mouth", ImageShape.Circle, Mouth, new Vector2(0.5f, y), new Vector2(width, height * 2f));
        img.type = Image.Type.Filled;
        img.fillMethod = UIFillMethod.Vertical;
        img.fillAmount = 0.5f;
    }

    /// <summary>A sad mouth: the upper half of a disc.</summary>
    private static void Frowning(Transform f)
    {
        var img = Shape(f, "Mouth", ImageShape.Circle, Ink, new Vector2(0.5f, 0.22f), new Vector2(0.36f, 0.3f));
        img.type = Image.Type.Filled;
        img.fillMethod = UIFillMethod.Vertical;
        // Starts the fill from the opposite end to Smile, which leaves the origin at its default.
        // The visible half runs from 0.22, the disc's centre, up to 0.37.
        img.fillOrigin = 1;
        img.fillAmount = 0.5f;
    }

    /// <summary>
    /// Adds one part to a face. Centre and size are fractions of the parent, degrees turns the part
    /// about z, icon names the picture for the Icon shape, and corner is a fraction of the face's
    /// width.
    /// </summary>
    private static Image Shape(Transform f, string name, ImageShape shape, Color color, Vector2 centre, Vector2 size,
        float degrees = 0f, string? icon = null, float corner = 0f)
    {
        var rt = new GameObject(name, f).AddComponent<RectTransform>();
        // The anchors alone make the rectangle: centre 0.33, 0.6 with size 0.2, 0.2 spans 0.23 to
        // 0.43 across and 0.5 to 0.7 up. The zero sizeDelta and position below keep it exactly
        // there, whatever size the face is shown at.
        rt.anchorMin = centre - size * 0.5f;
        rt.anchorMax = centre + size * 0.5f;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        if (degrees != 0f) rt.transform.localEulerAngles = new Vector3(0, 0, degrees);
        var img = rt.gameObject.AddComponent<Image>();
        img.shape = shape;
        img.icon = icon;
        img.color = color;
        img.raycastTarget = false;
        img.ringThickness = 3f;
        // Turns the fraction into units of the 100-unit face from Base, so 0.06 becomes 6. It must
        // change if that size does.
        img.cornerRadius = corner * 100f;
        return img;
    }
}
