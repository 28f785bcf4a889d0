/*
 * Builds, once and on first use, the animation state machine for racers, and computes the poses
 * its clips show. Build gives each state a clip from Clip, which wraps a pose function; on each
 * sample that function and the clip time go to the racer's SkinRig, which applies the result. The
 * pose functions depend on time alone and keep no state, so one controller can serve many racers.
 * StateFor and SlideFor answer in plain code which state the transitions in Build would open, so
 * the two must change together. Looping poses use their clip's length as their period, which makes
 * the end meet the start.
 */
using System.Numerics;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Content.Racers;

/// <summary>
/// The one animator controller every skin plays. The racer picks a clip with the int "stage"; each value jumps
/// there from any state at once. -1 leaves whatever plays alone, which is how one-shots (the kick, standing up)
/// hand back: their last event clears "stage" and the clip runs out into "Idle". Clips pose the rig in code.
/// </summary>
public static class RacerAnimator
{
    public const string Stage = "stage";
    public const string IsPlayer = "isPlayer";
    /// <summary>
    /// Read by the transitions only while "stage" is 7; for other stages its value has no effect.
    /// </summary>
    public const string SlideStage = "slide_stage";

    /// <summary>
    /// Each of these strings names both a state and the clip it plays, because Build passes the
    /// same constant to AddState and Clip.
    /// </summary>
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Push = "Push";
    public const string PushHard = "PushHard";
    public const string Fall = "Fall";
    public const string Kick = "Kick";
    public const string SlideBalance = "Slide_0";
    public const string SlideGlide = "Slide_1";
    public const string SlideSurf = "Slide_2";
    public const string Jump = "Jump";
    public const string Ride = "Ride";
    public const string Cheer = "Cheer";
    public const string Boost = "Boost";
    public const string StandUp = "StandUp";

    /// <summary>Seconds into the kick where the foot meets the ball.</summary>
    public const float KickContact = 0.39f;
    /// <summary>
    /// Used twice: Build puts the closing event here, and PoseKick eases leg, body and arms back to
    /// zero by this moment. Changing it moves both together.
    /// </summary>
    public const float KickLength = 0.9f;
    public const float StandUpLength = 0.7f;
    public const float CheerLength = 0.8f;
    /// <summary>
    /// The top of the hop in PoseCheer: 0.32 / 0.8 is phase 0.4, the middle of the airborne span
    /// from 0.1 to 0.7. Keep that ratio if the length or the span changes.
    /// </summary>
    public const float CheerMoment = 0.32f;

    /// <summary>Every "stage" value and the state it opens; ice slides pick theirs by "slide_stage".</summary>
    public static readonly IReadOnlyList<(int Stage, string State)> Stages = new[]
    {
        (0, Idle), (1, Run), (2, Push), (3, PushHard), (5, Fall), (6, Kick), (7, SlideBalance),
        (8, Jump), (9, Ride), (11, Cheer), (12, Boost), (13, StandUp),
    };

    /// <summary>The state a "stage" value opens (its slide variant for 7).</summary>
    public static string StateFor(int stage, float slideStage = 0f)
    {
        // Has to come before the table search: the table holds just one entry for 7, so the search
        // would give Slide_0 whatever slideStage is.
        if (stage == 7) return SlideFor(slideStage);
        foreach (var (value, state) in Stages)
            if (value == stage) return state;
        // Reached by values without an entry, such as 4 or 10, and also by -1, which opens no
        // state; callers must handle -1 before asking.
        throw new ArgumentOutOfRangeException(nameof(stage), stage, "No state answers this stage.");
    }

    /// <summary>
    /// Lazy runs Build at the first read of Controller and hands out the same instance afterwards,
    /// also when several threads ask at once. A change made to that controller is therefore seen by
    /// everyone using it.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    /// <summary>The slide variant for a "slide_stage" of 0, 0.5 or 1.</summary>
    public static string SlideFor(float slideStage) => slideStage < 0.25f ? SlideBalance : slideStage < 0.75f ? SlideGlide : SlideSurf;

