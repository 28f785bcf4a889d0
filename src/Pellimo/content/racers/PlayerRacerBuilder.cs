using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>Puts the player's racer together: body, pivot, model, snowball, trail, label, emoji and ground probe.</summary>
public static class PlayerRacerBuilder
{
    public sealed record Tuning(float Speed, float SpeedSnow, float SpeedSnowEnd, float BodyRadius, float BodyHeight, Vector3 Probe);

    public static readonly Tuning Default = new(Speed: 6f, SpeedSnow: 1.2f, SpeedSnowEnd: 2.5f, BodyRadius: 0.35f, BodyHeight: 1.6f,
        Probe: new Vector3(0f, 1f, 0.45f));

    public static PlayerController Build(Vector3 at, VirtualJoystick joystick, Transform emojiCanvas)
    {
        var t = Default;
        var root = new GameObject("Player") { tag = "Player" };
        root.transform.position = at;
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = t.BodyRadius;
        body.height = t.BodyHeight;
        body.center = new Vector3(0f, t.BodyHeight / 2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;

        var p = root.AddComponent<PlayerController>();
        p.idCharacter = 0;
        p.speed = t.Speed;
        p.speedSnow = t.SpeedSnow;
        p.speedSnowEnd = t.SpeedSnowEnd;
        p.joystick = joystick;
        p.transMove = root.transform;
        p.rigid = rb;
        p.maskCheckMove = CourseLayers.GroundMask;

        var pivot = new GameObject("Pivot", root.transform).transform;
        p.transRotate = pivot;
        var holder = new GameObject("Model", pivot).transform;
        var model = World.Current.Instantiate(SkinModels.Template(PlayerSkin.Skin_0), holder);
        model.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        p.anim = model.GetComponentInChildren<Animator>(true);
        p.charEvent = model.GetComponentInChildren<CharacterEvent>(true);

        var ball = RacerParts.Snowball(pivot);
        ball.transform.localPosition = new Vector3(0f, 0f, 0.35f);
        // Its own body keeps the ball's contacts (walls, bridges, coins) off the racer's own handlers.
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.isKinematic = true;
        ballBody.useGravity = false;
        ball.AddComponent<BallDistance>();
        ball.AddComponent<SnowBall>()._main = p;
        p.objSnow = ball.transform;
        p.objSnowRotate = ball.transform.Find("objSnowRotate");
        p.snowModel = p.objSnowRotate?.Find("snowModel");
        p.transSnowTop = ball.transform.Find("transSnowTop");
        ball.SetActive(false);
        var chunks = root.AddComponent<SnowHitManager>();
        chunks.character = p;
        chunks.objSnowHit = RacerParts.SnowHit();
        chunks.transParent = ball.transform;
        chunks.transRoot = p.objSnowRotate;
        var surface = new GameObject("transNeo", ball.transform).transform;
        surface.localPosition = new Vector3(0f, RacerParts.BallRadius, 2f * RacerParts.BallRadius);
        chunks.transNeo = surface;

        p.objTrail = RacerParts.SnowTrail(root.transform, ball.transform);
        p.objTrail.emitting = false;
        p.txtName = RacerParts.NameLabel(root.transform, Palette.Racers[0]);
        p.transCam = RacerParts.CameraAnchor(root.transform);
        RacerParts.BlobShadow(root.transform);

        var probe = new GameObject("posCheckMove", pivot).transform;
        probe.localPosition = t.Probe;
        p.posCheckMove = probe;

        var emoji = root.AddComponent<EmojiControl>();
        EmojiContent.BuildDisplay(emoji, emojiCanvas, Palette.Racers[0]);
        p.emojiControl = emoji;
        p.BindModel();

        // Small balls show speed lines around the racer, big ones around the ball.
        var boost = RacerParts.BoosterLines(pivot);
        p.fx_Booster_Global = boost.gameObject;
        boost.gameObject.SetActive(false);
        var boostBall = RacerParts.BoosterLines(ball.transform);
        p.fx_Booster_Local = boostBall.gameObject;
        boostBall.gameObject.SetActive(false);
        p.audio_Walk = SoundContent.Footsteps(root);
        return p;
    }

    /// <summary>A joystick over the whole play area, under the screens so their buttons come first.</summary>
    public static VirtualJoystick Joystick()
    {
        var canvas = Ui.Canvas(null, "JoystickCanvas", 1, UiRootBuilder.ReferenceResolution);
        var area = Ui.Fill(canvas.transform, "Joystick");
        var img = area.gameObject.AddComponent<Image>();
        img.color = Color.Clear;
        return area.gameObject.AddComponent<VirtualJoystick>();
    }
}
