using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>Keeps a flash's emitter off while reduced motion is on, each time its effect is shown.</summary>
public sealed class FlashGuard : Component
{
    public ParticleEmitter? Emitter { get; set; }

    protected override void OnEnable()
    {
        if (Emitter is not null) Emitter.enabled = !AccessSettings.For(World).ReducedMotion;
    }
}