    /// <summary>
    /// A new stage needs a state here, a transition from any state below, and an entry in Stages;
    /// nothing checks that the three agree.
    /// </summary>
    private static AnimatorController Build()
    {
        var c = new AnimatorController("Racer");
        c.AddParameter(Stage, AnimatorControllerParameterType.Int);
        c.AddParameter(IsPlayer, AnimatorControllerParameterType.Bool);
        c.AddParameter(SlideStage, AnimatorControllerParameterType.Float);

        var idle = c.AddState(Idle, Clip(Idle, 2.4f, true, PoseIdle));
        var run = c.AddState(Run, Clip(Run, 0.5f, true, PoseRun));
        var push = c.AddState(Push, Clip(Push, 0.55f, true, PosePush));
        var pushHard = c.AddState(PushHard, Clip(PushHard, 0.46f, true, PosePushHard));
        var fall = c.AddState(Fall, Clip(Fall, 0.6f, false, PoseFall));
        var kickClip = Clip(Kick, KickLength, false, PoseKick);
        // nameof ties the event's text to the CharacterEvent member, so renaming the member alone
        // breaks the build instead of leaving a stale string.
        kickClip.AddEvent(KickContact, nameof(CharacterEvent.Event_Kick));
        kickClip.AddEvent(KickLength, nameof(CharacterEvent.None));
        var kick = c.AddState(Kick, kickClip);
        var slide0 = c.AddState(SlideBalance, Clip(SlideBalance, 1.6f, true, PoseSlideBalance));
        var slide1 = c.AddState(SlideGlide, Clip(SlideGlide, 1.8f, true, PoseSlideGlide));
        var slide2 = c.AddState(SlideSurf, Clip(SlideSurf, 1.4f, true, PoseSlideSurf));
        var jump = c.AddState(Jump, Clip(Jump, 0.55f, false, PoseJump));
        var ride = c.AddState(Ride, Clip(Ride, 0.6f, true, PoseRide));
        var cheerClip = Clip(Cheer, CheerLength, true, PoseCheer);
        cheerClip.AddEvent(CheerMoment, nameof(CharacterEvent.Evt_ShowEmoji));
        var cheer = c.AddState(Cheer, cheerClip);
        var boost = c.AddState(Boost, Clip(Boost, 0.32f, true, PoseBoost));
        var upClip = Clip(StandUp, StandUpLength, false, PoseStandUp);
        upClip.AddEvent(StandUpLength, nameof(CharacterEvent.None));
        var standUp = c.AddState(StandUp, upClip);

        // Same pairs as Stages except 7, which is left out because its three states also need a
        // condition on "slide_stage".
        foreach (var (value, state) in new[] { (0, idle), (1, run), (2, push), (3, pushHard), (5, fall), (6, kick), (8, jump), (9, ride), (11, cheer), (12, boost), (13, standUp) })
            c.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.Equals, value, Stage);
        // The limits 0.25 and 0.75 lie midway between the expected values 0, 0.5 and 1, so small
        // float errors can't change the variant. They repeat the limits in SlideFor and must stay
        // equal to them.
        c.AddAnyStateTransition(slide0).AddCondition(AnimatorConditionMode.Equals, 7, Stage).AddCondition(AnimatorConditionMode.Less, 0.25f, SlideStage);
        c.AddAnyStateTransition(slide1).AddCondition(AnimatorConditionMode.Equals, 7, Stage).AddCondition(AnimatorConditionMode.Greater, 0.25f, SlideStage)
            .AddCondition(AnimatorConditionMode.Less, 0.75f, SlideStage);
        c.AddAnyStateTransition(slide2).AddCondition(AnimatorConditionMode.Equals, 7, Stage).AddCondition(AnimatorConditionMode.Greater, 0.75f, SlideStage);

