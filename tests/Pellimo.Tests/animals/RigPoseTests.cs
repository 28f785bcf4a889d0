/*
 * Checks that the animal and skin rigs, which can hand back the last pose they worked out, do not
 * hand back a stale one. Each test samples a rig once, changes one input, samples it again and
 * compares the result with the clip called directly. The clips are small functions that write
 * their inputs into the pose, so a stale input shows up as a wrong number.
 */
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.animals;

public class RigPoseTests
{
    private static AnimalPose Walk(AnimalRig rig, float t) => new() { Lift = t, Squash = rig.Stride, Head = new Vector3((float)rig.Gait, 0f, 0f) };
    /// <summary>
    /// Differs from Walk in the sign of Lift and in Head.Y, so a switch of clip shows even at the
    /// same time, gait and stride.
    /// </summary>
    private static AnimalPose Sit(AnimalRig rig, float t) => new() { Lift = -t, Squash = rig.Stride, Head = new Vector3((float)rig.Gait, 1f, 0f) };
    private static RacerPose Run(float t) => new() { Squash = t };
    private static RacerPose Cheer(float t) => new() { Squash = -t, Head = Vector3.One };

    // Sampled again with the same inputs a rig gives the pose it worked out; any input that differs asks afresh.
    [Theory]
    [InlineData("the same again")]
    [InlineData("a later time")]
    [InlineData("another clip")]
    [InlineData("another gait")]
    [InlineData("another stride")]
    public void An_animal_rig_works_a_pose_out_again_when_any_input_differs(string change)
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("animal").AddComponent<AnimalRig>();
        Func<AnimalRig, float, AnimalPose> walk = Walk, sit = Sit;
        // Fills the rig's remembered pose; without this first call there would be nothing stale to
        // hand back.
        _ = rig.PoseAt(walk, 0.25f);

        var clip = change == "another clip" ? sit : walk;
        var t = change == "a later time" ? 0.5f : 0.25f;
        if (change == "another gait") rig.Gait = AnimalGait.Hop;
        if (change == "another stride") rig.Stride = 2f;
        var got = rig.PoseAt(clip, t);

        // Worked out from the rig's present gait and stride. For a later time Lift must be 0.5; a
        // pose kept from the first call would still say 0.25.
        var fresh = clip(rig, t);
        Assert.Equal((fresh.Lift, fresh.Squash, fresh.Head), (got.Lift, got.Squash, got.Head));
    }

    [Theory]
    [InlineData("a later time")]
    [InlineData("another clip")]
    public void A_skin_rig_works_a_pose_out_again_for_another_clip_or_time(string change)
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("racer").AddComponent<SkinRig>();
        Func<float, RacerPose> run = Run, cheer = Cheer;
        _ = rig.PoseAt(run, 0.25f);

        var clip = change == "another clip" ? cheer : run;
        var t = change == "a later time" ? 0.5f : 0.25f;
        var got = rig.PoseAt(clip, t);

        var fresh = clip(t);
        Assert.Equal((fresh.Squash, fresh.Head), (got.Squash, got.Head));
    }
}
