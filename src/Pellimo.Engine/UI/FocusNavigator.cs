using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Keyboard and gamepad focus over the widgets the pointer could reach now: those of the top-most layer, where a
/// raycast target covering the whole window (a popup's dim) hides everything drawn before it. Tab / Shift+Tab
/// cycle in reading order, the arrow keys and the d-pad go to the nearest widget that way, Enter, Space or A
/// press the focused one as a click would. The first key shows the ring; moving the mouse hides it again.
/// A widget that a new layer covers is remembered, and gets focus back when that layer goes.
/// </summary>
public sealed class FocusNavigator
{
    public const float FocusedScale = 1.04f;
    /// <summary>Seconds the ring takes to move to a new widget and the widget to grow.</summary>
    public const float EaseSeconds = 0.12f;
    /// <summary>Ring and glow sizes in window pixels at canvas scale 1.</summary>
    public const float RingThickness = 4f, RingGap = 3f, GlowWidth = 12f;
    /// <summary>A key press shows the squash for at least this long, even when released within the frame.</summary>
    public const float PressShowSeconds = 0.1f;
    private const int MaxRemembered = 16;

    public static readonly Color RingColor = Color.FromHex("#FFC83D");

    private readonly World _world;
    private readonly List<Selectable> _set = new();
    private readonly List<Rect> _bounds = new();
    private readonly List<int> _order = new();
    private readonly List<Selectable> _remembered = new();
    private readonly PointerEventData _event = new();
    private Selectable? _pressed;
    private Selectable? _previous;
    private float _focusedAt = float.NegativeInfinity, _leftAt = float.NegativeInfinity, _shownAt;
    private Rect _ringFrom, _ringLast;
    private float _radiusFrom, _radiusLast;
    private bool _hasRingLast, _moving;

    internal FocusNavigator(World world) => _world = world;

    /// <summary>The widget that keys act on; it keeps focus while the ring is hidden.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The ring shows (from a navigation key until the mouse moves).</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Focusable widgets as of the last pass, in drawing order.</summary>
    public IReadOnlyList<Selectable> Focusable => _set;

    /// <summary>Focusable widgets in reading order: rows from the top, each left to right.</summary>
    public IReadOnlyList<Selectable> ReadingOrder()
    {
        SortReadingOrder();
        var list = new List<Selectable>(_order.Count);
        foreach (var i in _order) list.Add(_set[i]);
        return list;
    }

    /// <summary>Puts focus on a widget (and shows the ring) when it can take focus now.</summary>
    public bool Focus(Selectable selectable)
    {
        _world.UI.CollectFocusable();
        if (_set.IndexOf(selectable) < 0) return false;
        ShowRing();
        MoveTo(selectable);
        return true;
    }

    public void HideRing()
    {
        if (!RingVisible) return;
        RingVisible = false;
        CancelPress();
        Leave();
        _hasRingLast = false;
    }

    /// <summary>The laid-out pass found the top-most full-window raycast target: nothing before it can be reached.</summary>
    internal void BlockBelow()
    {
        _set.Clear();
        _bounds.Clear();
    }

    internal void Offer(Selectable s, in Rect screen)
    {
        var w = _world.Screen;
        if (screen.width < 1f || screen.height < 1f) return;
        if (screen.xMax <= 0f || screen.yMax <= 0f || screen.x >= w.width || screen.y >= w.height) return;
        _set.Add(s);
        _bounds.Add(screen);
    }

    internal void BeginCollect()
    {
        _set.Clear();
        _bounds.Clear();
    }

    /// <summary>Focus is held, the ring shows or a key went down this frame: the frame's layout pass collects for it.</summary>
    internal bool Wanted(InputState input)
        => Focused is not null || RingVisible || input.anyKeyDown
           || input.GetButtonDown(GamepadButton.A | GamepadButton.DPadUp | GamepadButton.DPadDown | GamepadButton.DPadLeft | GamepadButton.DPadRight);

    /// <summary>One frame of keys, over what the frame's first layout pass collected (before the pointer's events).</summary>
    internal void Process(bool editing)
    {
        var input = _world.Input;
        if (input.mouseDelta != Vector2.Zero || input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1)) HideRing();
        KeepFocusValid();
        if (editing)
        {
            CancelPress();
            return;
        }
        if (_pressed is not null && !SubmitHeld(input)) FinishPress();

