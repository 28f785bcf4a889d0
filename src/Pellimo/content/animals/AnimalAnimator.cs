/*
 * Builds one shared controller whose clips compute poses from sine waves instead of stored
 * keyframes. Build makes five states and their triggers; when a clip is sampled, it finds the
 * animal's AnimalRig, has a Pose method work out an AnimalPose for the time t, and applies it. The
 * rig's Gait and Stride are what make the same clip move animals differently. Pose methods must
 * keep no state of their own, since all animals share them.
 */
using Pellimo.Animals;
using Pellimo.Engine;

namespace Pellimo.Content.Animals;

/// <summary>
/// The one animator controller every animal plays. Each trigger jumps to its state from anywhere, even from
/// itself, so a trigger never lies in wait for a later state. The idle clip reports the end of every loop.
/// </summary>
public static class AnimalAnimator
{
    /// <summary>
    /// Each of these strings names a state, its clip and the trigger that enters it, so code that
    /// sets a trigger must use the same text.
    /// </summary>
    public const string Idle = "Idle A";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Hit = "Hit";
    public const string Fly = "Fly";

    /// <summary>
    /// Each length is also the period of its pose's waves, so changing one keeps the loop whole.
    /// </summary>
    public const float IdleLength = 2f;
    public const float WalkLength = 0.8f;
    public const float RunLength = 0.42f;
    public const float HitLength = 0.5f;
    public const float FlyLength = 0.6f;

