using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The knock-over burst: golden sparks spinning off the hit and a ring of kicked-up snow.</summary>
public static class AnimalEffects
{
    public const float KnockLife = 1.2f;

    public static GameObject Knock()
    {
        var go = GameObject.CreateTemplate("fx_AnimalKnock");
        var sparks = Emitter(go.transform, "Sparks", 14, new(0.45f, 0.7f), new(3f, 5f), new(0.14f, 0.24f), Color.FromHex("#FFC83D"), Color.FromHex("#FFF3B0"));
        sparks.particleShape = ParticleShape.Cube;
        sparks.spinSpeed = new FloatRange(180f, 540f);
        sparks.unlit = true;
        sparks.gravityModifier = 0.6f;
        sparks.spreadAngle = 60f;
        var snow = Emitter(go.transform, "Snow", 12, new(0.5f, 0.8f), new(1.5f, 3f), new(0.25f, 0.45f), Color.White.WithAlpha(0.9f), Palette.SnowShadow.WithAlpha(0.9f));
        snow.shape = EmitterShape.Sphere;
        snow.drag = 2.5f;
        snow.endSizeFactor = 1.6f;
        go.AddComponent<EffectScale>().emitters = [sparks, snow];
        return go;
    }

    private static ParticleEmitter Emitter(Transform parent, string name, int count, FloatRange life, FloatRange speed, FloatRange size, Color a, Color b)
    {
        var e = new GameObject(name, parent).AddComponent<ParticleEmitter>();
        e.lifetime = life;
        e.speed = speed;
        e.startSize = size;
        e.endSizeFactor = 0.3f;
        e.shape = EmitterShape.Cone;
        e.loop = false;
        e.duration = 1f;
        e.playOnAwake = false;
        e.rateOverTime = 0f;
        e.bursts = [new ParticleBurst(0f, count)];
        e.startColor = a;
        e.startColorAlt = b;
        e.maxParticles = count * 2;
        return e;
    }
}
