using System.Numerics;
using Pellimo.Access;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Racers;

namespace Pellimo.Content.Racers;

/// <summary>
/// The pieces a racer is assembled from besides its skin: the snowball, its trail, the name label, the winner's
/// camera anchor, the booster lines, the blob shadow, and the effect templates the race spawns from its pools.
/// Each builder makes a template when given no parent, or the part under the parent it is given.
/// </summary>
public static class RacerParts
{
    /// <summary>The ball's radius at size 1: a size-10 ball is a little taller than three racers.</summary>
    public const float BallRadius = 0.25f;

    public sealed record SnowballTuning(Color Snow, Color Lump, Color Bright, int Longitude, int Latitude, float LumpSize);
    public sealed record TrailTuning(float Time, float WidthPerSize, float TailFraction, Color Head, float MinVertexDistance, float Height);
    public sealed record LabelTuning(float Height, float FontSize, float OutlineWidth, Color Text);
    public sealed record CameraTuning(Vector3 Position, Vector3 Angles);
    public sealed record ShadowTuning(Color Color, float Diameter, float Height);
    /// <summary>One emitter's numbers at spawn scale 1: how many, how long, how fast, how big (end size as a part of the start).</summary>
    public sealed record ParticleTuning(int Count, FloatRange Life, FloatRange Speed, FloatRange Size, float EndSize,
        float Gravity = 0f, float Drag = 0f, float Radius = 0f, float Spread = 25f, bool AllRound = false);
    public sealed record ChunkTuning(Vector3 Size, float Life, float Pop, float Rise, float Gravity);

    public static readonly SnowballTuning Ball = new(Color.FromHex("#F2F7FC"), Color.FromHex("#CFDEEC"), Color.White, 16, 11, 0.2f);
    public static readonly TrailTuning Trail = new(1.6f, 0.75f, 0.55f, Color.White.WithAlpha(0.95f), 0.12f, 0.025f);
    public static readonly LabelTuning Label = new(2.15f, 0.36f, 0.16f, Color.White);
    // The race camera keeps its 35° pitch on the way to the winner, and the winner runs on a few steps past
    // the finish line while the camera flies: the anchor sits where that line of sight ends up on it.
    public static readonly CameraTuning WinnerShot = new(new Vector3(0f, 4.2f, -2.6f), new Vector3(35f, 0f, 0f));
    public static readonly ShadowTuning Shadow = new(Color.FromHex("#1E3A5C").WithAlpha(0.24f), 1.0f, 0.015f);

    /// <summary>Speed lines: Count is their rate per second.</summary>
    public static readonly ParticleTuning SpeedLines = new(28, new(0.18f, 0.3f), new(4f, 6f), new(0.04f, 0.07f), 0.3f, Radius: 0.05f, Spread: 8f);
    public static readonly ParticleTuning BreakChunks = new(22, new(0.5f, 0.9f), new(3f, 6.5f), new(0.3f, 0.6f), 0.2f, Gravity: 1.3f, Spread: 70f);
    public static readonly ParticleTuning BreakDust = new(10, new(0.4f, 0.7f), new(1f, 2.2f), new(0.5f, 0.9f), 1.6f, Drag: 2f, Radius: 0.3f);
    public static readonly ParticleTuning SmokePuff = new(9, new(0.6f, 1f), new(0.6f, 1.4f), new(0.35f, 0.6f), 2.2f, Gravity: -0.05f, Drag: 1.5f,
        Radius: 0.2f, AllRound: true);
    /// <summary>Per racer colour; a smaller second ring follows the first. At the finish's scale of 6 a burst is some ten units across.</summary>
    public static readonly ParticleTuning FireworkSparks = new(36, new(0.9f, 1.3f), new(1.2f, 1.5f), new(0.05f, 0.075f), 0.3f, Gravity: 0.05f,
        Drag: 1.6f, AllRound: true);
    public static readonly ParticleTuning FireworkFlash = new(6, new(0.08f, 0.14f), new(0.05f, 0.2f), new(0.09f, 0.13f), 0.2f, AllRound: true);
    /// <summary>Where each colour's burst pops, over the spawn point, and how long after the first.</summary>
    public static readonly (Vector3 At, float Delay)[] FireworkShells =
    [
        (new(-0.45f, 0.55f, 0.1f), 0f), (new(0.4f, 0.8f, 0f), 0.14f), (new(-0.1f, 1.05f, -0.1f), 0.28f), (new(0.3f, 0.45f, 0.1f), 0.4f),
    ];
    public static readonly ChunkTuning Chunk = new(new Vector3(0.24f, 0.2f, 0.22f), 0.7f, 1.6f, 1.4f, 9f);

    public const string SnowBallTag = "SnowBall";

    /// <summary>The pale cyan of speed lines and booster streaks.</summary>
    public static readonly Color Speed = Color.FromHex("#C8F4FF");

