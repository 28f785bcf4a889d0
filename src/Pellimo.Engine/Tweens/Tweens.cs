/*
 * Static front door to the tween manager of whichever world is current. The To overloads differ
 * only in value type; like Float and Delay, they hand their arguments on unchanged and return the
 * manager's tween. Kill, IsTweening and KillAll go to the same manager, so they ask about that one
 * world.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Tweens of the current world that have no engine object to hang on: values reached through delegates, and delayed calls.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up again on each call rather than cached, so after World.Current changes, later calls
    /// go to the new world's manager, and Kill with the same target no longer asks the earlier one.
    /// </summary>
    private static TweenManager Manager => World.Current.Tweens;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null)
        => Manager.To(getter, setter, endValue, duration, target);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null)
        => Manager.To(getter, setter, endValue, duration, target);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null)
        => Manager.To(getter, setter, endValue, duration, target);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null)
        => Manager.To(getter, setter, endValue, duration, target);

    /// <inheritdoc cref="TweenManager.Float"/>
    public static Tween Float(float from, float to, float duration, Action<float> onValue, object? target = null)
        => Manager.Float(from, to, duration, onValue, target);

    /// <inheritdoc cref="TweenManager.Delay"/>
    public static Tween Delay(float seconds, Action callback, bool ignoreTimeScale = true)
        => Manager.Delay(seconds, callback, ignoreTimeScale);

    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);
    public static bool IsTweening(object target) => Manager.IsTweening(target);
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);
}
