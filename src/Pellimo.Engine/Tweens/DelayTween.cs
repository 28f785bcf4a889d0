namespace Pellimo.Engine;

/// <summary>A tween with no value: it only waits and runs its callbacks.</summary>
internal sealed class DelayTween : Tween
{
    public DelayTween(TweenManager manager, float seconds) : base(manager, null, seconds) { }

    private protected override float Begin() => 0f;
    private protected override void Apply(float eased, int increments) { }
}
