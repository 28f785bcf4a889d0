using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Engine;

namespace Pellimo.Content.Animals;

/// <summary>
/// The common animal figure: feet at y = 0, facing +z. Four legs hang from the rig at the hips and shoulders
/// (a penguin's front pair are its flippers), the body sits on top with the head and tail joints on it.
/// Every visible piece hangs under a joint so the clips can move it.
/// </summary>
public sealed class AnimalFigure
{
    public static readonly Color Ink = Color.FromHex("#262A3B");
    public static readonly Color Blush = Color.FromHex("#FF9DAE");

    public AnimalFigure(string name, Transform parent, Vector3 bodySize, float legLength, float legThick, Color coat, Color? feet = null,
        float legSpreadX = 0.3f, float legSpreadZ = 0.3f)
    {
        Root = new GameObject(name, parent);
        Rig = SkinKit.Joint(Root.transform, "Rig", Vector3.Zero);
        BodySize = bodySize;
        Coat = coat;
        var bodyY = legLength + bodySize.Y * 0.35f;
        Body = SkinKit.Joint(Rig, "Body", new Vector3(0f, bodyY, 0f));
        Torso = Add(Body, "Torso", SkinKit.Ball, coat, Vector3.Zero, bodySize);
        Top = bodyY + bodySize.Y * 0.5f;
        var legs = new Transform[4];
        var hipY = legLength + legThick * 0.35f;
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * bodySize.X * legSpreadX;
            var z = (i < 2 ? 1f : -1f) * bodySize.Z * legSpreadZ;
            legs[i] = SkinKit.Joint(Rig, new[] { "LegFL", "LegFR", "LegBL", "LegBR" }[i], new Vector3(x, hipY, z));
            if (legLength <= 0f) continue;
            Add(legs[i], "Leg", SkinKit.Limb, coat, new Vector3(0f, -hipY * 0.5f, 0f), new Vector3(legThick / 0.6f, hipY + legThick * 0.3f, legThick / 0.6f));
            if (feet is { } f)
                Add(legs[i], "Foot", SkinKit.Ball, f, new Vector3(0f, -hipY + legThick * 0.28f, legThick * 0.12f), new Vector3(legThick * 1.12f, legThick * 0.62f, legThick * 1.3f));
        }
        LegFL = legs[0];
        LegFR = legs[1];
        LegBL = legs[2];
        LegBR = legs[3];
        Head = SkinKit.Joint(Body, "Head", Vector3.Zero);
        Tail = SkinKit.Joint(Body, "Tail", new Vector3(0f, bodySize.Y * 0.12f, -bodySize.Z * 0.46f));
    }

    public GameObject Root { get; }
    public Transform Rig { get; }
    public Transform Body { get; }
    public Transform Head { get; }
    public Transform Tail { get; }
    public Transform LegFL { get; }
    public Transform LegFR { get; }
    public Transform LegBL { get; }
    public Transform LegBR { get; }
    public GameObject Torso { get; }
    public Vector3 BodySize { get; }
    public Color Coat { get; }
    public float Top { get; set; }
    public Vector3 HeadSize { get; private set; }

    /// <summary>Puts the head joint at <paramref name="at"/> (from the body's centre) with a skull of the given size.</summary>
    public GameObject Skull(Vector3 at, Vector3 size, Color? color = null)
    {
        Head.localPosition = at;
        HeadSize = size;
        return Add(Head, "Skull", SkinKit.Ball, color ?? Coat, Vector3.Zero, size);
    }

    /// <summary>A point on the skull's surface seen from the front, at (x, y) from its centre, pushed out by <paramref name="lift"/>.</summary>
    public Vector3 OnFace(float x, float y, float lift = 0f)
    {
        var r = HeadSize * 0.5f;
        var dx = x / r.X;
        var dy = y / r.Y;
        var z = r.Z * MathF.Sqrt(MathF.Max(0f, 1f - dx * dx - dy * dy));
        return new Vector3(x, y, z + lift);
    }

    /// <summary>Two shiny eyes; angry brows for the big ones.</summary>
    public void Eyes(float spread, float height, float size, bool brows = false, Color? browColor = null)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var at = OnFace(side * spread, height, -size * 0.25f);
            Add(Head, side < 0 ? "EyeL" : "EyeR", SkinKit.Bead, Ink, at, new Vector3(size, size * 1.2f, size * 0.6f), new Vector3(0f, side * 18f, 0f));
            Add(Head, side < 0 ? "GlintL" : "GlintR", SkinKit.Bead, Color.White, at + new Vector3(size * 0.2f, size * 0.3f, size * 0.3f),
                new Vector3(size * 0.34f, size * 0.34f, size * 0.2f), default, unlit: true);
            if (brows)
                Add(Head, side < 0 ? "BrowL" : "BrowR", SkinKit.Block, browColor ?? Ink, at + new Vector3(side * size * 0.1f, size * 0.95f, size * 0.1f),
                    new Vector3(size * 1.5f, size * 0.38f, size * 0.4f), new Vector3(0f, side * 18f, side * 24f));
        }
    }

    public void Cheeks(float spread, float height, float size)
    {
        foreach (var side in new[] { -1f, 1f })
            Add(Head, side < 0 ? "CheekL" : "CheekR", SkinKit.Bead, Blush, OnFace(side * spread, height, -size * 0.2f),
                new Vector3(size, size * 0.6f, size * 0.35f), new Vector3(0f, side * 30f, 0f));
    }

    public GameObject Add(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, bool unlit = false)
        => SkinKit.Piece(parent, name, mesh, color, position, scale, euler, unlit);

    /// <summary>The same piece on both sides of the centre line, mirrored.</summary>
    public void Pair(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        Add(parent, name + "L", mesh, color, new Vector3(-position.X, position.Y, position.Z), scale, new Vector3(euler.X, -euler.Y, -euler.Z));
        Add(parent, name + "R", mesh, color, position, scale, euler);
    }
}
