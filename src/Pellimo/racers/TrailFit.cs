using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>Keeps a snow trail as wide as the ball that lays it.</summary>
public sealed class TrailFit : Component
{
    public Transform? Ball { get; set; }
    public TrailRenderer? Trail { get; set; }
    /// <summary>Trail width per unit of snowball size.</summary>
    public float WidthPerSize { get; set; } = 0.75f;
    /// <summary>The old end's width as a part of the new end's.</summary>
    public float TailFraction { get; set; } = 0.55f;

    protected override void LateUpdate()
    {
        if (Ball is null || Trail is null) return;
        var w = MathF.Abs(Ball.lossyScale.X) * WidthPerSize;
        Trail.startWidth = w;
        Trail.endWidth = w * TailFraction;
    }
}
