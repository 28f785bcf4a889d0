/*
 * Builds the eleven animal models by hanging coloured primitive pieces on the joints of a new
 * AnimalFigure. Each public method makes a fresh figure under the given parent: the constructor
 * lays out torso, legs and joints, Skull then places and sizes the head, and the face and
 * ornaments follow. That order matters, because OnFace, Eyes and Cheeks measure against the skull
 * size, which is zero until Skull runs. AnimalModels keeps these methods in a table as delegates
 * and calls them while building a template, then copies the joints, Top and BodySize into the rig,
 * collider and shadow. Pieces added to a joint move with it, so the choice of parent decides what
 * an animation carries along.
 */
using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Engine;

namespace Pellimo.Content.Animals;

/// <summary>Each animal's shape and colours on the common figure. Sizes are in model units, feet at y = 0.</summary>
public static class AnimalLooks
{
    private static Color C(string hex) => Color.FromHex(hex);
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Shared by the sheep's bell and the bull's nose ring, so a change recolours both.
    /// </summary>
    private static readonly Color Gold = C("#FFC83D");
    /// <summary>
    /// Shared by the penguin's scarf and the reindeer's saddle.
    /// </summary>
    private static readonly Color Scarf = C("#FF5A6E");

    public static AnimalFigure Penguin(Transform parent)
    {
        var navy = C("#2B3445");
        var orange = C("#FF9E2C");
        // A leg length of 0 makes the constructor skip the leg and foot meshes but still create
        // the four joints, which the loops below move and fill. Body height comes out at 0 + 1.7 *
        // 0.35 = 0.595.
        var f = new AnimalFigure("Penguin", parent, V(1.3f, 1.7f, 1.15f), 0f, 0.3f, navy);
        f.Add(f.Body, "Belly", SkinKit.Ball, C("#F7FAFC"), V(0f, -0.12f, 0.3f), V(0.98f, 1.3f, 0.62f));
        f.Skull(V(0f, 1.0f, 0.05f), V(1.0f, 0.9f, 0.92f));
        f.Add(f.Head, "Face", SkinKit.Ball, C("#F7FAFC"), V(0f, -0.06f, 0.2f), V(0.78f, 0.62f, 0.56f));
        f.Eyes(0.17f, 0.07f, 0.13f);
        f.Cheeks(0.3f, -0.1f, 0.13f);
        // OnFace gives the skull surface at that height plus a lift of 0.1: the half sizes are
        // 0.45 high and 0.46 deep, so z is about 0.449 + 0.1 = 0.549. The 90 degree turn about x
        // lays the spike along z.
        f.Add(f.Head, "Beak", SkinKit.Spike, orange, f.OnFace(0f, -0.1f, 0.1f), V(0.2f, 0.28f, 0.16f), V(90f, 0f, 0f));
        f.Add(f.Body, "Scarf", SkinKit.Ring, Scarf, V(0f, 0.6f, 0f), V(1.08f, 0.9f, 1.0f));
        f.Add(f.Body, "ScarfTail", SkinKit.Block, C("#E04459"), V(0.28f, 0.3f, 0.5f), V(0.2f, 0.45f, 0.08f), V(-15f, 0f, 10f));
        // Flippers hang at the shoulders, feet stick out in front.
        foreach (var (joint, side) in new[] { (f.LegFL, -1f), (f.LegFR, 1f) })
        {
            // Replaces the hip position from the constructor (x 0.39, y 0.105, z 0.345 on the
            // right) with a shoulder. These joints hang from the rig, not the body, so 1.25 is
            // measured from the ground. Sides must match the constructor, where the L joints have
            // negative x.
            joint.localPosition = V(side * 0.6f, 1.25f, 0f);
            // Centred 0.38 below the joint, so turning the joint swings the flipper from the
            // shoulder rather than spinning it about its middle.
            f.Add(joint, "Flipper", SkinKit.Ball, navy, V(side * 0.06f, -0.38f, 0f), V(0.2f, 0.85f, 0.46f), V(0f, 0f, side * 12f));
        }
        foreach (var (joint, side) in new[] { (f.LegBL, -1f), (f.LegBR, 1f) })
        {
            // With the foot centred 0.07 below this joint and 0.14 tall, the sole lands at 0.14 -
            // 0.07 - 0.07 = 0, level with the ground.
            joint.localPosition = V(side * 0.3f, 0.14f, 0.05f);
            f.Add(joint, "Foot", SkinKit.Ball, orange, V(0f, -0.07f, 0.2f), V(0.36f, 0.14f, 0.52f));
        }
        f.Add(f.Tail, "Tail", SkinKit.Spike, navy, V(0f, -0.45f, 0f), V(0.4f, 0.3f, 0.3f), V(-120f, 0f, 0f));
        return f;
    }

