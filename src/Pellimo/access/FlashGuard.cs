using Pellimo.Engine;

namespace Pellimo;

/// <summary>Keeps a flash's emitter off while reduced motion is on, each time its effect is shown.</summary>
public sealed class FlashGuard : Component
{
    public ParticleEmitter? emitter;

    protected override void OnEnable()
    {
        if (emitter is not null) emitter.enabled = !AccessSettings.For(World).ReducedMotion;
    }
}
