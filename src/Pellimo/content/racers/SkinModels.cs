/*
 * Builds the racer models and keeps one template per skin and world. Template checks the skin,
 * looks in the current world's array and calls Build on the first request; Build picks the skin's
 * own method and passes its figure to Finish, which adds the components the game drives. Each skin
 * method starts a SkinFigure from its row in the looks file, then hangs costume pieces on the
 * joints, so a piece moves with the joint it is under. Face has to run before a method looks up
 * Mouth or EyeL by name. Positions and sizes are local to the parent joint.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Content.Racers;

/// <summary>
/// The fifteen racer skins as model templates, one per register row: rows 0 to 7 are the ones a player can
/// collect (0 the kid everybody starts as), 8 to 14 the extras rivals may wear. Each model carries the shared
/// racer animator, a <see cref="SkinRig"/> with its joints and a <see cref="CharacterEvent"/>.
/// </summary>
public static class SkinModels
{
    /// <summary>
    /// Keys are held weakly, so this cache does not keep a discarded World alive, even where its
    /// templates refer back to it.
    /// </summary>
    private static readonly ConditionalWeakTable<World, GameObject?[]> Made = new();


    public static AnimatorController Controller => RacerAnimator.Controller;

    public static string DisplayName(PlayerSkin skin) => SkinRegisterFile.Of(skin).Name;

    /// <summary>The skin's main colour, for its shop tile.</summary>
    public static Color IconColor(PlayerSkin skin) => SkinRegisterFile.Of(skin).Colour;

    /// <summary>The model template of a skin, made once per world.</summary>
    public static GameObject Template(PlayerSkin skin)
    {
        var world = World.Current;
        // Sized by the number of enum values but indexed by the value itself, so the skins must be
        // numbered from 0 without gaps.
        var made = Made.GetValue(world, static _ => new GameObject?[Enum.GetValues<PlayerSkin>().Length]);
        var row = Row(skin);
        // The slot is filled only once Build has returned, so a build that throws is tried again
        // on the next call. Callers share the one object; instantiate it before posing or scaling,
        // as the gallery does.
        return made[row] ??= Build(skin);
    }

    /// <summary>Gives every row of the register its model template.</summary>
    public static void Attach(SkinRegister register)
    {
        // Uses the world that is current at the time of the call and builds whatever templates the
        // listed rows still lack.
        foreach (var info in register.ListSkin) info.model = Template(info.id);
    }

    private static int Row(PlayerSkin skin)
    {
        var row = (int)skin;
        // Stops an undefined value before it is used as an index, and before it could reach the
        // default arm in Build.
        if (!Enum.IsDefined(skin)) throw new ArgumentOutOfRangeException(nameof(skin), skin, "Not a skin of the register.");
        return row;
    }

    private static GameObject Build(PlayerSkin skin)
    {
        var name = "Skin_" + (int)skin + " " + DisplayName(skin);
        // The last arm is a catch-all that stands for Skin_14. A new skin needs its own arm above
        // it, or it would be built as a Yeti without any error.
        var figure = skin switch
        {
            PlayerSkin.Skin_0 => Sunny(name),
            PlayerSkin.Skin_1 => Pip(name),
            PlayerSkin.Skin_2 => Frosty(name),
            PlayerSkin.Skin_3 => Bruno(name),
            PlayerSkin.Skin_4 => Hoppy(name),
            PlayerSkin.Skin_5 => Comet(name),
            PlayerSkin.Skin_6 => Kit(name),
            PlayerSkin.Skin_7 => Mochi(name),
            PlayerSkin.Skin_8 => Shade(name),
            PlayerSkin.Skin_9 => Regal(name),
            PlayerSkin.Skin_10 => Captain(name),
            PlayerSkin.Skin_11 => Jingle(name),
            PlayerSkin.Skin_12 => Bjorn(name),
            PlayerSkin.Skin_13 => Champ(name),
            _ => Yeti(name),
        };
        return Finish(figure);
    }

    /// <summary>
    /// Runs after the costume is complete. It hands the joints to the rig by reference, so they
    /// must be the figure's own nodes and not copies.
    /// </summary>
    private static GameObject Finish(SkinFigure f)
    {
        var root = f.Root;
        var rig = root.AddComponent<SkinRig>();
        rig.Rig = f.Rig;
        rig.Body = f.Body;
        rig.Head = f.Head;
        rig.ArmL = f.ArmL;
        rig.ArmR = f.ArmR;
        rig.LegL = f.LegL;
        rig.LegR = f.LegR;
        // The rig's resting position, zero as SkinFigure places it, recorded before any clip can
        // move the joint.
        rig.RestRig = f.Rig.localPosition;

        // Both sides come back switched off, and their distance from the body follows the look's
        // Girth.
        var (left, right) = f.Boosters();
        var events = root.AddComponent<CharacterEvent>();
        // HeadTop stands at the look's AnchorHeight and is not measured from the hat, so a taller
        // hat needs a larger AnchorHeight in its row.
        events.TransHead = f.HeadTop;
        events.OLeft = left;
        events.ORight = right;

        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = Controller;
        return root;
    }

    private static Color C(string hex) => Color.FromHex(hex);

    // A beanie: a knitted dome, a folded band and a pompom.
    private static void Beanie(SkinFigure f, Color wool, Color band, Color pompom)
    {
        // Scaled 0.84 by 0.8 against the head's 0.8 by 0.74, so the wool lies outside the skull.
        // Dome and band share the -10 degree backward tilt and must change together; the pompom
        // sits at z -0.09 to follow it.
        f.Add(f.Head, "Beanie", SkinKit.Dome, wool, new Vector3(0f, 0.43f, -0.02f), new Vector3(0.84f, 0.6f, 0.8f), new Vector3(-10f, 0f, 0f));
        f.Add(f.Head, "BeanieBand", SkinKit.Can, band, new Vector3(0f, 0.46f, -0.015f), new Vector3(0.84f, 0.12f, 0.8f), new Vector3(-10f, 0f, 0f));
        f.Add(f.Head, "Pompom", SkinKit.Bead, pompom, new Vector3(0f, 0.76f, -0.09f), new Vector3(0.22f, 0.22f, 0.22f));
    }

    private static SkinFigure Sunny(string name)
    {
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_0));
        f.Face();
        // At Girth 1 the torso's front is at z 0.32, and the zip, centred at 0.31 and 0.04 deep,
        // just breaks through it. The position is fixed, so a larger Girth in the look would bury
        // the zip.
        f.Add(f.Body, "Zip", SkinKit.Block, C("#F29F1D"), new Vector3(0f, 0.3f, 0.31f), new Vector3(0.05f, 0.5f, 0.04f), new Vector3(-4f, 0f, 0f));
        Beanie(f, C("#FF6B4A"), C("#FFE2B0"), Color.White);
        // Placed from the head joint's height, so it follows the neck when Girth raises it.
        f.Scarf(C("#4C8DFF"), C("#3A74E0"));
        return f;
    }

    private static SkinFigure Pip(string name)
    {
        var ink = C("#2B3445");
        var orange = C("#FF9E2C");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_1));
        // The pale patch bulges through the front of the skull: its centre at z 0.16 plus half its
        // depth, 0.23, gives 0.39 against the skull's 0.37.
        f.Add(f.Head, "FacePatch", SkinKit.Ball, C("#FFF7EC"), new Vector3(0f, 0.3f, 0.16f), new Vector3(0.62f, 0.54f, 0.46f));
        // The lift carries the features out over the patch. An eye's centre comes to about z 0.386
        // where the patch surface is at 0.362; without the lift it would be at 0.336, behind it.
        f.Face(lift: 0.05f, eyeY: 0.36f, eyeX: 0.13f, mouthY: 0.17f);
        // A quarter turn about X points the upright cone forward, so its Y scale becomes the
        // beak's length.
        f.Add(f.Head, "Beak", SkinKit.Spike, orange, OnFaceLift(0f, 0.27f, 0.1f), new Vector3(0.14f, 0.16f, 0.1f), new Vector3(90f, 0f, 0f));
        f.Add(f.Head, "Tuft", SkinKit.Spike, ink, new Vector3(0f, 0.72f, 0f), new Vector3(0.1f, 0.16f, 0.1f), new Vector3(-20f, 0f, 0f));
        f.Scarf(C("#FF5A6E"));
        return f;
    }

    /// <summary>
    /// Measures from the skull's surface and not from a patch or muzzle laid over it. For the beak,
    /// (0, 0.27) gives z 0.367 on the skull, and the lift of 0.1 makes it 0.467.
    /// </summary>
    private static Vector3 OnFaceLift(float x, float y, float lift) => SkinFigure.OnFace(x, y, lift);

    private static SkinFigure Frosty(string name)
    {
        var coal = C("#2A2D3A");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_2));
        f.Face(mouthWidth: 1.15f);
        f.Add(f.Head, "Carrot", SkinKit.Spike, C("#FF8A2C"), OnFaceLift(0f, 0.29f, 0.09f), new Vector3(0.1f, 0.26f, 0.1f), new Vector3(90f, 0f, 0f));
        // Brim, hat and band share one tilt and must be turned together to stay aligned. The band
        // is 0.5 wide to the hat's 0.48, so it shows outside it.
        f.Add(f.Head, "HatBrim", SkinKit.Can, C("#262833"), new Vector3(0f, 0.62f, 0f), new Vector3(0.74f, 0.04f, 0.74f), new Vector3(-6f, 0f, 4f));
        f.Add(f.Head, "TopHat", SkinKit.Can, C("#262833"), new Vector3(0f, 0.84f, -0.02f), new Vector3(0.48f, 0.44f, 0.48f), new Vector3(-6f, 0f, 4f));
        f.Add(f.Head, "HatBand", SkinKit.Can, C("#E8384F"), new Vector3(0f, 0.69f, -0.01f), new Vector3(0.5f, 0.09f, 0.5f), new Vector3(-6f, 0f, 4f));
        // Two buttons, at heights 0.44 and 0.24; the lower one is set back by 0.02.
        for (var i = 0; i < 2; i++)
            f.Add(f.Body, "Button" + i, SkinKit.Bead, coal, new Vector3(0f, 0.44f - i * 0.2f, 0.38f - i * 0.02f), new Vector3(0.08f, 0.08f, 0.05f));
        f.Scarf(C("#E8384F"), C("#C92A3F"));
        return f;
    }

    private static SkinFigure Bruno(string name)
    {
        var fur = C("#9A6240");
        var tan = C("#E8C9A0");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_3));
        // The negative lift sinks the centre 0.09 below the skull's surface, leaving only the
        // front of the ball showing as a snout.
        f.Add(f.Head, "Muzzle", SkinKit.Ball, tan, SkinFigure.OnFace(0f, 0.22f, -0.09f), new Vector3(0.36f, 0.26f, 0.22f));
        // Makes the Mouth node that the next step looks up, so it has to come first. The mouth
        // starts at about z 0.313, inside the muzzle, whose surface there is at 0.353; moving it
        // brings it out to 0.389.
        f.Face(eyeY: 0.4f, mouthY: 0.14f);
        // The mouth sits on the muzzle, in front of the face.
        f.Head.Find("Mouth")!.localPosition = SkinFigure.OnFace(0f, 0.15f, 0.06f);
        f.Add(f.Head, "Nose", SkinKit.Bead, C("#3A2620"), SkinFigure.OnFace(0f, 0.26f, 0.08f), new Vector3(0.13f, 0.09f, 0.08f));
        // A side of -1 makes the L piece and 1 its mirror image. The inner ear is centred 0.06
        // further forward, which brings its front to z 0.06, past the outer ear's 0.04.
        foreach (var side in new[] { -1f, 1f })
        {
            f.Add(f.Head, side < 0 ? "EarL" : "EarR", SkinKit.Ball, fur, new Vector3(side * 0.27f, 0.62f, -0.02f), new Vector3(0.24f, 0.24f, 0.12f));
            f.Add(f.Head, side < 0 ? "EarInL" : "EarInR", SkinKit.Bead, C("#F3A7A0"), new Vector3(side * 0.27f, 0.61f, 0.04f), new Vector3(0.13f, 0.13f, 0.04f));
        }
        return f;
    }

    private static SkinFigure Hoppy(string name)
    {
        var white = C("#FFF6FA");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_4));
        f.Face(eyeY: 0.36f, mouthY: 0.17f, mouthWidth: 0.8f);
        f.Add(f.Head, "Nose", SkinKit.Bead, C("#FF6F9E"), SkinFigure.OnFace(0f, 0.26f, 0.01f), new Vector3(0.09f, 0.065f, 0.06f));
        foreach (var side in new[] { -1f, 1f })
        {
            // A joint at the ear's root lets one rotation lean the outer and inner pieces
            // together. The sign of the Z turn follows the side, so both ears lean outwards.
            var ear = SkinKit.Joint(f.Head, side < 0 ? "EarL" : "EarR", new Vector3(side * 0.14f, 0.6f, -0.04f));
            ear.localRotation = Rotation.Euler(-8f, 0f, -side * 12f);
            f.Add(ear, "Ear", SkinKit.Limb, white, new Vector3(0f, 0.26f, 0f), new Vector3(0.26f, 0.56f, 0.16f));
            f.Add(ear, "EarIn", SkinKit.Limb, C("#FF9FC2"), new Vector3(0f, 0.25f, 0.035f), new Vector3(0.13f, 0.42f, 0.06f));
        }
        f.Add(f.Body, "Tail", SkinKit.Bead, Color.White, new Vector3(0f, 0.12f, -0.32f), new Vector3(0.22f, 0.22f, 0.22f));
        return f;
    }

    private static SkinFigure Comet(string name)
    {
        var grey = C("#A9B6C6");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_5));
        f.Face();
        // Mostly transparent, so the face shows through. Its front at z 0.48 leaves room for the
        // eyes at about 0.33.
        f.Add(f.Head, "Helmet", SkinKit.Ball, C("#BFE9FF").WithAlpha(0.3f), new Vector3(0f, 0.34f, 0f), new Vector3(1.02f, 0.96f, 0.96f));
        // Hung on Body at the head joint's position: it follows the neck's height but stays still
        // when the head turns.
        f.Add(f.Body, "Collar", SkinKit.Ring, grey, f.Head.localPosition + new Vector3(0f, -0.02f, 0f), new Vector3(0.64f, 0.8f, 0.6f));
        f.Add(f.Body, "Pack", SkinKit.Block, C("#D4DCE6"), new Vector3(0f, 0.36f, -0.32f), new Vector3(0.5f, 0.5f, 0.22f));
        f.Add(f.Body, "Panel", SkinKit.Block, C("#4C8DFF"), new Vector3(0f, 0.34f, 0.3f), new Vector3(0.26f, 0.16f, 0.06f), new Vector3(-8f, 0f, 0f));
        f.Add(f.Head, "Antenna", SkinKit.Can, grey, new Vector3(0.2f, 0.86f, -0.05f), new Vector3(0.025f, 0.2f, 0.025f), new Vector3(0f, 0f, -10f));
        // Sits at the tilted rod's upper end: half its length, 0.1, turned by 10 degrees moves
        // from (0.2, 0.86) to about (0.217, 0.958). Move or tilt the rod and this must follow.
        f.Add(f.Head, "AntennaTip", SkinKit.Bead, C("#FF5A6E"), new Vector3(0.22f, 0.97f, -0.05f), new Vector3(0.08f, 0.08f, 0.08f), default, unlit: true);
        return f;
    }

    private static SkinFigure Kit(string name)
    {
        var orange = C("#FF8A3D");
        var white = C("#FFF3E6");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_6));
        f.Add(f.Head, "Muzzle", SkinKit.Ball, white, SkinFigure.OnFace(0f, 0.2f, -0.12f), new Vector3(0.5f, 0.28f, 0.26f));
        f.Face(eyeY: 0.39f, eyeX: 0.15f, mouthY: 0.13f, mouthWidth: 0.8f);
        // Face must already have made this node. It left the mouth at about z 0.31, behind the
        // muzzle's surface at 0.34; this sets it at 0.373, in front.
        f.Head.Find("Mouth")!.localPosition = SkinFigure.OnFace(0f, 0.14f, 0.05f);
        f.Add(f.Head, "Nose", SkinKit.Bead, C("#2A2224"), SkinFigure.OnFace(0f, 0.24f, 0.09f), new Vector3(0.1f, 0.075f, 0.07f));
        foreach (var side in new[] { -1f, 1f })
            f.Add(f.Head, side < 0 ? "EarL" : "EarR", SkinKit.Spike, orange, new Vector3(side * 0.23f, 0.68f, -0.03f), new Vector3(0.24f, 0.32f, 0.12f),
                new Vector3(0f, 0f, -side * 20f));
        // Turning the root swings the whole tail backwards. Its pieces are laid along the root's
        // own Y axis, with the tip centred on the end of the limb: 0.22 + 0.5 / 2 = 0.47.
        var tail = SkinKit.Joint(f.Body, "TailRoot", new Vector3(0f, 0.1f, -0.3f));
        tail.localRotation = Rotation.Euler(-55f, 0f, 0f);
        f.Add(tail, "Tail", SkinKit.Limb, orange, new Vector3(0f, 0.22f, 0f), new Vector3(0.44f, 0.5f, 0.44f));
        f.Add(tail, "TailTip", SkinKit.Bead, white, new Vector3(0f, 0.47f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        return f;
    }

    private static SkinFigure Mochi(string name)
    {
        var grey = C("#A9A6C8");
        var pink = C("#FF9DB8");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_7));
        f.Face(eyeY: 0.36f, mouthY: 0.18f, mouthWidth: 0.75f);
        // The half turn about Z points the cone down.
        f.Add(f.Head, "Nose", SkinKit.Spike, pink, SkinFigure.OnFace(0f, 0.26f, 0.01f), new Vector3(0.08f, 0.06f, 0.05f), new Vector3(0f, 0f, 180f));
        foreach (var side in new[] { -1f, 1f })
        {
            f.Add(f.Head, side < 0 ? "EarL" : "EarR", SkinKit.Spike, grey, new Vector3(side * 0.22f, 0.64f, 0f), new Vector3(0.24f, 0.26f, 0.14f),
                new Vector3(0f, 0f, -side * 16f));
            // One thin bar on each cheek; the mirrored turns sweep the outer ends back and down.
            f.Add(f.Head, side < 0 ? "WhiskerL" : "WhiskerR", SkinKit.Block, C("#5B587A"), SkinFigure.OnFace(side * 0.3f, 0.22f, 0.0f),
                new Vector3(0.22f, 0.018f, 0.018f), new Vector3(0f, side * 30f, side * -8f));
        }
        var tail = SkinKit.Joint(f.Body, "TailRoot", new Vector3(0.05f, 0.1f, -0.3f));
        tail.localRotation = Rotation.Euler(-30f, 0f, -14f);
        f.Add(tail, "Tail", SkinKit.Limb, grey, new Vector3(0f, 0.3f, 0f), new Vector3(0.18f, 0.66f, 0.18f));
        return f;
    }

    private static SkinFigure Shade(string name)
    {
        var red = C("#E8384F");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_8));
        // Coloured by the SkinLight constant, so changing Skin in the look's row does not recolour
        // this opening.
        f.Add(f.Head, "FaceOpening", SkinKit.Ball, SkinFigure.SkinLight, new Vector3(0f, 0.3f, 0.2f), new Vector3(0.62f, 0.42f, 0.4f));
        // With the lift the front of an eye reaches about z 0.401, past the opening's surface at
        // 0.376; without it the eye would stop at 0.366 and be hidden.
        f.Face(lift: 0.035f, eyeY: 0.34f, eyeX: 0.135f, mouthY: 0.2f, mouthWidth: 0.8f);
        f.Add(f.Head, "Headband", SkinKit.Can, red, new Vector3(0f, 0.5f, 0f), new Vector3(0.83f, 0.09f, 0.8f), new Vector3(-10f, 0f, 0f));
        f.Add(f.Head, "Knot", SkinKit.Bead, red, new Vector3(0f, 0.5f, -0.4f), new Vector3(0.12f, 0.1f, 0.08f));
        f.Add(f.Head, "TailA", SkinKit.Block, red, new Vector3(0.08f, 0.38f, -0.45f), new Vector3(0.09f, 0.3f, 0.03f), new Vector3(30f, 0f, 25f));
        f.Add(f.Head, "TailB", SkinKit.Block, red, new Vector3(-0.06f, 0.36f, -0.44f), new Vector3(0.09f, 0.26f, 0.03f), new Vector3(38f, 0f, -18f));
        f.Add(f.Body, "Belt", SkinKit.Ring, red, new Vector3(0f, 0.12f, 0f), new Vector3(0.8f, 0.4f, 0.68f));
        f.Add(f.Body, "Star", SkinKit.Spike, C("#C9D3E0"), new Vector3(0.1f, 0.42f, -0.3f), new Vector3(0.2f, 0.2f, 0.05f), new Vector3(0f, 0f, 45f));
        return f;
    }

    private static SkinFigure Regal(string name)
    {
        var gold = C("#FFCC33");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_9));
        f.Face();
        foreach (var side in new[] { -1f, 1f })
            f.Add(f.Head, side < 0 ? "MoustacheL" : "MoustacheR", SkinKit.Bead, C("#F4F1EA"), SkinFigure.OnFace(side * 0.075f, 0.255f, 0.0f),
                new Vector3(0.16f, 0.07f, 0.07f), new Vector3(0f, side * 12f, side * 18f));
        f.Add(f.Head, "Crown", SkinKit.Can, gold, new Vector3(0f, 0.67f, 0f), new Vector3(0.5f, 0.16f, 0.5f));
        // The angles are -0.75, 0 and 0.75 radians, so the points stand only along the front of
        // the crown: the middle one at z 0.2, the outer two at x -0.136 and 0.136, z 0.146.
        for (var i = 0; i < 3; i++)
        {
            var a = (i - 1) * 0.75f;
            f.Add(f.Head, "Point" + i, SkinKit.Spike, gold, new Vector3(MathF.Sin(a) * 0.2f, 0.82f, MathF.Cos(a) * 0.2f), new Vector3(0.13f, 0.16f, 0.13f));
        }
        f.Add(f.Head, "Jewel", SkinKit.Bead, C("#4C8DFF"), new Vector3(0f, 0.67f, 0.26f), new Vector3(0.09f, 0.09f, 0.05f), default, unlit: true);
        f.Add(f.Body, "Ermine", SkinKit.Ring, C("#F8F6F0"), f.Head.localPosition + new Vector3(0f, -0.05f, 0f), new Vector3(0.78f, 0.9f, 0.7f));
        return f;
    }

    private static SkinFigure Captain(string name)
    {
        var black = C("#23252F");
        var gold = C("#FFCC33");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_10));
        // Leaves out the left glint, which would otherwise remain as a white dot over the patch.
        f.Face(glintLeft: false);
        // The patch covers the left eye; its strap runs round the head.
        var patch = f.Head.Find("EyeL")!;
        // Widens the eye from 0.1 to 0.15 and keeps the place and turn that Face gave it.
        patch.localScale = new Vector3(0.15f, 0.14f, 0.05f);
        // Swaps in another shared material. Changing the colour of the present one would recolour
        // every piece that uses it.
        patch.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial = SkinKit.Mat(black);
        f.Add(f.Head, "Strap", SkinKit.Ring, black, new Vector3(0f, 0.43f, 0f), new Vector3(0.82f, 0.1f, 0.78f), new Vector3(-4f, 0f, -22f));
        f.Add(f.Head, "Hat", SkinKit.Ball, black, new Vector3(0f, 0.66f, -0.02f), new Vector3(1.02f, 0.36f, 0.5f), new Vector3(-6f, 0f, 0f));
        f.Add(f.Head, "HatTrim", SkinKit.Ring, gold, new Vector3(0f, 0.6f, -0.02f), new Vector3(1.0f, 0.2f, 0.5f), new Vector3(-6f, 0f, 0f));
        // Head already has a child called Skull, the head ball itself; reach that one through the
        // figure's Skull property and not by name.
        f.Add(f.Head, "Skull", SkinKit.Bead, Color.White, new Vector3(0f, 0.74f, 0.22f), new Vector3(0.1f, 0.1f, 0.05f), new Vector3(-10f, 0f, 0f));
        f.Add(f.Body, "Sash", SkinKit.Ring, C("#E8384F"), new Vector3(0f, 0.14f, 0f), new Vector3(0.8f, 0.45f, 0.68f));
        for (var i = 0; i < 2; i++)
            f.Add(f.Body, "Button" + i, SkinKit.Bead, gold, new Vector3(0f, 0.48f - i * 0.17f, 0.31f), new Vector3(0.06f, 0.06f, 0.04f));
        return f;
    }

    private static SkinFigure Jingle(string name)
    {
        var green = C("#2FA35A");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_11));
        f.Face();
        // Hat, band and bell hang on one tilted joint, so the lean is set once. The bell at 0.64
        // covers the cone's tip at 0.3 + 0.62 / 2 = 0.61.
        var hat = SkinKit.Joint(f.Head, "HatRoot", new Vector3(0f, 0.52f, -0.02f));
        hat.localRotation = Rotation.Euler(-24f, 0f, 10f);
        f.Add(hat, "Hat", SkinKit.Spike, green, new Vector3(0f, 0.3f, 0f), new Vector3(0.78f, 0.62f, 0.78f));
        f.Add(hat, "HatBand", SkinKit.Ring, C("#F8F6F0"), new Vector3(0f, 0.0f, 0f), new Vector3(0.84f, 0.6f, 0.84f));
        f.Add(hat, "Bell", SkinKit.Bead, C("#FFCC33"), new Vector3(0f, 0.64f, 0f), new Vector3(0.14f, 0.14f, 0.14f));
        // The ears take the look's Skin, so they match a change to that part in the row. The 70
        // degree turn lays the cones almost flat, pointing outwards.
        foreach (var side in new[] { -1f, 1f })
            f.Add(f.Head, side < 0 ? "EarL" : "EarR", SkinKit.Spike, f.Look.Skin, new Vector3(side * 0.43f, 0.36f, -0.02f), new Vector3(0.12f, 0.26f, 0.1f),
                new Vector3(0f, 0f, -side * 70f));
        f.Add(f.Body, "Belt", SkinKit.Ring, C("#2A2D3A"), new Vector3(0f, 0.16f, 0f), new Vector3(0.8f, 0.4f, 0.68f));
        return f;
    }

    private static SkinFigure Bjorn(string name)
    {
        var steel = C("#9AA7B8");
        var ginger = C("#E07A2E");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_12));
        f.Add(f.Head, "Beard", SkinKit.Ball, ginger, SkinFigure.OnFace(0f, 0.14f, -0.14f), new Vector3(0.56f, 0.42f, 0.34f));
        f.Face(eyeY: 0.4f, mouthY: 0.16f, mouthWidth: 0.9f);
        // Needs the node made by Face. The beard's surface is at about z 0.35 here and Face put
        // the mouth at 0.324, so it is brought forward to 0.378.
        f.Head.Find("Mouth")!.localPosition = SkinFigure.OnFace(0f, 0.17f, 0.04f);
        f.Add(f.Head, "Moustache", SkinKit.Ball, C("#C9601F"), SkinFigure.OnFace(0f, 0.255f, 0.02f), new Vector3(0.32f, 0.08f, 0.1f));
        f.Add(f.Body, "FurCollar", SkinKit.Ring, C("#8A5A35"), f.Head.localPosition + new Vector3(0f, -0.05f, 0f), new Vector3(0.8f, 0.9f, 0.72f));
        f.Add(f.Head, "Helmet", SkinKit.Dome, steel, new Vector3(0f, 0.48f, -0.01f), new Vector3(0.86f, 0.56f, 0.84f));
        f.Add(f.Head, "HelmetRim", SkinKit.Ring, C("#C9A24A"), new Vector3(0f, 0.49f, -0.01f), new Vector3(0.88f, 0.5f, 0.86f));
        foreach (var side in new[] { -1f, 1f })
            f.Add(f.Head, side < 0 ? "HornL" : "HornR", SkinKit.Spike, C("#F4E6C8"), new Vector3(side * 0.48f, 0.66f, 0f), new Vector3(0.14f, 0.34f, 0.14f),
                new Vector3(0f, 0f, -side * 50f));
        return f;
    }

    private static SkinFigure Champ(string name)
    {
        var blue = C("#4C8DFF");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_13));
        f.Face();
        f.Add(f.Head, "Cap", SkinKit.Dome, blue, new Vector3(0f, 0.5f, -0.01f), new Vector3(0.84f, 0.44f, 0.82f), new Vector3(-6f, 0f, 0f));
        // Centred at z 0.45, beyond the skull's front at 0.37, and tilted so that the front edge
        // dips.
        f.Add(f.Head, "CapBrim", SkinKit.Can, C("#2F5FC4"), new Vector3(0f, 0.46f, 0.45f), new Vector3(0.6f, 0.05f, 0.5f), new Vector3(18f, 0f, 0f));
        f.Add(f.Head, "CapButton", SkinKit.Bead, Color.White, new Vector3(0f, 0.74f, -0.03f), new Vector3(0.08f, 0.06f, 0.08f));
        // Slightly larger than the torso at Girth 1, 0.8 to 0.76 across. The size is fixed: at
        // Girth 1.1 the torso would be 0.836 wide and outgrow it.
        f.Add(f.Body, "Stripe", SkinKit.Ring, Color.White, new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.3f, 0.68f));
        f.Scarf(C("#FF5A6E"), C("#E8384F"));
        return f;
    }

    private static SkinFigure Yeti(string name)
    {
        var fur = C("#EAF4FF");
        var face = C("#9FC8E8");
        var f = new SkinFigure(name, SkinLookFile.Of(PlayerSkin.Skin_14));
        f.Add(f.Head, "FacePatch", SkinKit.Ball, face, new Vector3(0f, 0.29f, 0.14f), new Vector3(0.6f, 0.52f, 0.48f));
        // The face patch reaches z 0.38 against the skull's 0.37, so the features are lifted to
        // stay in front of it.
        f.Face(lift: 0.05f, eyeY: 0.35f, eyeX: 0.13f, mouthY: 0.19f, mouthWidth: 1.4f);
        foreach (var side in new[] { -1f, 1f })
            f.Add(f.Head, side < 0 ? "HornL" : "HornR", SkinKit.Spike, C("#F4E6C8"), new Vector3(side * 0.26f, 0.66f, -0.02f), new Vector3(0.12f, 0.22f, 0.12f),
                new Vector3(0f, 0f, -side * 24f));
        // Centred at x -0.065 and 0.065; each is 0.2 wide, so the two overlap into one clump.
        for (var i = 0; i < 2; i++)
            f.Add(f.Head, "Tuft" + i, SkinKit.Bead, fur, new Vector3((i - 0.5f) * 0.13f, 0.69f, 0.04f), new Vector3(0.2f, 0.17f, 0.2f));
        return f;
    }
}
