/*
 * Builds the effect template for a struck animal from two RacerParts bursts under one root, with
 * their settings held in the static fields.
 */
using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Content.Animals;

/// <summary>The knock-over burst: golden sparks spinning off the hit and a ring of kicked-up snow.</summary>
public static class AnimalEffects
{
    public const float KnockLife = 1.2f;

    private static readonly RacerParts.ParticleTuning Sparks = new(14, new(0.45f, 0.7f), new(3f, 5f), new(0.14f, 0.24f), 0.3f, Gravity: 0.6f, Spread: 60f);
    /// <summary>
    /// Snow goes all round and is slowed by drag, while the sparks keep to a spread of 60 and are
    /// pulled down by gravity.
    /// </summary>
    private static readonly RacerParts.ParticleTuning Snow = new(12, new(0.5f, 0.8f), new(1.5f, 3f), new(0.25f, 0.45f), 1.6f, Drag: 2.5f, AllRound: true);

    public static GameObject Knock()
    {
        var go = GameObject.CreateTemplate("fx_AnimalKnock");
        var sparks = RacerParts.Burst(go.transform, "Sparks", Sparks, Color.FromHex("#FFC83D"), Color.FromHex("#FFF3B0"));
        sparks.particleShape = ParticleShape.Cube;
        sparks.spinSpeed = new FloatRange(180f, 540f);
        sparks.unlit = true;
        var snow = RacerParts.Burst(go.transform, "Snow", Snow, Color.White.WithAlpha(0.9f), Palette.SnowShadow.WithAlpha(0.9f));
        // EffectScale is handed its emitters here, so a burst added to this effect must join the
        // list too.
        go.AddComponent<EffectScale>().Emitters = [sparks, snow];
        return go;
    }
}
