using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.Racers;

/// <summary>
/// The common racer figure: feet at y = 0, facing +z, about 1.6 tall, a chunky body and a big head with a
/// simple face. Joints are empty nodes at the hips, neck and shoulders so clips can turn them; every visible
/// piece hangs under one of them. Skins add their hats, ears and costumes through the joints.
/// </summary>
public sealed class SkinFigure
{
    public static readonly Color SkinLight = Color.FromHex("#FFCDA0");
    public static readonly Color SkinWarm = Color.FromHex("#F0B07E");
    public static readonly Color SkinDeep = Color.FromHex("#B5764A");
    public static readonly Color EyeInk = Color.FromHex("#262A3B");
    public static readonly Color MouthRed = Color.FromHex("#8E3446");
    public static readonly Color CheekPink = Color.FromHex("#FF9DAE");
    public static readonly Color BootBrown = Color.FromHex("#5B3B2C");

    // The figure's measurements, in units; the head is set high and big on purpose.
    public const float HipY = 0.36f;
    public const float LegSpread = 0.15f;
    public const float NeckY = 0.6f;
    public const float ShoulderY = 0.5f;
    public const float ShoulderX = 0.36f;
    public static readonly Vector3 HeadSize = new(0.8f, 0.74f, 0.74f);
    public const float HeadCentre = 0.32f;

    public SkinFigure(string name, SkinLook look)
    {
        Look = look;
        Root = GameObject.CreateTemplate(name);
        Rig = SkinKit.Joint(Root.transform, "Rig", Vector3.Zero);
        LegL = SkinKit.Joint(Rig, "LegL", new Vector3(-LegSpread, HipY, 0f));
        LegR = SkinKit.Joint(Rig, "LegR", new Vector3(LegSpread, HipY, 0f));
        Body = SkinKit.Joint(Rig, "Body", new Vector3(0f, HipY, 0f));
        Head = SkinKit.Joint(Body, "Head", new Vector3(0f, NeckY * Math.Max(1f, look.Girth * 0.98f), 0f));
        ArmL = SkinKit.Joint(Body, "ArmL", new Vector3(-ShoulderX * look.Girth, ShoulderY * Math.Max(1f, look.Girth * 0.98f), 0f));
        ArmR = SkinKit.Joint(Body, "ArmR", new Vector3(ShoulderX * look.Girth, ShoulderY * Math.Max(1f, look.Girth * 0.98f), 0f));
        HeadTop = SkinKit.Joint(Head, "HeadTop", new Vector3(0f, look.AnchorHeight, 0f));

        Torso = Add(Body, "Torso", SkinKit.Ball, look.Suit, new Vector3(0f, 0.28f, 0f), new Vector3(0.76f, 0.74f, 0.64f) * new Vector3(look.Girth, MathF.Sqrt(look.Girth), look.Girth));
        if (look.Belly is { } belly)
            Add(Body, "Belly", SkinKit.Ball, belly, new Vector3(0f, 0.24f, 0.16f * look.Girth), new Vector3(0.5f * look.Girth, 0.52f, 0.36f * look.Girth));
        Skull = Add(Head, "Skull", SkinKit.Ball, look.HeadColor ?? look.Skin, new Vector3(0f, HeadCentre, 0f), HeadSize);

        BuildArm(ArmL, -1f);
        BuildArm(ArmR, 1f);
        BuildLeg(LegL, -1f);
        BuildLeg(LegR, 1f);
    }

    public SkinLook Look { get; }
    public GameObject Root { get; }
    public Transform Rig { get; }
    public Transform Body { get; }
    public Transform Head { get; }
    public Transform HeadTop { get; }
    public Transform ArmL { get; }
    public Transform ArmR { get; }
    public Transform LegL { get; }
    public Transform LegR { get; }
    public GameObject Torso { get; }
    public GameObject Skull { get; }
    public GameObject? MittenL { get; private set; }
    public GameObject? MittenR { get; private set; }

    /// <summary>A point on the front of the head at (x, y) of the head joint, pushed out by <paramref name="lift"/>.</summary>
    public static Vector3 OnFace(float x, float y, float lift = 0f)
    {
        var r = HeadSize * 0.5f;
        var dx = x / r.X;
        var dy = (y - HeadCentre) / r.Y;
        var z = r.Z * MathF.Sqrt(MathF.Max(0f, 1f - dx * dx - dy * dy));
        return new Vector3(x, y, z + lift);
    }

