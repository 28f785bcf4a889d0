using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Layout of a UI element inside its parent rectangle, in canvas units with y pointing up:
/// anchors and pivot are fractions of the parent, the anchored position is the pivot's offset from the anchors.
/// The parent is the nearest ancestor with a RectTransform; a root canvas always covers the whole window.
/// The object's Transform adds its local scale and its rotation about z; its local position is not used.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    public enum Axis { Horizontal, Vertical }

    /// <summary>This element's rectangle in its own canvas units, relative to its pivot.</summary>
    public Rect rect => ResolveRect();

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Makes the element's size along one axis <paramref name="size"/>, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect() is { } p ? p.rect.size : Vector2.Zero;
        var i = (int)axis;
        var stretch = (Get(anchorMax, i) - Get(anchorMin, i)) * Get(parentSize, i);
        sizeDelta = Set(sizeDelta, i, size - stretch);
    }

    /// <summary>Fills the parent, inset by the given canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The smallest window-pixel rectangle (origin top-left) that holds this element as drawn.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out var r, out var m);
            return Bounds(r, m);
        }
    }

    /// <summary>The pivot in window pixels; setting it moves the anchored position so the pivot lands there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(out _, out var m);
            return new Vector2(m.M31, m.M32);
        }
        set
        {
            if (ParentRect() is not { } parent)
            {
                var d = value - ScreenPosition;
                anchoredPosition += new Vector2(d.X, -d.Y);
                return;
            }
            parent.Resolve(out var pr, out var pm);
            if (!ToLocal(pm, value, out var target)) return;
            LayoutIn(pr, Matrix3x2.Identity, out _, out var here);
            anchoredPosition += target - new Vector2(here.M31, here.M32);
        }
    }

    /// <summary>Fills four corners in window pixels: lower-left, upper-left, upper-right, lower-right (z = 0).</summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        if (fourCorners is not { Length: >= 4 }) throw new ArgumentException("Needs an array of four corners.", nameof(fourCorners));
        Resolve(out var r, out var m);
        Span<Vector2> c = [new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin)];
        for (var i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(c[i], m);
            fourCorners[i] = new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>Converts window pixels to this element's canvas units relative to its pivot; false when it is scaled to nothing.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        Resolve(out _, out var m);
        return ToLocal(m, screen, out local);
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        Resolve(out var r, out var m);
        return ToLocal(m, screen, out var local) && r.Contains(local);
    }

    /// <summary>The root canvas this element is drawn by, if any.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.LiveCanvas is { } c) found = c;
            return found;
        }
    }

    /// <summary>The outermost enabled canvas at or above this element, whose scale and growth it is shown at.</summary>
    public Canvas? rootCanvas => UISystem.RootCanvasOf(transform);

    /// <summary>Extra scale for the pressed look of a button, on top of the transform's own.</summary>
    internal float PressScale = 1f;

    /// <summary>Placement from the last layout pass, in canvas units relative to the pivot, and that space's map to pixels.</summary>
    internal Rect LaidOutRect;
    internal Matrix3x2 LocalToScreen;

    internal bool LaidOutContains(Vector2 screen) => ToLocal(LocalToScreen, screen, out var local) && LaidOutRect.Contains(local);

    /// <summary>The nearest ancestor's RectTransform, the rectangle this element lays out in; none at a root.</summary>
    public RectTransform? parentRect => ParentRect();

    internal RectTransform? ParentRect()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
            if (t.gameObject.LiveRect is { } r) return r;
        return null;
    }

    /// <summary>Lays this element out afresh from its root down.</summary>
    internal void Resolve(out Rect rect, out Matrix3x2 toScreen)
    {
        var parent = ParentRect();
        if (parent is not null)
        {
            parent.Resolve(out var pr, out var pm);
            LayoutIn(pr, pm, out rect, out toScreen);
            return;
        }
        var screen = World.Screen;
        if (gameObject.LiveCanvas is { } root)
        {
            LayoutAsRoot(root.ComputeScale(screen.width, screen.height), screen.width, screen.height, out rect, out toScreen);
            return;
        }
        // Outside any canvas the element lays out against the window at scale 1.
        LayoutAsRoot(1f, screen.width, screen.height, out var sr, out var sm);
        LayoutIn(sr, sm, out rect, out toScreen);
    }

    /// <summary>
    /// The rectangle alone, as <see cref="Resolve"/> finds it: sizes come down the chain of parents' sizes, so no
    /// placement or turn is worked out on the way.
    /// </summary>
    internal Rect ResolveRect()
    {
        var parent = ParentRect();
        if (parent is not null) return RectIn(parent.ResolveRect(), out _, out _);
        var screen = World.Screen;
        Rect rect;
        if (gameObject.LiveCanvas is { } root)
        {
            LayoutAsRoot(root.ComputeScale(screen.width, screen.height), screen.width, screen.height, out rect, out _);
            return rect;
        }
        LayoutAsRoot(1f, screen.width, screen.height, out var sr, out _);
        return RectIn(sr, out _, out _);
    }

    /// <summary>A root canvas: the whole window, centred on its pivot, y flipped to point up.</summary>
    internal static void LayoutAsRoot(float scale, int width, int height, out Rect rect, out Matrix3x2 toScreen)
    {
        var w = width / scale;
        var h = height / scale;
        rect = new Rect(-w * 0.5f, -h * 0.5f, w, h);
        toScreen = new Matrix3x2(scale, 0f, 0f, -scale, width * 0.5f, height * 0.5f);
    }

    private Rect RectIn(in Rect parentRect, out Vector2 aMin, out Vector2 aMax)
    {
        aMin = parentRect.min + anchorMin * parentRect.size;
        aMax = parentRect.min + anchorMax * parentRect.size;
        var size = aMax - aMin + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    internal void LayoutIn(in Rect parentRect, in Matrix3x2 parentToScreen, out Rect rect, out Matrix3x2 toScreen)
    {
        rect = RectIn(parentRect, out var aMin, out var aMax);
        var at = aMin + (aMax - aMin) * pivot + anchoredPosition;

        var t = transform;
        var s = t.localScale;
        var local = Matrix3x2.CreateScale(s.X, s.Y);
        // The pressed squash shrinks towards the middle whatever the pivot, so a button stays where it was.
        if (PressScale != 1f) local = Matrix3x2.CreateScale(PressScale, rect.center) * local;
        var q = t.localRotation;
        if (!q.IsIdentity)
        {
            var x = Vector3.Transform(Vector3.UnitX, q);
            local *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        local.M31 += at.X;
        local.M32 += at.Y;
        toScreen = local * parentToScreen;
    }

    internal static bool ToLocal(in Matrix3x2 toScreen, Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    internal static Rect Bounds(in Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private static float Get(Vector2 v, int i) => i == 0 ? v.X : v.Y;
    private static Vector2 Set(Vector2 v, int i, float value) => i == 0 ? v with { X = value } : v with { Y = value };
}