        // The one-shots run out into idle once their last event has cleared "stage".
        kick.AddTransition(idle, 1f);
        // No condition on "stage" is attached here. With "stage" at -1 no any-state transition
        // matches, so nothing pulls the racer out of the clip before this one takes it to Idle.
        standUp.AddTransition(idle, 1f);
        return c;
    }

    /// <summary>
    /// The pose function receives the time in seconds, not a 0 to 1 phase, so the times written
    /// inside the poses must fit the length passed here.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, Func<float, RacerPose> pose)
        => new(name, length, loop, (anim, t) =>
        {
            // Sampled for every racer every frame: the rig is looked up once per animator.
            if (anim.SampledComponent<SkinRig>() is not { } rig) return;
            // The rig gets the function and the time rather than a finished pose; PoseAt does the
            // evaluating, and its result is passed on by reference.
            rig.Apply(in rig.PoseAt(pose, t));
        });

    // Shaping helpers: phases of a cycle and eased steps.
    private static float Sin(float t, float period, float shift = 0f) => MathF.Sin(MathF.Tau * (t / period + shift));
    /// <summary>
    /// Smoothstep: 0 up to "from", 1 from "to" onwards, with no speed at either end. Step(0, 0.28,
    /// 0.07) has x = 0.25 and gives 0.0625 * 2.5 = 0.156. The two bounds must differ, since their
    /// difference is the divisor.
    /// </summary>
    private static float Step(float from, float to, float t)
    {
        var x = Mathx.Clamp01((t - from) / (to - from));
        return x * x * (3f - 2f * x);
    }
    /// <summary>
    /// Doesn't clamp t; the callers here pass results of Step, which stay within 0 to 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static RacerPose PoseIdle(float t)
    {
        // The shift in Sin is a fraction of the period, so the body's 0.25 runs a quarter cycle
        // ahead of this breath: at t = 0 the breath is 0 while the body is already turned by 4
        // degrees.
        var b = Sin(t, 2.4f);
        return new RacerPose
        {
            Squash = 0.025f * b,
            Body = new Vector3(0f, 4f * Sin(t, 2.4f, 0.25f), 0f),
            Head = new Vector3(2f * b, 0f, 5f * Sin(t, 2.4f, 0.15f)),
            ArmL = new Vector3(3f * b, 0f, -8f - 3f * b),
            ArmR = new Vector3(-3f * b, 0f, 8f + 3f * b),
        };
    }

    private static RacerPose PoseRun(float t)
    {
        // One period is two steps. The absolute value peaks at 0.125 s and 0.375 s, so the body
        // lifts once per step, while the signed value swings each arm against the leg on its side:
        // at s = 1 the left arm is at -45 and the left leg at 38.
        var s = Sin(t, 0.5f);
        return new RacerPose
        {
            Lift = new Vector3(0f, 0.07f * MathF.Abs(s), 0f),
            Squash = 0.04f - 0.06f * MathF.Abs(s),
            Body = new Vector3(10f, 7f * s, 0f),
            Head = new Vector3(-6f, -5f * s, 0f),
            ArmL = new Vector3(-45f * s, 0f, -10f),
            ArmR = new Vector3(45f * s, 0f, 10f),
            LegL = new Vector3(38f * s, 0f, 0f),
            LegR = new Vector3(-38f * s, 0f, 0f),
        };
    }

    /// <summary>
    /// The arms stay forward on the ball and only trade a little reach: at s = 1 the left is at -71
    /// and the right at -85. The head pitches back by nearly as much as the body leans.
    /// </summary>
    private static RacerPose PosePush(float t)
    {
        var s = Sin(t, 0.55f);
        return new RacerPose
        {
            Lift = new Vector3(0f, 0.04f * MathF.Abs(s), 0f),
            Tilt = new Vector3(5f, 0f, 0f),
            Squash = 0.03f,
            Body = new Vector3(18f, 4f * s, 0f),
            Head = new Vector3(-16f, 0f, 0f),
            ArmL = new Vector3(-78f + 7f * s, 0f, -6f),
            ArmR = new Vector3(-78f - 7f * s, 0f, 6f),
            LegL = new Vector3(32f * s, 0f, 0f),
            LegR = new Vector3(-32f * s, 0f, 0f),
        };
    }

    private static RacerPose PosePushHard(float t)
    {
        // The period must equal the 0.46 given to Clip in Build, or the loop would jump at its
        // seam.
        var s = Sin(t, 0.46f);
        return new RacerPose
        {
            Lift = new Vector3(0f, 0.05f * MathF.Abs(s), 0f),
            Tilt = new Vector3(8f, 0f, 0f),
            Squash = 0.06f,
            Body = new Vector3(26f, 5f * s, 0f),
            Head = new Vector3(-26f, 0f, 0f),
            ArmL = new Vector3(-100f + 6f * s, 0f, -14f),
            ArmR = new Vector3(-100f - 6f * s, 0f, 14f),
            LegL = new Vector3(42f * s, 0f, 0f),
            LegR = new Vector3(-42f * s, 0f, 0f),
        };
    }

    private static RacerPose PoseBoost(float t)
    {
        // Drives only the legs, the bounce and a slight body roll; both arms are held still at the
        // same angle.
        var s = Sin(t, 0.32f);
        return new RacerPose
        {
            Lift = new Vector3(0f, 0.08f * MathF.Abs(s), 0f),
            Tilt = new Vector3(12f, 0f, 0f),
            Squash = -0.05f,
            Body = new Vector3(24f, 0f, 3f * s),
            Head = new Vector3(-24f, 0f, 0f),
            ArmL = new Vector3(65f, 0f, -28f),
            ArmR = new Vector3(65f, 0f, 28f),
            LegL = new Vector3(52f * s, 0f, 0f),
            LegR = new Vector3(-52f * s, 0f, 0f),
        };
    }

    // Knocked over backwards: a quick topple, a little bounce, then lying flat.
    private const float FallDown = 0.36f;
    /// <summary>
    /// Shared by PoseFall and PoseStandUp, so the fall ends at the same height and -90 degree tilt
    /// from which standing up starts.
    /// </summary>
    private const float LyingLift = 0.32f;

    private static RacerPose PoseFall(float t)
    {
        // Squaring x makes the topple speed up like a real fall: halfway, at 0.18 s, p is 0.25 and
        // the tilt only -22.5 degrees. From 0.36 s p stays 1, and the bounce and squash play out
        // over the next 0.2 s, before the 0.6 s clip ends.
        var x = Mathx.Clamp01(t / FallDown);
        var p = x * x;
        var bounce = t > FallDown ? 0.07f * MathF.Sin(MathF.PI * Mathx.Clamp01((t - FallDown) / 0.2f)) : 0f;
        return new RacerPose
        {
            Lift = new Vector3(0f, LyingLift * p + bounce, 0f),
            Tilt = new Vector3(-90f * p, 0f, 0f),
            Squash = t > FallDown ? 0.1f * (1f - Mathx.Clamp01((t - FallDown) / 0.2f)) : 0f,
            Head = new Vector3(-12f * p, 0f, 10f * p),
            ArmL = new Vector3(-30f * p, 0f, -75f * p),
            ArmR = new Vector3(-30f * p, 0f, 75f * p),
            LegL = new Vector3(-25f * p, 0f, -12f * p),
            LegR = new Vector3(-15f * p, 0f, 12f * p),
        };
    }

    private static RacerPose PoseStandUp(float t)
    {
        // q is how much of the lying pose is left, going from 1 to 0 by 0.55 s. The body's q * (1
        // - q) * 4 is 0 at both ends and 1 at q = 0.5, so the racer bends forward by 25 degrees
        // midway and ends straight.
        var q = 1f - Step(0f, 0.55f, t);
        // A short squash as the weight lands on the feet; it is back to 0 at 0.7 s, exactly
        // StandUpLength.
        var settle = t > 0.55f ? 0.08f * MathF.Sin(MathF.PI * Mathx.Clamp01((t - 0.55f) / 0.15f)) : 0f;
        return new RacerPose
        {
            Lift = new Vector3(0f, LyingLift * q, 0f),
            Tilt = new Vector3(-90f * q, 0f, 0f),
            Squash = settle,
            Body = new Vector3(25f * q * (1f - q) * 4f, 0f, 0f),
            ArmL = new Vector3(20f * q, 0f, -60f * q),
            ArmR = new Vector3(20f * q, 0f, 60f * q),
            LegL = new Vector3(-20f * q, 0f, 0f),
            LegR = new Vector3(-20f * q, 0f, 0f),
        };
    }

    /// <summary>
    /// Wind-up until 0.28 s, strike and hold until 0.6 s, then recovery. Each phase starts from the
    /// angles the one before ended on, so when changing 60, -85, -10 or 14, change it in both
    /// places.
    /// </summary>
    private static RacerPose PoseKick(float t)
    {
        float leg, body;
        if (t < 0.28f)
        {
            var w = Step(0f, 0.28f, t);
            leg = 60f * w;
            body = -10f * w;
        }
        else if (t < 0.6f)
        {
            // The swing ends at 0.42 s, so the leg is still moving at KickContact: at 0.39 s s is
            // about 0.88 and the leg at about -68 degrees. It then holds -85 until 0.6 s.
            var s = Step(0.28f, 0.42f, t);
            leg = Lerp(60f, -85f, s);
            body = Lerp(-10f, 14f, s);
        }
        else
        {
            var r = Step(0.6f, KickLength, t);
            leg = Lerp(-85f, 0f, r);
            body = Lerp(14f, 0f, r);
        }
        var arms = t < 0.6f ? Step(0f, 0.2f, t) : 1f - Step(0.6f, KickLength, t);
        // Starts at the moment of contact, peaks at 0.05 around 0.545 s and is back to 0 at 0.7 s,
        // so the lift has no jump at either end.
        var hop = t > KickContact && t < 0.7f ? 0.05f * MathF.Sin(MathF.PI * (t - KickContact) / (0.7f - KickContact)) : 0f;
        return new RacerPose
        {
            Lift = new Vector3(0f, hop, 0f),
            Body = new Vector3(body, -8f * arms, 0f),
            Head = new Vector3(-body * 0.6f, 0f, 0f),
            ArmL = new Vector3(-30f * arms, 0f, -45f * arms),
            ArmR = new Vector3(25f * arms, 0f, 40f * arms),
            LegL = new Vector3(-6f * arms, 0f, -4f * arms),
            LegR = new Vector3(leg, 0f, 0f),
        };
    }

    private static RacerPose PoseSlideBalance(float t)
    {
        // Both arms add 12 * s with the same sign, so they tip together like a balancing pole: at
        // s = 1 they are at -70 and 94. Body and head lean against the tilt.
        var s = Sin(t, 1.6f);
        return new RacerPose
        {
            Lift = new Vector3(0f, -0.03f, 0f),
            Tilt = new Vector3(0f, 0f, 7f * s),
            Squash = 0.05f,
            Body = new Vector3(12f, 0f, -4f * s),
            Head = new Vector3(-6f, 0f, -5f * s),
            ArmL = new Vector3(0f, 0f, -82f + 12f * s),
            ArmR = new Vector3(0f, 0f, 82f + 12f * s),
            LegL = new Vector3(0f, 0f, -12f),
            LegR = new Vector3(0f, 0f, 12f),
        };
    }

    private static RacerPose PoseSlideGlide(float t)
    {
        // The left leg stays put as the standing leg while the right one is held out behind and
        // sways between 56 and 68 degrees.
        var s = Sin(t, 1.8f);
        return new RacerPose
        {
            Tilt = new Vector3(4f, 0f, 4f * s),
            Body = new Vector3(30f, 0f, 0f),
            Head = new Vector3(-30f, 0f, 0f),
            ArmL = new Vector3(-110f + 8f * s, 0f, -25f),
            ArmR = new Vector3(25f, 0f, 75f - 8f * s),
            LegL = new Vector3(-4f, 0f, 0f),
            LegR = new Vector3(62f + 6f * s, 0f, 6f),
        };
    }

    private static RacerPose PoseSlideSurf(float t)
    {
        // The sway only touches the tilt's roll and the arms. The sideways stance is constant: the
        // rig is turned by 40 degrees, and body and head turn the other way.
        var s = Sin(t, 1.4f);
        return new RacerPose
        {
            Lift = new Vector3(0f, -0.08f, 0f),
            Tilt = new Vector3(0f, 40f, 5f * s),
            Squash = 0.1f,
            Body = new Vector3(14f, -18f, 0f),
            Head = new Vector3(-8f, -34f, 0f),
            ArmL = new Vector3(-15f, 0f, -96f + 14f * s),
            ArmR = new Vector3(-15f, 0f, 96f + 14f * s),
            LegL = new Vector3(-26f, 0f, -16f),
            LegR = new Vector3(22f, 0f, 16f),
        };
    }

    private static RacerPose PoseJump(float t)
    {
        // Both branches give 1 at 0.12 s, so the crouch peaks without a jump and is gone by 0.22
        // s, overlapping the rise that starts at 0.12 s.
        var crouch = t < 0.12f ? Step(0f, 0.12f, t) : 1f - Step(0.12f, 0.22f, t);
        // Doesn't come down again within the clip, so the pose ends with the lift at 0.28; only
        // the stretch relaxes, between 0.35 s and 0.55 s. The arms' pitch is multiplied by the
        // larger of crouch and up, because the Lerp alone would start them at 35 degrees at t = 0.
        var up = Step(0.12f, 0.35f, t);
        var stretch = up * (1f - Step(0.35f, 0.55f, t));
        return new RacerPose
        {
            Lift = new Vector3(0f, -0.06f * crouch + 0.28f * up, 0f),
            Squash = 0.16f * crouch - 0.12f * stretch,
            Body = new Vector3(10f * crouch - 6f * up, 0f, 0f),
            Head = new Vector3(-10f * up, 0f, 0f),
            ArmL = new Vector3(Lerp(35f, -10f, up) * Math.Max(crouch, up), 0f, -140f * up - 10f * crouch),
            ArmR = new Vector3(Lerp(35f, -10f, up) * Math.Max(crouch, up), 0f, 140f * up + 10f * crouch),
            LegL = new Vector3(-28f * up, 0f, -6f * up),
            LegR = new Vector3(18f * up, 0f, 6f * up),
        };
    }

    private static RacerPose PoseRide(float t)
    {
        // Only a slight jolt: the seat height moves between -0.315 and -0.285 while arms and legs
        // keep their seated angles.
        var s = Sin(t, 0.6f);
        return new RacerPose
        {
            Lift = new Vector3(0f, -0.3f + 0.015f * s, 0f),
            Body = new Vector3(-5f + 2f * s, 0f, 0f),
            Head = new Vector3(0f, 0f, 3f * s),
            ArmL = new Vector3(-55f, 0f, -12f),
            ArmR = new Vector3(-55f, 0f, 12f),
            LegL = new Vector3(-85f, 0f, -6f),
            LegR = new Vector3(-85f, 0f, 6f),
        };
    }

    private static RacerPose PoseCheer(float t)
    {
        var phase = t / CheerLength;
        var air = phase is > 0.1f and < 0.7f ? MathF.Sin(MathF.PI * (phase - 0.1f) / 0.6f) : 0f;
        // Falls from 0.14 to 0 before take-off, stretches in the air, and climbs back to 0.14 at
        // phase 1, which is the value at phase 0, so the landing of one hop runs into the start of
        // the next.
        var squash = phase < 0.1f ? 0.14f * (1f - phase / 0.1f) : phase > 0.7f ? 0.14f * (phase - 0.7f) / 0.3f : -0.08f * air;
        // Two whole waves per hop; a count that isn't whole would make the arms jump when the clip
        // loops.
        var wave = 15f * MathF.Sin(MathF.Tau * phase * 2f);
        return new RacerPose
        {
            Lift = new Vector3(0f, 0.42f * air, 0f),
            Squash = squash,
            Body = new Vector3(-4f * air, 0f, 0f),
            Head = new Vector3(-12f * air, 0f, 7f * MathF.Sin(MathF.Tau * phase)),
            ArmL = new Vector3(0f, 0f, -150f + wave),
            ArmR = new Vector3(0f, 0f, 150f - wave),
            LegL = new Vector3(-22f * air, 0f, -8f * air),
            LegR = new Vector3(-22f * air, 0f, 8f * air),
        };
    }
}
