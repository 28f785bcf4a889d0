using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>Puts the player's racer together: body, pivot, model, snowball, trail, label, emoji and ground probe.</summary>
public static class PlayerRacerBuilder
{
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

    public static PlayerController Build(Vector3 at, VirtualJoystick joystick, Transform emojiCanvas)
    {
        var root = Body("Player", at);
        var p = root.AddComponent<PlayerController>();
        p.idCharacter = 0;
        p.joystick = joystick;
        p.maskCheckMove = CourseLayers.GroundMask;
        var pivot = Parts(p, Palette.Racers[0], emojiCanvas);

        var probe = new GameObject("posCheckMove", pivot).transform;
        probe.localPosition = Default.Probe;
        p.posCheckMove = probe;

        // Small balls show speed lines around the racer, big ones around the ball.
        var boost = RacerParts.BoosterLines(pivot);
        p.fx_Booster_Global = boost.gameObject;
        boost.gameObject.SetActive(false);
        var boostBall = RacerParts.BoosterLines(p.objSnow!);
        p.fx_Booster_Local = boostBall.gameObject;
        boostBall.gameObject.SetActive(false);
        p.audio_Walk = SoundContent.Footsteps(root);
        p.BindModel();
        return p;
    }

    /// <summary>A rival: the same parts, its colour set once it has its id.</summary>
    public static AIPlayer BuildRival(int place, Vector3 at, Transform emojiCanvas)
    {
        var root = Body("AI_" + place, at);
        var ai = root.AddComponent<AIPlayer>();
        ai.idCharacter = place;
        Parts(ai, Palette.Racers[place % Palette.Racers.Length], emojiCanvas);
        ai.mesh = ai.charEvent?.mesh;
        ai.BindModel();
        return ai;
    }

    private static GameObject Body(string name, Vector3 at)
    {
        var t = Default;
        var root = new GameObject(name) { tag = "Player" };
        root.transform.position = at;
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = t.BodyRadius;
        body.height = t.BodyHeight;
        body.center = new Vector3(0f, t.BodyHeight / 2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        return root;
    }

    /// <summary>Pivot, model, snowball, trail, label, camera anchor, shadow, chunks and emoji; returns the pivot.</summary>
    private static Transform Parts(CharacterBase c, Color color, Transform emojiCanvas)
    {
        var t = Default;
        var root = c.gameObject;
        c.speed = t.Speed;
        c.speedSnow = t.SpeedSnow;
        c.speedSnowEnd = t.SpeedSnowEnd;
        c.transMove = root.transform;
        c.rigid = root.GetComponent<Rigidbody>();

        var pivot = new GameObject("Pivot", root.transform).transform;
        c.transRotate = pivot;
        var holder = new GameObject("Model", pivot).transform;
        var model = World.Current.Instantiate(SkinModels.Template(PlayerSkin.Skin_0), holder);
        model.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        c.anim = model.GetComponentInChildren<Animator>(true);
        c.charEvent = model.GetComponentInChildren<CharacterEvent>(true);

        var ball = RacerParts.Snowball(pivot);
        ball.transform.localPosition = new Vector3(0f, 0f, 0.35f);
        // Its own body keeps the ball's contacts (walls, bridges, coins) off the racer's own handlers.
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.isKinematic = true;
        ballBody.useGravity = false;
        ball.AddComponent<BallDistance>();
        ball.AddComponent<SnowBall>()._main = c;
        c.objSnow = ball.transform;
        c.objSnowRotate = ball.transform.Find("objSnowRotate");
        c.snowModel = c.objSnowRotate?.Find("snowModel");
        c.transSnowTop = ball.transform.Find("transSnowTop");
        ball.SetActive(false);
        var chunks = root.AddComponent<SnowHitManager>();
        chunks.character = c;
        chunks.objSnowHit = RacerParts.SnowHit();
        chunks.transParent = ball.transform;
        chunks.transRoot = c.objSnowRotate;
        var surface = new GameObject("transNeo", ball.transform).transform;
        surface.localPosition = new Vector3(0f, RacerParts.BallRadius, 2f * RacerParts.BallRadius);
        chunks.transNeo = surface;

        c.objTrail = RacerParts.SnowTrail(root.transform, ball.transform);
        c.objTrail.emitting = false;
        c.txtName = RacerParts.NameLabel(root.transform, color);
        c.transCam = RacerParts.CameraAnchor(root.transform);
        RacerParts.BlobShadow(root.transform);

        var emoji = root.AddComponent<EmojiControl>();
        EmojiContent.BuildDisplay(emoji, emojiCanvas, color);
        c.emojiControl = emoji;
        RacerShapes.AddRacerMark(c, c.txtName.transform.localPosition.Y);
        return pivot;
    }

    /// <summary>A joystick over the whole play area, under the screens so their buttons come first.</summary>
    public static VirtualJoystick Joystick()
    {
        var canvas = Ui.Canvas(null, "JoystickCanvas", 1, UiRootBuilder.ReferenceResolution);
        var area = Ui.Fill(canvas.transform, "Joystick");
        var img = area.gameObject.AddComponent<Image>();
        img.color = Color.Clear;
        var stick = area.gameObject.AddComponent<VirtualJoystick>();
        area.gameObject.AddComponent<JoystickKeys>().joystick = stick;
        return stick;
    }
}
