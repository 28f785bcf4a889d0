/*
 * Builds two scenes for looking at the racer skins, sharing the helpers for sky, camera, ground
 * and trees. Build walks the two row tables and has Place set up each racer, then adds the sized
 * snowballs, the effect templates and the roller. Motion over time is left to one SkinShowcase
 * component: Place and Build register animators and balls with it, and its Update replays and
 * spins them. BuildCloseup instead creates a hidden model for each skin and hands them to a
 * SkinCarousel, which shows one at a time.
 */
using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Content.Sandboxes;

/// <summary>
/// Sandboxes for the racer content. "Skins": every skin on a snowy island in two rows, each labelled and
/// playing a clip of its own, with snowballs of sizes 1, 3, 6 and 10 and a ball rolling a trail.
/// "SkinCloseup": one skin at a time, close up, a new one every second.
/// </summary>
public static class SkinsScene
{
    public const string Name = "Skins";
    public const string CloseupName = "SkinCloseup";

    /// <summary>
    /// Distance between neighbours in a row, used for both rows.
    /// </summary>
    private const float Spacing = 1.7f;

    // Who stands where in the line-up (rows left to right as the camera sees them) and what each plays: the
    // stage, the slide variant, a ball in front (its size, 0 for none), a turn, and how often a one-shot repeats.
    // The pushers and the kicker stand at the row ends facing out, so their balls hide nobody.
    private static readonly (PlayerSkin Skin, int Stage, float Slide, float Ball, float Yaw, float Repeat)[] FrontRow =
    {
        (PlayerSkin.Skin_2, 2, 0f, 1.3f, 90f, 0f), (PlayerSkin.Skin_0, 0, 0f, 0f, 0f, 0f), (PlayerSkin.Skin_1, 1, 0f, 0f, -60f, 0f),
        (PlayerSkin.Skin_3, 11, 0f, 0f, 0f, 0f), (PlayerSkin.Skin_4, 7, 0f, 0f, 0f, 0f), (PlayerSkin.Skin_5, 8, 0f, 0f, 0f, 1.4f),
        (PlayerSkin.Skin_7, 0, 0f, 0f, -15f, 0f), (PlayerSkin.Skin_6, 3, 0f, 2.2f, -90f, 0f),
    };

    /// <summary>
    /// Seven racers against eight in front. As both rows are centred with the same spacing, these
    /// stand in the gaps of the front row.
    /// </summary>
    private static readonly (PlayerSkin Skin, int Stage, float Slide, float Ball, float Yaw, float Repeat)[] BackRow =
    {
        (PlayerSkin.Skin_13, 6, 0f, 1.2f, 90f, 1.8f), (PlayerSkin.Skin_8, 12, 0f, 0f, -80f, 0f), (PlayerSkin.Skin_9, 11, 0f, 0f, 0f, 0f),
        (PlayerSkin.Skin_10, 5, 0f, 0f, 20f, 3f), (PlayerSkin.Skin_11, 7, 0.5f, 0f, -60f, 0f), (PlayerSkin.Skin_12, 7, 1f, 0f, 0f, 0f),
        (PlayerSkin.Skin_14, 0, 0f, 0f, 10f, 0f),
    };

