/*
 * Assembles racers for the course, the player's and the rivals', and the joystick that steers the
 * player. Build and BuildRival follow the same path: Body makes the root with its collider and
 * rigidbody, the controller component is added, Parts hangs the shared pieces on it and fills in
 * the controller's references, and BindModel runs last. The player also gets a ground probe,
 * booster lines and footsteps. Sizes and speeds come from one tuning record, shared by player and
 * rivals.
 */
using System.Numerics;
using Pellimo.Access;
using Pellimo.Content.Course;
using Pellimo.Content.UI;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Content.Racers;

/// <summary>Puts the player's racer together: body, pivot, model, snowball, trail, label, emoji and ground probe.</summary>
public static class PlayerRacerBuilder
{
    /// <summary>
    /// Speeds and body sizes apply to each racer built here; Probe is used for the player only and
    /// is measured from the pivot.
    /// </summary>
    public sealed record Tuning
    {
        public float Speed { get; init; }
        public float SpeedSnow { get; init; }
        public float SpeedSnowEnd { get; init; }
        public float BodyRadius { get; init; }
        public float BodyHeight { get; init; }
        public Vector3 Probe { get; init; }
    }

    public static readonly Tuning Default = TuningFile.Load<Tuning>("tuning/player_racer.txt");

    /// <summary>
    /// The joystick must exist before the racer, and emojiCanvas is the transform the bubbles are
    /// placed under, not a child of the racer.
    /// </summary>
    public static PlayerController Build(Vector3 at, VirtualJoystick joystick, Transform emojiCanvas)
    {
        var root = Body("Player", at);
        var p = root.AddComponent<PlayerController>();
        p.IdCharacter = 0;
        p.Joystick = joystick;
        p.MaskCheckMove = CourseLayers.GroundMask;
        var pivot = Parts(p, Palette.Racers[0], emojiCanvas);

        // Hangs on the pivot, not the root, so the probed point swings round as the racer turns.
        var probe = new GameObject("posCheckMove", pivot).transform;
        probe.localPosition = Default.Probe;
        p.PosCheckMove = probe;

        // Small balls show speed lines around the racer, big ones around the ball.
        var boost = RacerParts.BoosterLines(pivot);
        p.FxBoosterGlobal = boost.gameObject;
        boost.gameObject.SetActive(false);
        // ObjSnow is filled in by Parts, so this can't move above that call.
        var boostBall = RacerParts.BoosterLines(p.ObjSnow!);
        p.FxBoosterLocal = boostBall.gameObject;
        boostBall.gameObject.SetActive(false);
        p.AudioWalk = SoundContent.Footsteps(root);
        // Comes after Parts, which sets Anim and CharEvent from the model.
        p.BindModel();
        return p;
    }

    /// <summary>A rival: the same parts, its colour set once it has its id.</summary>
    public static AIPlayer BuildRival(int place, Vector3 at, Transform emojiCanvas)
    {
        var root = Body("AI_" + place, at);
        var ai = root.AddComponent<AIPlayer>();
        ai.IdCharacter = place;
        // The remainder wraps the palette: a place equal to its length takes colour 0 again. This
        // colour reaches only the name label, emoji frame and the parts made from it here, not the
        // model.
        Parts(ai, Palette.Racers[place % Palette.Racers.Length], emojiCanvas);
        // Stays null if the model has no CharacterEvent.
        ai.Mesh = ai.CharEvent?.Mesh;
        ai.BindModel();
        return ai;
    }

