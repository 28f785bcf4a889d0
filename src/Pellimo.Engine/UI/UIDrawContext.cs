using System.Numerics;

namespace Pellimo.Engine;

/// <summary>State of one draw-list pass, shared by the graphics it visits.</summary>
internal sealed class UIDrawContext
{
    private readonly List<Rect> _clips = new();

    public List<UIDrawCommand> Into = null!;
    public ITextMeasurer Measurer = null!;
    public float CanvasScale = 1f;
    /// <summary>Unscaled seconds, so carets blink while the game is paused.</summary>
    public float Now;

    public void Begin(List<UIDrawCommand> into, ITextMeasurer measurer, float now)
    {
        Into = into;
        Measurer = measurer;
        Now = now;
        _clips.Clear();
    }

    /// <summary>Nested clips are emitted already intersected, so the backend only sets the latest.</summary>
    public void PushClip(Rect screen)
    {
        if (_clips.Count > 0) screen = Rect.Intersect(screen, _clips[^1]);
        _clips.Add(screen);
        Into.Add(new UIDrawCommand { Kind = UIDrawKind.PushClip, X = screen.x, Y = screen.y, Width = screen.width, Height = screen.height });
    }

    public void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        Into.Add(new UIDrawCommand { Kind = UIDrawKind.PopClip });
    }

    /// <summary>False for something wholly outside the current clip, which would only cost a draw call.</summary>
    public bool Visible(in Rect screenBounds) => _clips.Count == 0 || _clips[^1].Overlaps(screenBounds);

    /// <summary>Places a command's box: the unrotated size around the transformed centre, rotation clockwise on screen.</summary>
    public static void Place(ref UIDrawCommand cmd, in Rect local, in Matrix3x2 m)
    {
        var c = Vector2.Transform(local.center, m);
        var w = local.width * new Vector2(m.M11, m.M12).Length();
        var h = local.height * new Vector2(m.M21, m.M22).Length();
        cmd.X = c.X - w * 0.5f;
        cmd.Y = c.Y - h * 0.5f;
        cmd.Width = w;
        cmd.Height = h;
        var deg = MathF.Atan2(m.M12, m.M11) * Mathx.Rad2Deg;
        cmd.Rotation = MathF.Abs(deg) < 0.01f ? 0f : deg;
    }
}