    public static void Build(Scene scene)
    {
        Sky();
        var cam = Camera(new Vector3(0f, 6.6f, -10.6f), new Vector3(0f, 1.3f, 2f), 46f);
        cam.farClipPlane = 300f;
        Ground(new Vector3(24f, 1.6f, 26f), new Vector3(0f, 0f, 5f));

        var show = new GameObject("Showcase").AddComponent<SkinShowcase>();
        // Runs on across both rows, so the label colours carry on in turn instead of starting
        // again at the second row.
        var n = 0;
        foreach (var (row, z) in new[] { (FrontRow, -2.2f), (BackRow, 3.2f) })
        {
            for (var i = 0; i < row.Length; i++)
            {
                // Centres the row on x 0: eight racers run from -5.95 to 5.95, seven from -5.1 to
                // 5.1.
                var x = (i - (row.Length - 1) * 0.5f) * Spacing;
                Place(show, row[i], new Vector3(x, 0f, z), n++);
            }
        }

        float[] sizes = { 1f, 3f, 6f, 10f };
        Vector3[] spots = { new(-8.6f, 0f, 0.6f), new(8.6f, 0f, 6.5f), new(-8.4f, 0f, 12.5f), new(5.5f, 0f, 20f) };
        var template = RacerParts.Snowball();
        for (var i = 0; i < sizes.Length; i++)
        {
            var copy = World.Current.Instantiate(template);
            copy.transform.position = spots[i];
            RacerParts.SetSnowSize(copy, sizes[i]);
            copy.transform.localRotation = Rotation.Euler(0f, 30f + i * 40f, 0f);
            RacerParts.BlobShadow(copy.transform, 1.05f);
            // The bigger the ball, the slower it turns, as when rolling over the same ground: size
            // 1 turns at 40 degrees a second, size 10 at 4.
            show.Spin(copy.transform.Find("objSnowRotate")!, 40f / sizes[i]);
            // The comparison is exact because the value comes unchanged from the array above. If
            // size 6 is taken out of the list, BigBall stays null and the showcase throws no
            // chunks.
            if (sizes[i] == 6f) show.BigBall = copy.transform;
        }

        // SkinShowcase plays no effects until this is set, then makes timed copies of these four
        // objects.
        show.ShowcaseEffects = new SkinShowcase.Effects(RacerParts.Firework(), RacerParts.SnowBreak(), RacerParts.Smoke(), RacerParts.SnowHit());
        Roller(show);
        Scenery(new[] { -11f, 11f }, 3f);
    }

    private static void Place(SkinShowcase show, (PlayerSkin Skin, int Stage, float Slide, float Ball, float Yaw, float Repeat) act, Vector3 at, int n)
    {
        var (skin, stage, slide, ball, yaw, repeat) = act;
        var holder = new GameObject("Place " + (int)skin).transform;
        holder.position = at;
        var pivot = SkinKit.Joint(holder, "Pivot", Vector3.Zero);
        // The half turn makes the model face the camera, which stands at negative z; yaw is added
        // to that. Turning the pivot and not the holder leaves the shadow and label unturned.
        pivot.localRotation = Rotation.Euler(0f, 180f + yaw, 0f);
        var model = World.Current.Instantiate(SkinModels.Template(skin), pivot);
        RacerParts.BlobShadow(holder, 0.9f);
        RacerParts.NameLabel(holder, Palette.Racers[n % Palette.Racers.Length], SkinModels.DisplayName(skin));
        var anim = model.GetComponent<Animator>()!;
        anim.SetBool(RacerAnimator.IsPlayer, skin == PlayerSkin.Skin_0);
        anim.SetFloat(RacerAnimator.SlideStage, slide);
        // Sets the stage on the animator at once. A repeat of 0 means the showcase does not play
        // it again, while 1.4 replays it every 1.4 seconds.
        show.Add(anim, stage, repeat);
        if (stage == 12)
        {
            // Only the stage 12 entry, Skin_8, gets a booster. The pivot is assigned before the
            // booster is switched on.
            var events = model.GetComponent<CharacterEvent>()!;
            events.BoosterPivot = model.transform;
            events.SetBooster(true);
        }
        if (ball > 0f)
        {
            var snow = RacerParts.Snowball(pivot);
            RacerParts.SetSnowSize(snow, ball);
            // Half the ball's size is added so its near side stays 0.35 ahead at any size: a 2.2
            // ball is centred at 1.45. The offset is local to the pivot, so the ball turns with
            // the racer's yaw.
            snow.transform.localPosition = new Vector3(0f, 0f, 0.35f + ball * 0.5f);
            // At stage 6 the ball stays still, since the showcase skips a speed of 0. Otherwise
            // the speed falls with size: 1.3 gives 200 degrees a second, 2.2 about 118.
            show.Spin(snow.transform.Find("objSnowRotate")!, stage == 6 ? 0f : 260f / ball);
            RacerParts.BlobShadow(snow.transform, 1f);
        }
    }