    // Where the darker lumps sit on the ball, as directions from its centre, and how big each is.
    private static readonly (Vector3 Dir, float Size, bool Bright)[] Lumps =
    {
        (new(0.2f, 0.9f, 0.35f), 1f, false), (new(-0.75f, 0.2f, 0.6f), 0.8f, false), (new(0.8f, -0.3f, 0.5f), 0.9f, true),
        (new(-0.3f, -0.85f, -0.4f), 1.1f, false), (new(0.45f, 0.3f, -0.85f), 0.85f, false), (new(-0.6f, 0.55f, -0.55f), 0.7f, true),
        (new(0.1f, -0.4f, 0.9f), 0.75f, false),
    };

    /// <summary>
    /// "objSnow": its uniform scale is the snowball's size and its origin the ground under the ball; "objSnowRotate"
    /// spins at the centre, carrying "snowModel"; "transSnowTop" stays on top without turning.
    /// </summary>
    public static GameObject Snowball(Transform? parent = null)
    {
        var root = Root("objSnow", parent);
        root.tag = SnowBallTag;
        var col = root.AddComponent<SphereCollider>();
        col.isTrigger = true;
        // The ball's back sits on the root, so however big it grows it stays in front of the racer's feet.
        var r = BallRadius;
        col.center = new Vector3(0f, r, r);
        col.radius = r;
        var spin = SkinKit.Joint(root.transform, "objSnowRotate", new Vector3(0f, r, r));
        var model = SkinKit.Piece(spin, "snowModel", MeshFactory.Sphere(Ball.Longitude, Ball.Latitude), Ball.Snow, Vector3.Zero, Vector3.One * (2f * r));
        for (var i = 0; i < Lumps.Length; i++)
        {
            var (dir, size, bright) = Lumps[i];
            var d = Vector3.Normalize(dir);
            var s = Ball.LumpSize * size;
            SkinKit.Piece(model.transform, "Lump" + i, SkinKit.Bead, bright ? Ball.Bright : Ball.Lump, d * 0.47f, new Vector3(s, s * 0.55f, s),
                Rotation.ToEuler(Rotation.LookRotation(Perpendicular(d), d)));
        }
        SkinKit.Joint(root.transform, "transSnowTop", new Vector3(0f, 2f * r, r));
        return root;
    }

    /// <summary>The snowball's sizes are kept in its root's scale.</summary>
    public static void SetSnowSize(GameObject objSnow, float size) => objSnow.transform.localScale = new Vector3(size, size, size);

