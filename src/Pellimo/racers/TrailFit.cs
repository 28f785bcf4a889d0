using Pellimo.Engine;

namespace Pellimo;

/// <summary>Keeps a snow trail as wide as the ball that lays it.</summary>
public sealed class TrailFit : Component
{
    public Transform? ball;
    public TrailRenderer? trail;
    /// <summary>Trail width per unit of snowball size.</summary>
    public float widthPerSize = 0.75f;
    /// <summary>The old end's width as a part of the new end's.</summary>
    public float tailFraction = 0.55f;

    protected override void LateUpdate()
    {
        if (ball is null || trail is null) return;
        var w = MathF.Abs(ball.lossyScale.X) * widthPerSize;
        trail.startWidth = w;
        trail.endWidth = w * tailFraction;
    }
}