    public static void BuildCloseup(Scene scene)
    {
        Sky();
        Camera(new Vector3(-0.35f, 1.55f, -4.1f), new Vector3(0f, 1.05f, 0f), 40f);
        Ground(new Vector3(14f, 1.6f, 10f), new Vector3(0f, 0f, 2f));
        Scenery(new[] { -3.4f, 3.2f }, 2.5f);
        var carousel = new GameObject("Carousel").AddComponent<SkinCarousel>();
        var holder = new GameObject("Place").transform;
        // 180 faces the camera and the further 18 shows the model slightly from the side.
        holder.localRotation = Rotation.Euler(0f, 198f, 0f);
        RacerParts.BlobShadow(holder, 0.9f);
        carousel.Label = RacerParts.NameLabel(holder, Palette.Racers[0]);
        foreach (var skin in Enum.GetValues<PlayerSkin>())
        {
            var model = World.Current.Instantiate(SkinModels.Template(skin), holder);
            // Each model starts hidden; the carousel's first Update turns on the one it picks.
            // Left active, they would all stand in the same spot.
            model.SetActive(false);
            carousel.Models.Add(model);
            carousel.Names.Add(SkinModels.DisplayName(skin));
        }
    }

    private static void Sky()
    {
        var settings = World.Current.Rendering.Settings;
        settings.skyTopColor = Palette.SkyTop;
        settings.skyHorizonColor = Palette.SkyHorizon;
        settings.fogColor = Palette.SkyHorizon;
    }

    private static Camera Camera(Vector3 at, Vector3 lookAt, float fov)
    {
        // The tag needs the Engine prefix because in an expression here the plain name Camera
        // means this method and not the type.
        var go = new GameObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        go.transform.position = at;
        go.transform.LookAt(lookAt);
        return cam;
    }

    private static void Ground(Vector3 size, Vector3 centre)
    {
        var root = new GameObject("Ground").transform;
        SkinKit.Piece(root, "Water", MeshFactory.Plane(), Palette.WaterLight, new Vector3(0f, -1.3f, 40f), new Vector3(400f, 1f, 400f));
        // The rim's centre drops with its height, 0.88 below for a height of 1.6, which puts a
        // slab of unit height just under the snow cap's surface.
        SkinKit.Piece(root, "Rim", Shapes.Slab, Palette.SnowShadow, centre + new Vector3(0f, -size.Y * 0.55f, 0f), size);
        // The centre is half the cap's 0.36 height below zero, so with a unit slab the snow's top
        // is at y 0, where the racers stand. Being 0.6 smaller, it leaves 0.3 of rim showing on
        // each side.
        SkinKit.Piece(root, "Cap", Shapes.Slab, Palette.Snow, centre + new Vector3(0f, -0.18f, 0f), new Vector3(size.X - 0.6f, 0.36f, size.Z - 0.6f));
    }

    private static void Scenery(float[] xs, float z)
    {
        var root = new GameObject("Scenery").transform;
        for (var i = 0; i < 4; i++)
        {
            // Alternates between the two sides and moves the second pair 0.4 outwards: -11 and 11
            // give -11, 11, -11.4 and 11.4. The array must hold at least two values.
            var x = xs[i % 2] + (i / 2) * (xs[i % 2] < 0 ? -0.4f : 0.4f);
            Shapes.Pine(root, new Vector3(x, 0f, z + i * 2.4f), 2.8f + (i % 3) * 0.5f);
        }
    }

    // A small ball rolling a loop between the rows, laying its trail.
    private static void Roller(SkinShowcase show)
    {
        // The path moves and turns this parent while the showcase spins a child inside the ball,
        // so the two rotations do not overwrite each other.
        var mover = new GameObject("Roller").transform;
        mover.position = new Vector3(-5f, 0f, 0.4f);
        var ball = RacerParts.Snowball(mover);
        RacerParts.SetSnowSize(ball, 1.1f);
        RacerParts.SnowTrail(mover, ball.transform);
        show.Spin(ball.transform.Find("objSnowRotate")!, 300f);
        // Ends on the mover's starting position so the lap closes where it began, and keeps z
        // between -0.2 and 1.3, clear of the rows at -2.2 and 3.2.
        var loop = new[] { new Vector3(0f, 0f, -0.2f), new Vector3(5f, 0f, 0.4f), new Vector3(0f, 0f, 1.3f), new Vector3(-5f, 0f, 0.4f) };
        mover.DOPath(loop, 8f, PathType.CatmullRom, PathMode.Full3D, 10).SetOptions(closePath: true).SetLookAt(0.01f).SetEase(Ease.Linear).SetLoops(-1);
    }
}