        var alt = input.Alt;
        var tab = input.GetKeyDown(Key.Tab);
        var back = tab && input.Shift;
        var submit = !alt && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
                     || input.GetButtonDown(GamepadButton.A);
        var dir = Direction(input);
        if (!tab && !submit && dir == Vector2.Zero) return;

        var arrowsWork = HasArrowTarget();
        if (!RingVisible || Focused is null)
        {
            // The first key only shows where focus is; a key that has nothing to work on shows nothing.
            if (!tab && !arrowsWork) return;
            var first = Focused ?? Default(allowTabOnly: tab);
            if (first is null) return;
            ShowRing();
            MoveTo(first);
            return;
        }

        if (tab) MoveTo(Step(back ? -1 : 1));
        else if (dir != Vector2.Zero)
        {
            if (Focused.navigation == NavigationMode.Automatic && Nearest(dir) is { } next) MoveTo(next);
        }
        else if (submit) BeginPress(input);
    }

    /// <summary>A widget focus has left is still shrinking back to its size.</summary>
    internal bool Easing => _previous is not null && _world.Time.unscaledTime - _leftAt < EaseSeconds;

    /// <summary>Scale for a widget's focused look: it grows to <see cref="FocusedScale"/> with a short ease and back.</summary>
    internal float GrowOf(Selectable s)
    {
        var now = _world.Time.unscaledTime;
        if (s == Focused && RingVisible) return Mathx.Lerp(1f, FocusedScale, Ease(now - _focusedAt));
        if (s == _previous) return Mathx.Lerp(FocusedScale, 1f, Ease(now - _leftAt));
        return 1f;
    }

    internal bool DrawsRingOn(GameObject go) => RingVisible && Focused is { IsDestroyed: false } f && f.gameObject == go;

    /// <summary>The ring around the focused widget, easing over from where it was.</summary>
    internal void EmitRing(UIDrawContext ctx, Selectable s, in Rect local, in Matrix3x2 toScreen, float groupAlpha)
    {
        var bounds = RectTransform.Bounds(local, toScreen);
        var unit = MathF.Min(new Vector2(toScreen.M11, toScreen.M12).Length(), new Vector2(toScreen.M21, toScreen.M22).Length());
        var px = MathF.Max(1f, ctx.CanvasScale);
        var gap = RingGap * px;
        var target = new Rect(bounds.x - gap, bounds.y - gap, bounds.width + 2f * gap, bounds.height + 2f * gap);
        var radius = CornerRadius(s, bounds, unit) + gap;
        var now = ctx.Now;
        var t = Ease(now - _focusedAt);
        var shown = target;
        var r = radius;
        if (_moving && t < 1f)
        {
            shown = new Rect(Mathx.Lerp(_ringFrom.x, target.x, t), Mathx.Lerp(_ringFrom.y, target.y, t),
                Mathx.Lerp(_ringFrom.width, target.width, t), Mathx.Lerp(_ringFrom.height, target.height, t));
            r = Mathx.Lerp(_radiusFrom, radius, t);
        }
        _ringLast = shown;
        _radiusLast = r;
        _hasRingLast = true;
        var alpha = Ease(now - _shownAt) * groupAlpha;
        if (alpha <= 0f) return;
        ctx.Into.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.FocusRing,
            X = shown.x,
            Y = shown.y,
            Width = shown.width,
            Height = shown.height,
            Radius = MathF.Min(r, MathF.Min(shown.width, shown.height) * 0.5f),
            Thickness = RingThickness * px,
            Shadow = GlowWidth * px,
            Color = RingColor with { A = alpha },
        });
    }

    private static float CornerRadius(Selectable s, in Rect bounds, float unit)
    {
        var half = MathF.Min(bounds.width, bounds.height) * 0.5f;
        return s.targetGraphic switch
        {
            Image { shape: ImageShape.Rect } img => MathF.Min(img.cornerRadius * unit, half),
            Image => half,
            _ => MathF.Min(12f * unit, half),
        };
    }

    private static float Ease(float elapsed)
    {
        var t = Mathx.Clamp01(elapsed / EaseSeconds);
        return 1f - (1f - t) * (1f - t) * (1f - t);
    }

    private static Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Key.UpArrow) || input.GetButtonDown(GamepadButton.DPadUp)) return new Vector2(0f, -1f);
        if (input.GetKeyDown(Key.DownArrow) || input.GetButtonDown(GamepadButton.DPadDown)) return new Vector2(0f, 1f);
        if (input.GetKeyDown(Key.LeftArrow) || input.GetButtonDown(GamepadButton.DPadLeft)) return new Vector2(-1f, 0f);
        if (input.GetKeyDown(Key.RightArrow) || input.GetButtonDown(GamepadButton.DPadRight)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    private static bool SubmitHeld(InputState input)
        => input.GetKey(Key.Enter) || input.GetKey(Key.KeypadEnter) || input.GetKey(Key.Space) || input.GetButton(GamepadButton.A);

    private void ShowRing()
    {
        if (RingVisible) return;
        RingVisible = true;
        _shownAt = _world.Time.unscaledTime;
        _focusedAt = _shownAt;
        _moving = false;
    }

    private void MoveTo(Selectable? next)
    {
        if (next is null || next == Focused) return;
        CancelPress();
        _moving = RingVisible && _hasRingLast;
        _ringFrom = _ringLast;
        _radiusFrom = _radiusLast;
        Leave();
        Focused = next;
        _focusedAt = _world.Time.unscaledTime;
    }

    private void Leave()
    {
        if (Focused is null) return;
        _previous = Focused;
        _leftAt = _world.Time.unscaledTime;
    }

    /// <summary>
    /// A focused widget that can no longer be reached is remembered (a card went over it, its screen closed); when
    /// none is focused, the latest remembered one that can be reached again takes focus, else the default does.
    /// </summary>
    private void KeepFocusValid()
    {
        if (Focused is not null && _set.IndexOf(Focused) >= 0) return;
        if (Focused is { IsDestroyed: false } lost) Remember(lost);
        if (Focused is not null)
        {
            CancelPress();
            Leave();
            Focused = null;
            _hasRingLast = false;
        }
        if (_set.Count == 0) return;
        for (var i = _remembered.Count - 1; i >= 0; i--)
        {
            var s = _remembered[i];
            if (s.IsDestroyed)
            {
                _remembered.RemoveAt(i);
                continue;
            }
            if (_set.IndexOf(s) < 0) continue;
            // What was remembered after it belonged to layers that have gone.
            _remembered.RemoveRange(i, _remembered.Count - i);
            SetFocusQuietly(s);
            return;
        }
        if (RingVisible && Default(allowTabOnly: false) is { } d) SetFocusQuietly(d);
    }

    private void SetFocusQuietly(Selectable s)
    {
        Focused = s;
        _focusedAt = _world.Time.unscaledTime;
        _moving = false;
    }

    private void Remember(Selectable s)
    {
        _remembered.Remove(s);
        if (_remembered.Count == MaxRemembered) _remembered.RemoveAt(0);
        _remembered.Add(s);
    }

    private bool HasArrowTarget()
    {
        foreach (var s in _set)
            if (s.navigation == NavigationMode.Automatic) return true;
        return false;
    }

    /// <summary>The primary control: the largest one the arrows reach, the first in reading order on a tie.</summary>
    private Selectable? Default(bool allowTabOnly)
    {
        SortReadingOrder();
        Selectable? best = null;
        var bestArea = -1f;
        foreach (var i in _order)
        {
            if (_set[i].navigation != NavigationMode.Automatic) continue;
            var area = _bounds[i].width * _bounds[i].height;
            if (area > bestArea + 0.5f)
            {
                best = _set[i];
                bestArea = area;
            }
        }
        if (best is null && allowTabOnly && _order.Count > 0) best = _set[_order[0]];
        return best;
    }

    private Selectable? Step(int by)
    {
        SortReadingOrder();
        if (_order.Count == 0) return null;
        var at = -1;
        for (var k = 0; k < _order.Count; k++)
            if (_set[_order[k]] == Focused) at = k;
        var next = at < 0 ? (by > 0 ? 0 : _order.Count - 1) : ((at + by) % _order.Count + _order.Count) % _order.Count;
        return _set[_order[next]];
    }

    /// <summary>
    /// The nearest arrow-reachable widget whose centre lies that way. One in line with the focused widget (their
    /// extents across the move overlap: the same row or column) wins over any off to the side; among those,
    /// straying sideways counts double.
    /// </summary>
    private Selectable? Nearest(Vector2 dir)
    {
        var from = _set.IndexOf(Focused!);
        if (from < 0) return null;
        var here = _bounds[from];
        var c = here.center;
        var horizontal = dir.Y == 0f;
        Selectable? best = null;
        var bestInLine = false;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _set.Count; i++)
        {
            if (i == from || _set[i].navigation != NavigationMode.Automatic) continue;
            var b = _bounds[i];
            var v = b.center - c;
            var along = Vector2.Dot(v, dir);
            if (along < 1f) continue;
            var across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            var inLine = horizontal ? b.yMin < here.yMax && b.yMax > here.yMin : b.xMin < here.xMax && b.xMax > here.xMin;
            var score = inLine ? along + across : along + 2f * across;
            if (bestInLine && !inLine) continue;
            if (inLine == bestInLine && score >= bestScore) continue;
            best = _set[i];
            bestInLine = inLine;
            bestScore = score;
        }
        return best;
    }

    /// <summary>Rows from the top (a widget whose centre is within half the row's first height joins it), each left to right.</summary>
    private void SortReadingOrder()
    {
        _order.Clear();
        for (var i = 0; i < _set.Count; i++) _order.Add(i);
        // Few widgets: insertion sorts keep it simple and allocation-free.
        for (var k = 1; k < _order.Count; k++)
        {
            var x = _order[k];
            var j = k - 1;
            while (j >= 0 && _bounds[_order[j]].center.Y > _bounds[x].center.Y)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = x;
        }
        var start = 0;
        while (start < _order.Count)
        {
            var first = _bounds[_order[start]];
            var end = start + 1;
            while (end < _order.Count && _bounds[_order[end]].center.Y - first.center.Y <= first.height * 0.5f) end++;
            for (var k = start + 1; k < end; k++)
            {
                var x = _order[k];
                var j = k - 1;
                while (j >= start && _bounds[_order[j]].center.X > _bounds[x].center.X)
                {
                    _order[j + 1] = _order[j];
                    j--;
                }
                _order[j + 1] = x;
            }
            start = end;
        }
    }

    private void BeginPress(InputState input)
    {
        if (Focused is not { PressesOnSubmit: true } s) return;
        _pressed = s;
        s.KeyPressStarted(_world.Time.unscaledTime + PressShowSeconds);
        var centre = _bounds[_set.IndexOf(s)].center;
        _event.position = centre;
        _event.pressPosition = centre;
        _event.delta = Vector2.Zero;
        _event.pointerCurrentRaycast = s.gameObject;
        _event.rawPointerPress = s.gameObject;
        _event.pointerPress = s.gameObject;
        _event.eligibleForClick = true;
        Send<IPointerDownHandler>(s.gameObject, static (h, e) => h.OnPointerDown(e));
        if (!SubmitHeld(input)) FinishPress();
    }

    /// <summary>The key came up: up, then the click, as a pointer released over the widget would send.</summary>
    private void FinishPress()
    {
        if (_pressed is not { } s) return;
        _pressed = null;
        s.KeyPressEnded();
        if (s.IsDestroyed) return;
        Send<IPointerUpHandler>(s.gameObject, static (h, e) => h.OnPointerUp(e));
        if (s == Focused && s.isActiveAndEnabled && s.IsInteractable())
            Send<IPointerClickHandler>(s.gameObject, static (h, e) => h.OnPointerClick(e));
        _event.pointerPress = null;
    }

    /// <summary>Focus moved or the widget went while a key held it: let go without a click.</summary>
    private void CancelPress()
    {
        if (_pressed is not { } s) return;
        _pressed = null;
        s.KeyPressEnded();
        if (!s.IsDestroyed) Send<IPointerUpHandler>(s.gameObject, static (h, e) => h.OnPointerUp(e));
    }

    private void Send<T>(GameObject go, Action<T, PointerEventData> send) where T : class
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T handler && comps[i].isActiveAndEnabled) send(handler, _event);
    }
}