    public static AnimalFigure Rabbit(Transform parent)
    {
        var coat = C("#D9A066");
        var cream = C("#FFF1DC");
        // The coat is passed again as the foot colour because leaving it null would give legs
        // without foot pieces.
        var f = new AnimalFigure("Rabbit", parent, V(0.95f, 0.9f, 1.2f), 0.32f, 0.3f, coat, coat, 0.28f, 0.32f);
        f.Add(f.Body, "Belly", SkinKit.Ball, cream, V(0f, -0.1f, 0.18f), V(0.7f, 0.68f, 0.9f));
        f.Skull(V(0f, 0.55f, 0.55f), V(0.82f, 0.76f, 0.76f));
        // A negative lift sinks the muzzle into the skull: the surface is at about z 0.353, so its
        // centre sits near 0.233 and its front near 0.383. The nose below, at about 0.398,
        // therefore still shows in front of it.
        f.Add(f.Head, "Muzzle", SkinKit.Ball, cream, f.OnFace(0f, -0.14f, -0.12f), V(0.42f, 0.3f, 0.3f));
        f.Add(f.Head, "Nose", SkinKit.Bead, C("#FF7A96"), f.OnFace(0f, -0.04f, 0.02f), V(0.12f, 0.09f, 0.08f));
        f.Eyes(0.19f, 0.08f, 0.12f);
        f.Cheeks(0.28f, -0.08f, 0.12f);
        foreach (var side in new[] { -1f, 1f })
        {
            f.Add(f.Head, "Ear", SkinKit.Ball, coat, V(side * 0.17f, 0.72f, -0.08f), V(0.26f, 0.95f, 0.14f), V(-12f, 0f, side * -10f));
            // Uses the same tilt as the outer ear but sits 0.07 further forward, so the thinner
            // inner piece shows at the front instead of being buried.
            f.Add(f.Head, "EarIn", SkinKit.Ball, C("#FFB8C6"), V(side * 0.17f, 0.72f, -0.01f), V(0.14f, 0.75f, 0.06f), V(-12f, 0f, side * -10f));
        }
        f.Add(f.Tail, "Puff", SkinKit.Ball, Color.White, V(0f, 0.05f, -0.05f), V(0.38f, 0.38f, 0.38f));
        return f;
    }

