/*
 * Inspects the models that SkinModels builds for the PlayerSkin values: their joints, face, size,
 * event relay, looks and shared resources. Template returns a model kept per world, tests
 * instantiate it or read it directly, and Attach fills the rows of a SkinRegister with the same
 * templates. A HeadlessHost has to exist first, because it supplies the world that the templates
 * belong to.
 */
using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.content.racers;

public class SkinModelTests
{
    /// <summary>
    /// Reads the enum, so a newly added skin is put through the figure test without editing a list.
    /// </summary>
    public static TheoryData<PlayerSkin> AllSkins()
    {
        var data = new TheoryData<PlayerSkin>();
        foreach (var s in Enum.GetValues<PlayerSkin>()) data.Add(s);
        return data;
    }

    private static readonly string[] Joints = { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" };

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first match
    /// or null. Joints sit at different depths, so a fixed path would tie the test to the
    /// hierarchy.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        foreach (var c in t.Children)
            if (FindDeep(c, name) is { } found) return found;
        return null;
    }

    [Theory]
    [MemberData(nameof(AllSkins))]
    public void Every_skin_is_a_posable_figure_with_its_event_relay(PlayerSkin skin)
    {
        using var host = new HeadlessHost();
        var model = host.World.Instantiate(SkinModels.Template(skin));
        host.Step();

        foreach (var joint in Joints)
            Assert.True(FindDeep(model.transform, joint) is not null, $"{skin} has no {joint}");
        // The model stands unrotated at the origin, so a world Z above 0.2 means the front of the
        // head.
        foreach (var face in new[] { "EyeL", "EyeR", "Mouth" })
            Assert.True(FindDeep(model.transform, face) is { } part && part.position.Z > 0.2f, $"{skin}'s {face} is not on the front");

        var events = model.GetComponent<CharacterEvent>();
        Assert.NotNull(events);
        Assert.NotNull(events.TransHead);
        Assert.True(events.TransHead.IsChildOf(FindDeep(model.transform, "Head")!), "the emoji anchor does not follow the head");
        Assert.NotNull(events.OLeft);
        Assert.NotNull(events.ORight);
        Assert.False(events.OLeft.activeSelf || events.ORight.activeSelf, "booster decorations show before any boost");
        Assert.Same(RacerAnimator.Controller, model.GetComponent<Animator>()!.runtimeAnimatorController);

        // Feet on the ground, about 1.6 tall before hats and ears, and cheap enough to draw fifteen of.
        Assert.InRange(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count, 12, 25);
        // Active renderers only, unlike the piece count above: the hidden booster decorations must
        // not affect the measured height.
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        // Starting at the opposite extremes lets the first renderer set both limits.
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in renderers)
        {
            var b = r.bounds;
            low = MathF.Min(low, b.min.Y);
            high = MathF.Max(high, b.max.Y);
        }
        Assert.InRange(low, -0.05f, 0.05f);
        Assert.InRange(high, 1.5f, 2.4f);
        // The anchor may lie up to 0.1 below the highest point, hats and ears included.
        Assert.True(events.TransHead.position.Y >= high - 0.1f, "the emoji anchor sits inside the model");
    }

    [Fact]
    public void The_fifteen_skins_look_different_and_have_their_own_names_and_icons()
    {
        using var host = new HeadlessHost();
        var looks = new HashSet<string>();
        var names = new HashSet<string>();
        var icons = new HashSet<Color>();
        foreach (var skin in Enum.GetValues<PlayerSkin>())
        {
            // A skin's look: which pieces it has and what colour each is.
            var pieces = SkinModels.Template(skin).GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .Select(r => r.gameObject.name + "=" + r.sharedMaterial!.color)
                .Order();
            // Add returns false for a string already present. The pieces are sorted, so build
            // order does not matter, and positions are not part of the string: two skins that
            // differ only in where a piece sits count as alike.
            Assert.True(looks.Add(string.Join(";", pieces)), $"{skin} looks like another skin");
            Assert.True(names.Add(SkinModels.DisplayName(skin)), $"{skin}'s name is taken");
            Assert.True(icons.Add(SkinModels.IconColor(skin)), $"{skin}'s icon colour is taken");
        }
        Assert.Equal("Sunny", SkinModels.DisplayName(PlayerSkin.Skin_0));
        // Pins the piece's path as well as its colour: renaming Rig, Body or Torso fails here.
        Assert.Equal(Color.FromHex("#FFC83D"), SkinModels.Template(PlayerSkin.Skin_0).transform.Find("Rig/Body/Torso")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }

    [Fact]
    public void The_register_gets_one_template_per_row_made_once_per_world()
    {
        // Declared outside the using block so that the reference outlives its world and can be
        // compared with one from the next.
        GameObject first;
        using (var host = new HeadlessHost())
        {
            var register = SkinRegister.CreateDefault();
            SkinModels.Attach(register);
            foreach (var row in register.ListSkin)
            {
                Assert.NotNull(row.model);
                Assert.True(row.model.IsTemplate);
                Assert.Equal("skin_" + (int)row.id, row.icon);
            }
            var again = SkinRegister.CreateDefault();
            SkinModels.Attach(again);
            // A second register receives the models already made, row by row, not a new set.
            Assert.Equal(register.ListSkin.Select(r => r.model), again.ListSkin.Select(r => r.model));
            first = register.ListSkin[3].model!;
        }
        using var other = new HeadlessHost();
        // A new world must not be handed a template that belongs to the disposed one.
        Assert.NotSame(first, SkinModels.Template(PlayerSkin.Skin_3));
    }

    [Fact]
    public void Models_share_their_meshes_and_materials()
    {
        using var host = new HeadlessHost();
        var meshes = new HashSet<Mesh>();
        var materials = new HashSet<Material>();
        foreach (var skin in Enum.GetValues<PlayerSkin>())
            foreach (var r in SkinModels.Template(skin).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                // The sets keep one entry per distinct object, so sharing across skins shows up as
                // a small count.
                meshes.Add(r.mesh!);
                materials.Add(r.sharedMaterial!);
            }
        // Each mesh is one draw for all the racers; each colour one material.
        Assert.InRange(meshes.Count, 1, 12);
        // Compares materials with distinct pairs of colour and unlit flag. Two materials with the
        // same pair would make the first count larger, for example 10 against 9.
        Assert.Equal(materials.Count, materials.Select(m => (m.color, m.unlit)).Distinct().Count());
    }
}
