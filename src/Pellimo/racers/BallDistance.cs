using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>Keeps a growing ball in front of the racer's feet: 0.35 units ahead at size 1, 0.65 at size 10.</summary>
public sealed class BallDistance : Component
{
    protected override void Update()
    {
        var s = transform.localScale.X;
        var d = s > 1f ? 0.35f + 0.3f * (s - 1f) / 9f : 0.35f;
        transform.localPosition = new System.Numerics.Vector3(0f, 0f, d);
    }
}