    /// <summary>
    /// Makes the root that Parts later builds on. Player and rivals share the tag "Player", so the
    /// tag alone doesn't tell them apart.
    /// </summary>
    private static GameObject Body(string name, Vector3 at)
    {
        var t = Default;
        var root = new GameObject(name) { tag = "Player" };
        root.transform.position = at;
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = t.BodyRadius;
        body.height = t.BodyHeight;
        // Raised by half the height so the capsule's foot is at the root's origin: the position
        // given is where the racer stands.
        body.center = new Vector3(0f, t.BodyHeight / 2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so physics forces don't move the racer; its position has
        // to be set by code.
        rb.isKinematic = true;
        rb.useGravity = false;
        return root;
    }

    /// <summary>Pivot, model, snowball, trail, label, camera anchor, shadow, chunks and emoji; returns the pivot.</summary>
    private static Transform Parts(CharacterBase c, Color color, Transform emojiCanvas)
    {
        var t = Default;
        var root = c.gameObject;
        c.Speed = t.Speed;
        c.SpeedSnow = t.SpeedSnow;
        c.SpeedSnowEnd = t.SpeedSnowEnd;
        c.TransMove = root.transform;
        // Body must have added the rigidbody already.
        c.Rigid = root.GetComponent<Rigidbody>();

        // Model and ball hang under this pivot, while trail, label, camera anchor and shadow hang
        // on the root, so turning the pivot leaves those unturned.
        var pivot = new GameObject("Pivot", root.transform).transform;
        c.TransRotate = pivot;
        var holder = new GameObject("Model", pivot).transform;
        var model = World.Current.Instantiate(SkinModels.Template(PlayerSkin.Skin_0), holder);
        model.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // The true argument includes inactive children in the search.
        c.Anim = model.GetComponentInChildren<Animator>(true);
        c.CharEvent = model.GetComponentInChildren<CharacterEvent>(true);

        var ball = RacerParts.Snowball(pivot);
        ball.transform.localPosition = new Vector3(0f, 0f, 0.35f);
        // Its own body keeps the ball's contacts (walls, bridges, coins) off the racer's own handlers.
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.isKinematic = true;
        ballBody.useGravity = false;
        ball.AddComponent<BallDistance>();
        ball.AddComponent<SnowBall>().Main = c;
        c.ObjSnow = ball.transform;
        // Found by name, so these strings must match the children RacerParts.Snowball makes; the
        // ?. on the next line passes a null on if the first is missing.
        c.ObjSnowRotate = ball.transform.Find("objSnowRotate");
        c.SnowModel = c.ObjSnowRotate?.Find("snowModel");
        c.TransSnowTop = ball.transform.Find("transSnowTop");
        // The racer starts without a visible ball, though its references are already set.
        ball.SetActive(false);
        var chunks = root.AddComponent<SnowHitManager>();
        chunks.Character = c;
        chunks.ObjSnowHit = RacerParts.SnowHit();
        chunks.TransParent = ball.transform;
        chunks.TransRoot = c.ObjSnowRotate;
        var surface = new GameObject("transNeo", ball.transform).transform;
        // One radius up and two forward: the front of a ball centred one radius up and one forward
        // of its own origin.
        surface.localPosition = new Vector3(0f, RacerParts.BallRadius, 2f * RacerParts.BallRadius);
        chunks.TransNeo = surface;

        c.ObjTrail = RacerParts.SnowTrail(root.transform, ball.transform);
        c.ObjTrail.emitting = false;
        c.TxtName = RacerParts.NameLabel(root.transform, color);
        c.TransCam = RacerParts.CameraAnchor(root.transform);
        RacerParts.BlobShadow(root.transform);

        var emoji = root.AddComponent<EmojiControl>();
        EmojiContent.BuildDisplay(emoji, emojiCanvas, color);
        c.EmojiControl = emoji;
        // Needs the name label made above, since its height places the mark.
        RacerShapes.AddRacerMark(c, c.TxtName.transform.localPosition.Y);
        return pivot;
    }

    /// <summary>A joystick over the whole play area, under the screens so their buttons come first.</summary>
    public static VirtualJoystick Joystick()
    {
        var canvas = Ui.Canvas(null, "JoystickCanvas", 1, UiRootBuilder.ReferenceResolution);
        var area = Ui.Fill(canvas.transform, "Joystick");
        var img = area.gameObject.AddComponent<Image>();
        // Invisible, but its raycasts aren't turned off as they are on the emoji images, so the
        // area can still receive touches.
        img.color = Color.Clear;
        var stick = area.gameObject.AddComponent<VirtualJoystick>();
        area.gameObject.AddComponent<JoystickKeys>().Joystick = stick;
        return stick;
    }
}