    public static AnimalFigure Sheep(Transform parent)
    {
        var wool = C("#FBFBF7");
        var face = C("#3B3542");
        // The dark face colour goes in as the coat because the constructor paints torso and legs
        // alike with it; only the torso is then switched to wool.
        var f = new AnimalFigure("Sheep", parent, V(1.3f, 1.05f, 1.6f), 0.55f, 0.24f, face, C("#221E28"), 0.28f, 0.3f);
        // Swaps which material the torso points to and leaves the coat material alone, so the legs
        // stay dark. The figure's Coat is still the face colour.
        f.Torso.GetComponent<MeshRenderer>()!.sharedMaterial = SkinKit.Mat(wool);
        // Puffs of wool over the back make it read as fleece, not a ball.
        for (var i = 0; i < 7; i++)
        {
            // Spreads seven puffs evenly round an ellipse, about 51 degrees apart. The 7f matters:
            // integer division would give 0 for each i and stack them all. Puff 1 lands near x
            // 0.28, z 0.43, raised to 0.36 because odd puffs sit 0.06 higher.
            var a = i / 7f * MathF.Tau;
            f.Add(f.Body, "Wool" + i, SkinKit.Ball, wool, V(MathF.Cos(a) * 0.45f, 0.3f + 0.06f * (i % 2), MathF.Sin(a) * 0.55f), V(0.62f, 0.55f, 0.62f));
        }
        f.Skull(V(0f, 0.35f, 0.85f), V(0.6f, 0.66f, 0.72f), face);
        f.Add(f.Head, "Fringe", SkinKit.Ball, wool, V(0f, 0.3f, -0.02f), V(0.62f, 0.34f, 0.55f));
        f.Eyes(0.15f, 0.06f, 0.11f);
        f.Add(f.Head, "Mouth", SkinKit.Dome, C("#8E3446"), f.OnFace(0f, -0.2f, -0.02f), V(0.12f, 0.07f, 0.05f), V(-14f, 0f, 180f));
        // The values describe the right ear; Pair makes the left one by negating x and the y and z
        // turns.
        f.Pair(f.Head, "Ear", SkinKit.Ball, face, V(0.38f, 0.12f, -0.05f), V(0.36f, 0.14f, 0.2f), V(0f, 0f, -20f));
        // Collar and bell hang from the body, so they stay put when the head joint moves.
        f.Add(f.Body, "Collar", SkinKit.Ring, C("#4C8DFF"), V(0f, 0.05f, 0.7f), V(0.7f, 0.7f, 0.5f), V(70f, 0f, 0f));
        f.Add(f.Body, "Bell", SkinKit.Bead, Gold, V(0f, -0.28f, 0.86f), V(0.2f, 0.2f, 0.2f));
        f.Add(f.Tail, "Tail", SkinKit.Ball, wool, V(0f, 0f, -0.05f), V(0.32f, 0.32f, 0.3f));
        return f;
    }

    public static AnimalFigure Fox(Transform parent)
    {
        var coat = C("#FF8A3D");
        var white = C("#FFF7EC");
        var f = new AnimalFigure("Fox", parent, V(0.85f, 0.8f, 1.5f), 0.55f, 0.2f, coat, C("#2B2430"), 0.3f, 0.32f);
        f.Add(f.Body, "Chest", SkinKit.Ball, white, V(0f, -0.1f, 0.45f), V(0.55f, 0.6f, 0.55f));
        f.Skull(V(0f, 0.45f, 0.85f), V(0.82f, 0.7f, 0.72f));
        // Snout, nose and cheeks use fixed offsets from the head joint, unlike the eyes, which
        // follow the skull's size. Resizing the skull means adjusting these by hand. The snout's
        // front is at 0.36 + 0.275 = 0.635, which puts the nose at its tip.
        f.Add(f.Head, "Snout", SkinKit.Ball, white, V(0f, -0.12f, 0.36f), V(0.36f, 0.28f, 0.55f));
        f.Add(f.Head, "Nose", SkinKit.Bead, C("#262A3B"), V(0f, -0.08f, 0.63f), V(0.12f, 0.1f, 0.1f));
        f.Pair(f.Head, "Cheek", SkinKit.Ball, white, V(0.26f, -0.12f, 0.12f), V(0.34f, 0.3f, 0.34f));
        f.Eyes(0.18f, 0.08f, 0.11f);
        foreach (var side in new[] { -1f, 1f })
        {
            f.Add(f.Head, "Ear", SkinKit.Spike, coat, V(side * 0.24f, 0.44f, -0.05f), V(0.3f, 0.42f, 0.14f), V(0f, 0f, side * -14f));
            f.Add(f.Head, "EarTip", SkinKit.Spike, C("#2B2430"), V(side * 0.27f, 0.6f, -0.05f), V(0.13f, 0.16f, 0.1f), V(0f, 0f, side * -14f));
        }
        f.Add(f.Tail, "Brush", SkinKit.Ball, coat, V(0f, 0.22f, -0.42f), V(0.46f, 0.46f, 1.1f), V(-35f, 0f, 0f));
        f.Add(f.Tail, "BrushTip", SkinKit.Ball, white, V(0f, 0.52f, -0.85f), V(0.34f, 0.34f, 0.42f), V(-35f, 0f, 0f));
        return f;
    }

