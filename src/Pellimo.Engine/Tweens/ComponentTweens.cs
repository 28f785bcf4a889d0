namespace Pellimo.Engine;

/// <summary>Kill and complete by target, for any component that tweens use as their target.</summary>
public static class ComponentTweens
{
    /// <summary>Kills the component's tweens (with <paramref name="complete"/>, jumping each to its end first); returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => target.World.Tweens.Kill(target, complete);

    /// <summary>Completes the component's tweens; returns how many.</summary>
    public static int DOComplete(this Component target) => target.World.Tweens.Complete(target);
}