    /// <summary>
    /// Built at the first read of Controller and then shared, so a change to it reaches every
    /// animal.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Animal");
        var idleClip = Clip(Idle, IdleLength, true, PoseIdle);
        // The event finds its receiver by method name; nameof keeps the two in step when the
        // method is renamed.
        idleClip.AddEvent(IdleLength, nameof(AnimalEvent.Evt_IdleEnd));
        var idle = c.AddState(Idle, idleClip);
        c.defaultState = idle;
        var walk = c.AddState(Walk, Clip(Walk, WalkLength, true, (g, t) => PoseStep(g, t, WalkLength, 1f)));
        var run = c.AddState(Run, Clip(Run, RunLength, true, (g, t) => PoseStep(g, t, RunLength, 1.6f)));
        var hit = c.AddState(Hit, Clip(Hit, HitLength, false, PoseHit));
        var fly = c.AddState(Fly, Clip(Fly, FlyLength, true, PoseFly));
        foreach (var (trigger, state) in new[] { (Idle, idle), (Walk, walk), (Run, run), (Hit, hit), (Fly, fly) })
        {
            c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
            c.AddAnyStateTransition(state).If(trigger).canTransitionToSelf = true;
        }
        // Hit is the one clip that does not loop, so it alone gets a transition of its own back to
        // idle.
        hit.AddTransition(idle, 1f);
        return c;
    }

    /// <summary>
    /// Wraps a pose function as a clip. An animator without a rig is skipped and keeps the pose it
    /// has.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, Func<AnimalRig, float, AnimalPose> pose)
        => new(name, length, loop, (anim, t) =>
        {
            // Sampled for every animal every frame: the rig is looked up once per animator.
            if (anim.SampledComponent<AnimalRig>() is not { } rig) return;
            rig.Apply(in rig.PoseAt(pose, t));
        });

    /// <summary>
    /// A sine wave from -1 to 1. The shift is a share of a cycle, not an angle: 0.25 turns it into
    /// a cosine, so it starts at 1.
    /// </summary>
    private static float Sin(float t, float period, float shift = 0f) => MathF.Sin(MathF.Tau * (t / period + shift));

    private static AnimalPose PoseIdle(AnimalRig rig, float t)
    {
        // The waves run one, two or four whole cycles in IdleLength, so the last pose meets the
        // first and the loop shows no jump. Keep any new period a whole fraction of it.
        var b = Sin(t, IdleLength);
        var look = Sin(t, IdleLength, 0.15f);
        var p = new AnimalPose
        {
            Squash = 0.03f * b,
            Head = new System.Numerics.Vector3(4f * Sin(t, IdleLength * 0.5f), 16f * look, 3f * b),
            Tail = new System.Numerics.Vector3(0f, 22f * Sin(t, IdleLength / 4f), 0f),
        };
        if (rig.Gait == AnimalGait.Waddle)
        {
            // Flippers give a little flap now and then.
            var flap = MathF.Max(0f, Sin(t, IdleLength * 0.5f)) * 25f;
            // Max cuts off the negative half of the wave, so the flap rises to 25 at t = 0.5 / 2 =
            // 0.25, is back at 0 by 0.5 and rests until 1. The signs are mirrored so that both
            // sides open together.
            p.LegFL = new System.Numerics.Vector3(0f, 0f, -flap);
            p.LegFR = new System.Numerics.Vector3(0f, 0f, flap);
            p.Tilt = new System.Numerics.Vector3(0f, 0f, 3f * b);
        }
        // Replaces the whole head pose set above instead of adding to it.
        if (rig.Gait == AnimalGait.Hop) p.Head = new System.Numerics.Vector3(-6f * MathF.Max(0f, look), 10f * b, 0f);
        return p;
    }

    /// <summary>
    /// Serves both walk and run: period sets how fast the cycle goes, and pace, 1 or 1.6, how large
    /// the movements are.
    /// </summary>
    private static AnimalPose PoseStep(AnimalRig rig, float t, float period, float pace)
    {
        var s = Sin(t, period);
        var c = Sin(t, period, 0.25f);
        // The absolute value peaks twice a cycle, giving one rise for each of the two steps.
        var bob = MathF.Abs(s);
        var a = rig.Stride * pace;
        switch (rig.Gait)
        {
            case AnimalGait.Waddle:
                return new AnimalPose
                {
                    Lift = 0.06f * bob * pace,
                    Tilt = new System.Numerics.Vector3(4f * pace, 0f, 11f * s),
                    LegFL = new System.Numerics.Vector3(0f, 0f, -30f - 25f * bob * pace),
                    LegFR = new System.Numerics.Vector3(0f, 0f, 30f + 25f * bob * pace),
                    LegBL = new System.Numerics.Vector3(28f * s * a, 0f, 0f),
                    LegBR = new System.Numerics.Vector3(-28f * s * a, 0f, 0f),
                    Head = new System.Numerics.Vector3(0f, 0f, -6f * s),
                };
            case AnimalGait.Hop:
            {
                // The body is off the ground for the first half of the cycle and down for the
                // second. Walking, air reaches 1 at t = 0.2, where Lift is 0.45 and Squash is
                // -0.08; on the ground Squash is 0.12.
                var air = MathF.Max(0f, Sin(t, period, 0f));
                return new AnimalPose
                {
                    Lift = 0.45f * air * pace,
                    Tilt = new System.Numerics.Vector3(-14f * c, 0f, 0f),
                    Squash = 0.12f * (1f - air) - 0.08f * air,
                    LegFL = new System.Numerics.Vector3(-35f * air, 0f, 0f),
                    LegFR = new System.Numerics.Vector3(-35f * air, 0f, 0f),
                    LegBL = new System.Numerics.Vector3(50f * air, 0f, 0f),
                    LegBR = new System.Numerics.Vector3(50f * air, 0f, 0f),
                    Head = new System.Numerics.Vector3(8f * c, 0f, 0f),
                    Tail = new System.Numerics.Vector3(20f * air, 0f, 0f),
                };
            }
            default:
            {
                // With a Stride of 1, a gait that is neither Crawl nor Stomp swings 32 when
                // walking and 32 * 1.6 = 51.2 when running.
                var swing = (rig.Gait switch { AnimalGait.Crawl => 20f, AnimalGait.Stomp => 24f, _ => 32f }) * a;
                var sway = rig.Gait == AnimalGait.Stomp ? 5f : rig.Gait == AnimalGait.Crawl ? 3f : 2f;
                // Legs move in diagonal pairs: LegFL with LegBR, and LegFR with LegBL half a cycle
                // apart from them.
                return new AnimalPose
                {
                    Lift = (rig.Gait == AnimalGait.Crawl ? 0.01f : 0.05f) * bob * pace,
                    Squash = 0.03f * bob,
                    Body = new System.Numerics.Vector3(1.5f * c, 2f * s, sway * s),
                    Head = new System.Numerics.Vector3(-5f * bob * pace, rig.Gait == AnimalGait.Stomp ? 8f * s : 3f * s, 0f),
                    Tail = new System.Numerics.Vector3(10f * bob, 25f * s, 0f),
                    LegFL = new System.Numerics.Vector3(swing * s, 0f, 0f),
                    LegBR = new System.Numerics.Vector3(swing * s, 0f, 0f),
                    LegFR = new System.Numerics.Vector3(-swing * s, 0f, 0f),
                    LegBL = new System.Numerics.Vector3(-swing * s, 0f, 0f),
                };
            }
        }
    }

    private static AnimalPose PoseHit(AnimalRig rig, float t)
    {
        // Half a sine wave: 0 at the start, 1 at t = 0.25 and 0 again at 0.5, so the recoil begins
        // and ends in the neutral pose. The clamp stops a later t from swinging it the other way.
        var k = MathF.Sin(MathF.PI * Mathx.Clamp01(t / HitLength));
        return new AnimalPose
        {
            Squash = 0.22f * k,
            Tilt = new System.Numerics.Vector3(-12f * k, 0f, 0f),
            Head = new System.Numerics.Vector3(-20f * k, 0f, 0f),
            LegFL = new System.Numerics.Vector3(-25f * k, 0f, -15f * k),
            LegFR = new System.Numerics.Vector3(-25f * k, 0f, 15f * k),
        };
    }

    /// <summary>
    /// Ignores the rig, so all gaits fly alike; the parameter is there to fit the delegate Clip
    /// takes.
    /// </summary>
    private static AnimalPose PoseFly(AnimalRig rig, float t)
    {
        var s = Sin(t, FlyLength);
        // A quarter cycle ahead of s, so the back legs do not kick in time with the front ones.
        // Within each pair the legs move in opposition: LegFL and LegFR both range from -65 to
        // -15, one at its top when the other is at its bottom.
        var c = Sin(t, FlyLength, 0.25f);
        return new AnimalPose
        {
            Squash = -0.08f,
            Head = new System.Numerics.Vector3(-15f, 10f * s, 0f),
            Tail = new System.Numerics.Vector3(0f, 40f * s, 0f),
            LegFL = new System.Numerics.Vector3(-40f + 25f * s, 0f, -35f),
            LegFR = new System.Numerics.Vector3(-40f - 25f * s, 0f, 35f),
            LegBL = new System.Numerics.Vector3(40f + 25f * c, 0f, -25f),
            LegBR = new System.Numerics.Vector3(40f - 25f * c, 0f, 25f),
        };
    }
}