    /// <summary>A soft white ribbon that lies on the ground and fades; as wide as <paramref name="ball"/> when given one.</summary>
    public static TrailRenderer SnowTrail(Transform? parent = null, Transform? ball = null)
    {
        var go = Root("objTrail", parent);
        go.transform.localPosition = new Vector3(0f, Trail.Height, 0f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = Trail.Time;
        trail.alignment = TrailAlignment.Flat;
        trail.startColor = Trail.Head;
        trail.endColor = Trail.Head.WithAlpha(0f);
        trail.startWidth = Trail.WidthPerSize;
        trail.endWidth = Trail.WidthPerSize * Trail.TailFraction;
        trail.minVertexDistance = Trail.MinVertexDistance;
        var fit = go.AddComponent<TrailFit>();
        fit.Trail = trail;
        fit.Ball = ball;
        fit.WidthPerSize = Trail.WidthPerSize;
        fit.TailFraction = Trail.TailFraction;
        return trail;
    }

    /// <summary>The name over the racer's head, outlined in the racer's colour.</summary>
    public static TextLabel NameLabel(Transform? parent, Color racerColor, string text = "")
    {
        var go = Root("txtName", parent);
        go.transform.localPosition = new Vector3(0f, Label.Height, 0f);
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = Label.FontSize;
        label.color = Label.Text;
        label.outlineColor = racerColor;
        label.outlineWidth = Label.OutlineWidth;
        label.billboard = true;
        // Names may be written in any script the language file uses, the player's default name among them.
        go.AddComponent<AutoChangeFontTM>();
        return label;
    }

    /// <summary>"transCam": behind and above the racer, looking at it, for the winner's shot.</summary>
    public static Transform CameraAnchor(Transform? parent)
    {
        var t = Root("transCam", parent).transform;
        t.SetLocalPositionAndRotation(WinnerShot.Position, Rotation.Euler(WinnerShot.Angles));
        return t;
    }

    /// <summary>Fine speed lines streaming back from where it sits; plays whenever its object is shown.</summary>
    public static ParticleEmitter BoosterLines(Transform? parent)
    {
        var go = Root("fx_Speed", parent);
        var e = go.AddComponent<ParticleEmitter>();
        Tune(e, SpeedLines);
        e.loop = true;
        e.duration = 1f;
        e.rateOverTime = SpeedLines.Count;
        e.startColor = Color.White;
        e.startColorAlt = Speed;
        e.direction = V3.Back;
        e.unlit = true;
        e.maxParticles = SpeedLines.Count;
        return e;
    }

    /// <summary>"objSnowHit": one lump thrown off a big ball.</summary>
    public static GameObject SnowHit(Transform? parent = null)
    {
        var go = Root("objSnowHit", parent);
        var lump = SkinKit.Piece(go.transform, "Lump", SkinKit.Bead, Ball.Snow, Vector3.Zero, Chunk.Size, new Vector3(20f, 35f, 0f));
        var chunk = go.AddComponent<SnowChunk>();
        chunk.Lump = lump.transform;
        chunk.Life = Chunk.Life;
        chunk.PopSpeed = Chunk.Pop;
        chunk.Rise = Chunk.Rise;
        chunk.Gravity = Chunk.Gravity;
        return go;
    }

    /// <summary>"fx_SnowBreak": a burst of white chunks, as large as the ball that broke.</summary>
    public static GameObject SnowBreak(Transform? parent = null)
    {
        var go = Root("fx_SnowBreak", parent);
        var chunks = Burst(go.transform, "Chunks", BreakChunks, Ball.Snow, Ball.Lump);
        chunks.particleShape = ParticleShape.Cube;
        chunks.spinSpeed = new FloatRange(90f, 360f);
        var dust = Burst(go.transform, "Dust", BreakDust, Color.White.WithAlpha(0.8f), Ball.Snow.WithAlpha(0.7f));
        Scaled(go, chunks, dust);
        return go;
    }

    /// <summary>"fx_Smoke": a soft puff that rises, swells and fades.</summary>
    public static GameObject Smoke(Transform? parent = null)
    {
        var go = Root("fx_Smoke", parent);
        var puff = Burst(go.transform, "Puff", SmokePuff, Color.FromHex("#F1F5F9").WithAlpha(0.85f), Color.FromHex("#D5DEE8").WithAlpha(0.85f));
        Scaled(go, puff);
        return go;
    }

    /// <summary>
    /// "fx_firework": a shell per racer colour popping one after another above the spawn point, each a ring of
    /// bright sparks with a smaller ring after it and a white flash at its heart; spawned at scale 6 at the finish.
    /// </summary>
    public static GameObject Firework(Transform? parent = null)
    {
        var go = Root("fx_firework", parent);
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < Palette.Racers.Length; i++)
        {
            var c = Palette.Racers[i];
            var (at, delay) = FireworkShells[i % FireworkShells.Length];
            var e = Burst(go.transform, "Sparks" + i, FireworkSparks, c, Color.Lerp(c, Color.White, 0.25f));
            e.transform.localPosition = at;
            e.unlit = true;
            e.endColor = Color.Lerp(c, Color.White, 0.3f).WithAlpha(0f);
            e.bursts = [new ParticleBurst(delay, FireworkSparks.Count), new ParticleBurst(delay + 0.2f, FireworkSparks.Count / 3)];
            emitters.Add(e);
            var flash = Burst(go.transform, "Flash" + i, FireworkFlash, Color.White, Color.FromHex("#FFF3B0"));
            flash.transform.localPosition = at;
            flash.unlit = true;
            flash.bursts = [new ParticleBurst(delay, FireworkFlash.Count)];
            flash.gameObject.AddComponent<FlashGuard>().Emitter = flash;
            emitters.Add(flash);
        }
        Scaled(go, emitters.ToArray());
        return go;
    }

    /// <summary>A dark, see-through disc on the ground that keeps the racer from floating.</summary>
    public static GameObject BlobShadow(Transform? parent = null, float size = 1f)
    {
        var go = Root("Shadow", parent);
        go.transform.localPosition = new Vector3(0f, Shadow.Height, 0f);
        go.transform.localScale = new Vector3(Shadow.Diameter * size, 1f, Shadow.Diameter * size * 0.9f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = SkinKit.Flat;
        r.sharedMaterial = SkinKit.Mat(Shadow.Color, unlit: true);
        r.castShadows = false;
        return go;
    }

    private static GameObject Root(string name, Transform? parent)
        => parent is null ? GameObject.CreateTemplate(name) : new GameObject(name, parent);

    private static void Tune(ParticleEmitter e, ParticleTuning t)
    {
        e.lifetime = t.Life;
        e.speed = t.Speed;
        e.startSize = t.Size;
        e.endSizeFactor = t.EndSize;
        e.gravityModifier = t.Gravity;
        e.drag = t.Drag;
        e.radius = t.Radius;
        e.spreadAngle = t.Spread;
        e.shape = t.AllRound ? EmitterShape.Sphere : EmitterShape.Cone;
    }

    /// <summary>A one-shot emitter that throws its whole count at once when played.</summary>
    internal static ParticleEmitter Burst(Transform parent, string name, ParticleTuning t, Color a, Color b)
    {
        var count = t.Count;
        var e = new GameObject(name, parent).AddComponent<ParticleEmitter>();
        Tune(e, t);
        e.loop = false;
        e.duration = 1f;
        e.playOnAwake = false;
        e.rateOverTime = 0f;
        e.bursts = [new ParticleBurst(0f, count)];
        e.startColor = a;
        e.startColorAlt = b;
        e.maxParticles = count * 2;
        return e;
    }

    private static void Scaled(GameObject go, params ParticleEmitter[] emitters)
        => go.AddComponent<EffectScale>().Emitters = emitters;

    private static Vector3 Perpendicular(Vector3 d) => MathF.Abs(d.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(V3.Up, d)) : V3.Right;
}