    /// <summary>Two eyes (with a glint), a mouth and, if the look keeps them, rosy cheeks.</summary>
    public void Face(float lift = 0f, float eyeY = 0.37f, float eyeX = 0.145f, float mouthY = 0.2f, float mouthWidth = 1f, bool glintLeft = true)
    {
        var eyeSize = new Vector3(0.1f, 0.135f, 0.06f);
        foreach (var side in new[] { -1f, 1f })
        {
            var at = OnFace(side * eyeX, eyeY, lift - 0.012f);
            var yaw = side * 16f;
            Add(Head, side < 0 ? "EyeL" : "EyeR", SkinKit.Bead, Look.Eyes, at, eyeSize, new Vector3(-6f, yaw, 0f));
            if (Look.Highlights && (side > 0 || glintLeft))
                Add(Head, side < 0 ? "GlintL" : "GlintR", SkinKit.Bead, Color.White, at + new Vector3(0.025f, 0.035f, 0.028f),
                    new Vector3(0.035f, 0.035f, 0.02f), default, unlit: true);
        }
        Mouth(OnFace(0f, mouthY, lift - 0.01f), mouthWidth);
        if (Look.Cheeks)
        {
            foreach (var side in new[] { -1f, 1f })
                Add(Head, side < 0 ? "CheekL" : "CheekR", SkinKit.Bead, CheekPink, OnFace(side * 0.235f, 0.245f, lift - 0.02f),
                    new Vector3(0.12f, 0.07f, 0.04f), new Vector3(0f, side * 34f, 0f));
        }
    }

    /// <summary>An open smile: half a disc, flat edge up.</summary>
    public GameObject Mouth(Vector3 at, float width = 1f, string name = "Mouth")
        => Add(Head, name, SkinKit.Dome, Look.Mouth, at, new Vector3(0.15f * width, 0.1f, 0.06f), new Vector3(-14f, 0f, 180f));

    /// <summary>A scarf: a ring round the neck and a tail hanging down the front.</summary>
    public void Scarf(Color color, Color? tail = null)
    {
        var neck = Head.localPosition;
        Add(Body, "Scarf", SkinKit.Ring, color, neck + new Vector3(0f, -0.02f, 0.01f), new Vector3(0.6f, 0.55f, 0.56f) * Look.Girth);
        Add(Body, "ScarfTail", SkinKit.Block, tail ?? color, neck + new Vector3(0.13f, -0.2f, 0.27f * Look.Girth), new Vector3(0.13f, 0.3f, 0.06f),
            new Vector3(-18f, 0f, 8f));
    }

    /// <summary>Speed streaks at both sides, hidden until the booster shows them.</summary>
    public (GameObject Left, GameObject Right) Boosters()
    {
        GameObject Side(string name, float x)
        {
            var go = new GameObject(name, Rig);
            go.transform.localPosition = new Vector3(x, 0.62f, -0.25f);
            SkinKit.Piece(go.transform, "Streak", SkinKit.Limb, RacerParts.Speed, new Vector3(0f, 0f, -0.3f), new Vector3(0.09f, 0.8f, 0.09f),
                new Vector3(90f, 0f, 0f), unlit: true);
            RacerParts.BoosterLines(go.transform);
            go.SetActive(false);
            return go;
        }
        return (Side("OLeft", -0.55f * Look.Girth), Side("ORight", 0.55f * Look.Girth));
    }

    public GameObject Add(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale,
        Vector3 euler = default, bool unlit = false)
        => SkinKit.Piece(parent, name, mesh, color, position, scale, euler, unlit);

    private void BuildArm(Transform arm, float side)
    {
        var sleeve = Look.Sleeves ?? Look.Suit;
        Add(arm, "Sleeve", SkinKit.Limb, sleeve, new Vector3(side * 0.03f, -0.15f, 0f), new Vector3(0.34f, 0.4f, 0.34f), new Vector3(0f, 0f, side * 8f));
        if (Look.Mittens is { } m)
        {
            var mitten = Add(arm, "Mitten", SkinKit.Bead, m, new Vector3(side * 0.055f, -0.36f, 0.01f), new Vector3(0.18f, 0.18f, 0.18f));
            if (side < 0) MittenL = mitten;
            else MittenR = mitten;
        }
    }

    private void BuildLeg(Transform leg, float side)
    {
        var legs = Look.Legs ?? Look.Suit;
        Add(leg, "Leg", SkinKit.Limb, legs, new Vector3(0f, -0.16f, 0f), new Vector3(0.42f, 0.36f, 0.44f));
        if (Look.Boots is { } boots)
            Add(leg, "Boot", SkinKit.Ball, boots, new Vector3(side * 0.01f, -0.29f, 0.04f), new Vector3(0.25f, 0.16f, 0.32f));
    }
}
