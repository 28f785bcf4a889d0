using System.Numerics;
using Pellimo.Access;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>The course's extra colours and the materials its templates share, made once per world.</summary>
public sealed class CourseLook
{
    public static readonly Color PineGreen = Color.FromHex("#2F7D5B");
    public static readonly Color PineDeep = Color.FromHex("#24664A");
    public static readonly Color WoodDeep = Color.FromHex("#8C5A3A");
    public static readonly Color RockDeep = Color.FromHex("#6B7685");
    public static readonly Color Basalt = Color.FromHex("#4A4753");
    public static readonly Color IceDeep = Color.FromHex("#6FC3E6");
    public static readonly Color IceSolid = Color.FromHex("#C4ECFA");
    public static readonly Color Gold = Color.FromHex("#FFD24A");
    public static readonly Color GoldDeep = Color.FromHex("#E8A020");
    public static readonly Color Carrot = Color.FromHex("#FF8A3D");
    public static readonly Color Coal = Color.FromHex("#2B3440");
    public static readonly Color Steel = Color.FromHex("#B9C6D3");
    public static readonly Color GlassTint = Color.FromHex("#DFF4FF").WithAlpha(0.35f);

    /// <summary>White, for baked meshes whose colours live in their vertices.</summary>
    public readonly Material Baked = new(Color.White) { name = "Baked" };
    public readonly Material Ice = new(Palette.Ice) { name = "Ice" };
    /// <summary>White and unlit, for baked glowing meshes such as the lava river.</summary>
    public readonly Material LavaGlow = new(Color.White) { name = "Lava glow", unlit = true };
    /// <summary>White, unlit and see-through, for glows whose fade lives in their vertex colours.</summary>
    public readonly Material LavaHaze = new(Color.White.WithAlpha(0.99f)) { name = "Lava haze", unlit = true };
    public readonly Material Shadow = new(Color.FromHex("#23415A").WithAlpha(0.28f)) { name = "Blob shadow" };
    public readonly Material Glass = new(GlassTint) { name = "Glass" };

    /// <summary>One material per racer id, in the order of the palette in use; the access settings recolour them.</summary>
    public readonly List<Material> Racers = Palette.Racers.Select((_, i) => new Material(RacerPalette.Colour(i)) { name = "Racer " + i }).ToList();

    /// <summary>The racer's colour, falling back to the player's for ids past the palette.</summary>
    public Material Racer(int id) => Racers[id >= 0 && id < Racers.Count ? id : 0];

    /// <summary>A child with a shared mesh and material, placed in its parent's frame.</summary>
    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Vector3 localEuler = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localEulerAngles = localEuler;
        go.transform.localScale = localScale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>An empty child that marks a place.</summary>
    public static Transform Mark(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>A box volume on its own child; triggers stay off the walkable layer so ground probes never see them.</summary>
    public static BoxCollider Box(string name, Transform parent, Vector3 center, Vector3 size, bool trigger, string tag = "Untagged", int layer = 0)
    {
        var go = new GameObject(name, parent) { tag = tag, layer = layer };
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }
}