    public static AnimalFigure Reindeer(Transform parent)
    {
        var coat = C("#9A6240");
        var cream = C("#EAD7B7");
        var antler = C("#E3CFA6");
        var f = new AnimalFigure("Reindeer", parent, V(1.0f, 0.95f, 1.7f), 0.85f, 0.22f, coat, C("#3B2A20"), 0.3f, 0.32f);
        f.Add(f.Body, "Belly", SkinKit.Ball, cream, V(0f, -0.2f, 0.1f), V(0.75f, 0.55f, 1.3f));
        // The neck belongs to the body, and the head joint is its sibling rather than its child.
        // Head movement leaves the neck still, so the overlap between them has to hide the seam.
        f.Add(f.Body, "Neck", SkinKit.Ball, coat, V(0f, 0.45f, 0.68f), V(0.48f, 0.95f, 0.52f), V(30f, 0f, 0f));
        f.Add(f.Body, "Ruff", SkinKit.Ball, cream, V(0f, 0.25f, 0.85f), V(0.5f, 0.55f, 0.4f), V(30f, 0f, 0f));
        f.Skull(V(0f, 1.0f, 0.95f), V(0.62f, 0.6f, 0.8f));
        f.Add(f.Head, "Muzzle", SkinKit.Ball, cream, V(0f, -0.1f, 0.32f), V(0.42f, 0.34f, 0.4f));
        f.Add(f.Head, "Nose", SkinKit.Bead, C("#FF3B3B"), V(0f, -0.03f, 0.53f), V(0.18f, 0.16f, 0.14f));
        f.Eyes(0.18f, 0.1f, 0.11f);
        f.Pair(f.Head, "Ear", SkinKit.Ball, coat, V(0.36f, 0.16f, -0.1f), V(0.32f, 0.14f, 0.18f), V(0f, 20f, -25f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The tines are children of this scaled piece, so their offsets and sizes are
            // multiplied by its scale: a tine's 0.8 in x becomes 0.8 * 0.15 = 0.12, and an offset
            // of 0.1 in y becomes 0.07.
            var b = f.Add(f.Head, side < 0 ? "AntlerL" : "AntlerR", SkinKit.Limb, antler, V(side * 0.26f, 0.5f, -0.1f), V(0.15f, 0.7f, 0.15f), V(-15f, 0f, side * -30f)).transform;
            f.Add(b, "Tine1", SkinKit.Limb, antler, V(0f, 0.1f, 0.3f), V(0.8f, 0.6f, 0.8f), V(60f, 0f, 0f));
            f.Add(b, "Tine2", SkinKit.Limb, antler, V(side * 0.3f, 0.42f, 0f), V(0.8f, 0.55f, 0.8f), V(0f, 0f, side * -55f));
            f.Add(b, "Tine3", SkinKit.Limb, antler, V(side * -0.12f, 0.48f, 0.15f), V(0.75f, 0.45f, 0.75f), V(35f, 0f, side * 25f));
        }
        f.Add(f.Body, "Saddle", SkinKit.Ring, Scarf, V(0f, 0.3f, 0.5f), V(0.72f, 0.7f, 0.6f), V(40f, 0f, 0f));
        f.Add(f.Tail, "Tail", SkinKit.Ball, cream, V(0f, 0.05f, -0.05f), V(0.24f, 0.3f, 0.22f), V(-30f, 0f, 0f));
        return f;
    }

    public static AnimalFigure Tortoise(Transform parent)
    {
        var skin = C("#8BC36A");
        var shell = C("#3FA66B");
        var f = new AnimalFigure("Tortoise", parent, V(1.3f, 0.35f, 1.5f), 0.28f, 0.32f, C("#D8C07A"), skin, 0.34f, 0.34f);
        // The coat argument coloured the torso and the leg shafts sand, so the legs are repainted
        // here to match the skin. The search covers shafts and feet alike, but not the torso.
        foreach (var leg in new[] { f.LegFL, f.LegFR, f.LegBL, f.LegBR })
            foreach (var r in leg.gameObject.GetComponentsInChildren<MeshRenderer>()) r.sharedMaterial = SkinKit.Mat(skin);
        // Shell and rim reach beyond the 1.3 by 1.5 torso, yet the trigger and the shadow are
        // sized from BodySize, so enlarging the shell changes neither.
        f.Add(f.Body, "Shell", SkinKit.Dome, shell, V(0f, 0.02f, 0f), V(1.55f, 1.05f, 1.75f));
        f.Add(f.Body, "Rim", SkinKit.Ring, C("#2F7D5B"), V(0f, 0.04f, 0f), V(1.6f, 0.8f, 1.8f));
        f.Add(f.Body, "Plate0", SkinKit.Bead, C("#7FD08E"), V(0f, 0.53f, 0f), V(0.5f, 0.12f, 0.5f));
        for (var i = 0; i < 6; i++)
        {
            // Six plates ring the central one, 60 degrees apart, and the same angle splits the 35
            // degree tilt between x and z. Plate 2, at 60 degrees, sits at x 0.225, z 0.433. Names
            // run from Plate1 because Plate0 is the centre.
            var a = i / 6f * MathF.Tau;
            f.Add(f.Body, "Plate" + (i + 1), SkinKit.Bead, C("#7FD08E"), V(MathF.Cos(a) * 0.45f, 0.38f, MathF.Sin(a) * 0.5f), V(0.36f, 0.12f, 0.36f),
                V(MathF.Sin(a) * -35f, 0f, MathF.Cos(a) * 35f));
        }
        // The constructor took Top from the flat torso, 0.4025 + 0.175 = 0.5775, which lies inside
        // the shell. This raises it to 0.9525, just above the top plate's centre, before
        // AnimalModels copies it to the rig.
        f.Top = f.Body.localPosition.Y + 0.55f;
        f.Skull(V(0f, 0.15f, 0.95f), V(0.5f, 0.46f, 0.58f), skin);
        f.Eyes(0.12f, 0.06f, 0.09f);
        f.Cheeks(0.17f, -0.06f, 0.09f);
        f.Add(f.Tail, "Tail", SkinKit.Spike, skin, V(0f, -0.05f, -0.1f), V(0.18f, 0.3f, 0.18f), V(-100f, 0f, 0f));
        return f;
    }

    public static AnimalFigure Hog(Transform parent)
    {
        var pink = C("#FFB1A8");
        var deep = C("#E88A86");
        var f = new AnimalFigure("Hog", parent, V(1.2f, 1.0f, 1.55f), 0.4f, 0.26f, pink, deep, 0.3f, 0.3f);
        f.Skull(V(0f, 0.25f, 0.82f), V(0.86f, 0.8f, 0.72f));
        f.Add(f.Head, "Snout", SkinKit.Can, deep, V(0f, -0.08f, 0.38f), V(0.42f, 0.16f, 0.32f), V(90f, 0f, 0f));
        f.Pair(f.Head, "Nostril", SkinKit.Bead, C("#8E3446"), V(0.08f, -0.08f, 0.47f), V(0.07f, 0.09f, 0.04f));
        f.Eyes(0.2f, 0.12f, 0.11f);
        f.Cheeks(0.3f, -0.08f, 0.12f);
        f.Pair(f.Head, "Ear", SkinKit.Spike, pink, V(0.28f, 0.38f, 0.02f), V(0.3f, 0.34f, 0.12f), V(30f, 0f, -30f));
        f.Add(f.Tail, "Curl", SkinKit.Ring, deep, V(0f, 0.08f, -0.06f), V(0.22f, 0.22f, 0.22f), V(90f, 0f, 0f));
        return f;
    }

    public static AnimalFigure PolarBear(Transform parent)
    {
        var coat = C("#F3EBDA");
        var shade = C("#DDD2BC");
        var f = new AnimalFigure("PolarBear", parent, V(2.1f, 1.8f, 2.9f), 0.95f, 0.72f, coat, shade, 0.3f, 0.3f);
        f.Add(f.Body, "Hump", SkinKit.Ball, coat, V(0f, 0.45f, 0.6f), V(1.7f, 1.1f, 1.4f));
        f.Skull(V(0f, 0.55f, 1.55f), V(1.25f, 1.1f, 1.2f));
        f.Add(f.Head, "Muzzle", SkinKit.Ball, shade, V(0f, -0.22f, 0.52f), V(0.66f, 0.5f, 0.62f));
        f.Add(f.Head, "Nose", SkinKit.Ball, C("#262A3B"), V(0f, -0.12f, 0.84f), V(0.26f, 0.18f, 0.16f));
        f.Eyes(0.28f, 0.12f, 0.17f, brows: true);
        f.Pair(f.Head, "Ear", SkinKit.Ball, coat, V(0.42f, 0.46f, -0.1f), V(0.34f, 0.32f, 0.18f));
        // Placed 0.07 ahead of the outer ear: its front reaches z 0.01 while the outer ear ends at
        // -0.01, so a thin inner patch shows.
        f.Pair(f.Head, "EarIn", SkinKit.Ball, C("#C9B9A0"), V(0.42f, 0.46f, -0.03f), V(0.2f, 0.18f, 0.08f));
        f.Add(f.Tail, "Tail", SkinKit.Ball, coat, V(0f, 0f, -0.05f), V(0.36f, 0.34f, 0.32f));
        return f;
    }

    public static AnimalFigure Mammoth(Transform parent)
    {
        var coat = C("#9A5B38");
        var deep = C("#6E3D25");
        var ivory = C("#FFF4DC");
        // The darker colour is the coat here, which gives dark legs; the torso is repainted next,
        // and the skull must name the lighter colour itself or it would fall back to the dark one.
        var f = new AnimalFigure("Mammoth", parent, V(2.5f, 2.3f, 3.1f), 1.1f, 0.85f, deep, C("#4A2A1A"), 0.3f, 0.3f);
        f.Torso.GetComponent<MeshRenderer>()!.sharedMaterial = SkinKit.Mat(coat);
        for (var i = 0; i < 6; i++)
        {
            // Lays the shag out as two rows of three: i % 3 - 1 gives -1, 0, 1 across, and the
            // integer division i / 3 is 0 for the front row and 1 for the back. Index 4 lands at x
            // 0, z -0.55.
            var x = (i % 3 - 1) * 0.75f;
            var z = (i / 3 == 0 ? 0.55f : -0.55f);
            f.Add(f.Body, "Shag" + i, SkinKit.Ball, deep, V(x, -0.72f, z), V(0.8f, 0.9f, 1.0f));
        }
        f.Add(f.Body, "Crown", SkinKit.Ball, coat, V(0f, 0.75f, 0.9f), V(1.6f, 1.2f, 1.4f));
        f.Skull(V(0f, 0.85f, 1.6f), V(1.55f, 1.55f, 1.35f), coat);
        f.Add(f.Head, "Tuft", SkinKit.Ball, deep, V(0f, 0.72f, -0.05f), V(0.8f, 0.55f, 0.7f));
        f.Eyes(0.34f, 0.18f, 0.18f, brows: true);
        f.Pair(f.Head, "Ear", SkinKit.Ball, deep, V(0.72f, 0.05f, -0.2f), V(0.25f, 0.85f, 0.7f), V(0f, 20f, 10f));
        // The trunk hangs in three segments, curling at the tip.
        var t1 = f.Add(f.Head, "Trunk1", SkinKit.Limb, coat, V(0f, -0.55f, 0.62f), V(0.62f, 0.85f, 0.62f), V(-15f, 0f, 0f)).transform;
        // Each trunk segment is a child of the one above, so moving the first carries the rest,
        // and scales multiply down the chain: in x 0.62, then 0.82 * 0.62 = 0.51, then about 0.43
        // for the last, which tapers the trunk. The backward tilts build up the same way.
        var t2 = f.Add(t1, "Trunk2", SkinKit.Limb, coat, V(0f, -0.6f, 0.05f), V(0.82f, 0.9f, 0.82f), V(-25f, 0f, 0f)).transform;
        f.Add(t2, "Trunk3", SkinKit.Limb, deep, V(0f, -0.45f, 0.14f), V(0.85f, 0.6f, 0.85f), V(-60f, 0f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            var tusk = f.Add(f.Head, side < 0 ? "TuskL" : "TuskR", SkinKit.Limb, ivory, V(side * 0.38f, -0.5f, 0.6f), V(0.3f, 1.0f, 0.3f), V(-50f, 0f, side * -12f)).transform;
            // Being a child of the tusk, the tip inherits its mirrored lean and needs no side of
            // its own.
            f.Add(tusk, "Tip", SkinKit.Spike, ivory, V(0f, 0.6f, 0.05f), V(0.9f, 0.45f, 0.9f), V(-20f, 0f, 0f));
        }
        f.Add(f.Tail, "Tail", SkinKit.Limb, deep, V(0f, -0.35f, -0.12f), V(0.16f, 0.7f, 0.16f), V(-20f, 0f, 0f));
        return f;
    }

    public static AnimalFigure Bull(Transform parent)
    {
        var coat = C("#5A3B2C");
        var shag = C("#7A5440");
        var horn = C("#DCE6F0");
        var f = new AnimalFigure("Bull", parent, V(2.1f, 1.8f, 2.8f), 0.8f, 0.55f, coat, C("#2B2430"), 0.3f, 0.3f);
        f.Add(f.Body, "Skirt", SkinKit.Ball, shag, V(0f, -0.35f, 0.1f), V(2.15f, 1.25f, 2.6f));
        f.Add(f.Body, "Hump", SkinKit.Ball, shag, V(0f, 0.55f, 0.75f), V(1.6f, 1.1f, 1.3f));
        f.Skull(V(0f, 0.3f, 1.5f), V(1.15f, 1.05f, 1.2f));
        f.Add(f.Head, "Muzzle", SkinKit.Ball, C("#C99A84"), V(0f, -0.28f, 0.5f), V(0.8f, 0.5f, 0.55f));
        f.Pair(f.Head, "Nostril", SkinKit.Bead, C("#3B2A20"), V(0.15f, -0.25f, 0.77f), V(0.1f, 0.12f, 0.06f));
        f.Add(f.Head, "Ring", SkinKit.Ring, Gold, V(0f, -0.48f, 0.76f), V(0.34f, 0.34f, 0.34f), V(90f, 0f, 0f));
        f.Eyes(0.3f, 0.1f, 0.17f, brows: true);
        f.Add(f.Head, "Mop", SkinKit.Ball, shag, V(0f, 0.45f, 0.12f), V(0.9f, 0.45f, 0.75f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign of side mirrors offset and tilt, so each horn leans outward; the tip below
            // is placed in the horn's own scaled frame.
            var h = f.Add(f.Head, side < 0 ? "HornL" : "HornR", SkinKit.Limb, horn, V(side * 0.62f, 0.3f, 0f), V(0.32f, 0.75f, 0.32f), V(0f, 0f, side * -70f)).transform;
            f.Add(h, "Tip", SkinKit.Spike, horn, V(side * -0.1f, 0.62f, 0.12f), V(0.85f, 0.6f, 0.85f), V(30f, 0f, side * 40f));
        }
        f.Add(f.Tail, "Tail", SkinKit.Limb, coat, V(0f, -0.35f, -0.1f), V(0.14f, 0.7f, 0.14f), V(-15f, 0f, 0f));
        f.Add(f.Tail, "Tassel", SkinKit.Ball, shag, V(0f, -0.72f, -0.2f), V(0.22f, 0.3f, 0.22f));
        return f;
    }

    public static AnimalFigure Moose(Transform parent)
    {
        var coat = C("#6B4431");
        var light = C("#A37555");
        var antler = C("#EEDDB5");
        // Top stays at the torso's upper edge, 2.045 + 0.85 = 2.895, although the head's centre is
        // higher, at 3.095.
        var f = new AnimalFigure("Moose", parent, V(1.8f, 1.7f, 2.9f), 1.45f, 0.42f, coat, C("#2B2430"), 0.3f, 0.32f);
        // Looks up the shaft by the name the constructor gives it, so the dark feet keep their
        // colour. Renaming that piece would silently leave the shafts in the coat colour, since a
        // failed lookup is skipped.
        foreach (var leg in new[] { f.LegFL, f.LegFR, f.LegBL, f.LegBR })
            if (leg.Find("Leg") is { } l) l.GetComponent<MeshRenderer>()!.sharedMaterial = SkinKit.Mat(light);
        f.Add(f.Body, "Hump", SkinKit.Ball, coat, V(0f, 0.55f, 0.85f), V(1.4f, 1.0f, 1.2f));
        f.Add(f.Body, "Neck", SkinKit.Ball, coat, V(0f, 0.55f, 1.3f), V(0.9f, 1.2f, 0.9f), V(35f, 0f, 0f));
        f.Skull(V(0f, 1.05f, 1.75f), V(0.9f, 0.9f, 1.1f));
        f.Add(f.Head, "Muzzle", SkinKit.Ball, light, V(0f, -0.2f, 0.6f), V(0.75f, 0.62f, 0.8f));
        f.Pair(f.Head, "Nostril", SkinKit.Bead, C("#2B2430"), V(0.17f, -0.12f, 0.98f), V(0.1f, 0.12f, 0.06f));
        f.Add(f.Head, "Bell", SkinKit.Ball, coat, V(0f, -0.6f, 0.05f), V(0.25f, 0.55f, 0.25f));
        f.Eyes(0.3f, 0.14f, 0.15f, brows: true);
        f.Pair(f.Head, "Ear", SkinKit.Ball, coat, V(0.48f, 0.25f, -0.2f), V(0.42f, 0.16f, 0.22f), V(0f, 20f, -25f));
        foreach (var side in new[] { -1f, 1f })
        {
            var beam = f.Add(f.Head, side < 0 ? "BeamL" : "BeamR", SkinKit.Limb, antler, V(side * 0.5f, 0.4f, -0.05f), V(0.22f, 0.5f, 0.22f), V(0f, 0f, side * -70f)).transform;
            // The large scale offsets the thin beam it hangs from: a depth of 0.55 becomes 0.55 *
            // 0.22 = 0.121.
            var palm = f.Add(beam, "Palm", SkinKit.Ball, antler, V(side * -0.2f, 1.1f, 0f), V(5.6f, 1.8f, 0.55f), V(0f, 0f, side * 60f)).transform;
            // Spaces four tines at -0.35, -0.12, 0.11 and 0.34 in the palm's own units, where its
            // edges are at -0.5 and 0.5. A depth of 1 makes them as deep as the palm.
            for (var i = 0; i < 4; i++)
                f.Add(palm, "Tine" + i, SkinKit.Spike, antler, V(-0.35f + i * 0.23f, 0.5f, 0f), V(0.12f, 0.4f, 1f));
        }
        f.Add(f.Tail, "Tail", SkinKit.Ball, coat, V(0f, 0f, -0.05f), V(0.24f, 0.3f, 0.2f), V(-30f, 0f, 0f));
        return f;
    }
}
