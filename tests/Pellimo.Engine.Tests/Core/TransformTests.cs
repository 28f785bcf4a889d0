/*
 * Checks placement, rotation and activity in a transform hierarchy, plus layer masks and the angle
 * helpers of Rotation and Mathx. Angles are in degrees, +z is forward and a positive yaw turns
 * forward towards +x. Tests that build objects create a host first, while the pure rotation tests
 * need none. Near compares vectors by distance, since the results carry rounding errors.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to()
    {
        using var host = Hosts.New();
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").transform;
        child.position = new Vector3(1, 2, 3);
        child.eulerAngles = new Vector3(0, 45, 0);

        // The local values must change for the world ones to stay: the offset (-9, 2, 3), turned
        // back by 90 degrees and halved, gives a local position of (-1.5, 1, -4.5).
        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.position);
        Near(new Vector3(0, 45, 0), child.eulerAngles, 1e-3f);
        Near(Vector3.One, child.lossyScale);

        child.SetParent(null, worldPositionStays: false);
        // A root has no parent frame, so its local and world positions must agree.
        Near(child.localPosition, child.position);
    }

    [Fact]
    public void Child_world_position_follows_the_parents_rotation_and_scale()
    {
        using var host = Hosts.New();
        var parent = new GameObject("P").transform;
        var child = new GameObject("C", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);
        parent.localScale = new Vector3(3, 3, 3);
        parent.eulerAngles = new Vector3(0, 90, 0); // forward turns to +x
        // The scale applies before the rotation: (0, 0, 1) becomes (0, 0, 3), then yaw 90 turns it
        // to (3, 0, 0).
        Near(new Vector3(3, 0, 0), child.position);
        Near(V3.Right, child.forward);
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.TransformPoint(new Vector3(0, 0, 1))));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitch up
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_angles_turn_forward_as_the_engine_expects(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Vector3.Transform(V3.Forward, Rotation.Euler(x, y, z)));

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var q = Rotation.Euler(30, 60, 45);
        // In a quaternion product the rightmost factor acts first, so this rolls about z, then
        // pitches about x, then yaws about y.
        var manual = Rotation.AngleAxis(60, V3.Up) * Rotation.AngleAxis(30, V3.Right) * Rotation.AngleAxis(45, V3.Forward);
        Assert.True(Rotation.Angle(q, manual) < 1e-2f);
    }

    /// <summary>
    /// Values outside the range are folded by whole turns: -90 reads back as 270, 370 as 10 and -30
    /// as 330.
    /// </summary>
    [Theory]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(10, 370, -30, 10, 10, 330)]
    [InlineData(30, 200, 45, 30, 200, 45)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Rotation.ToEuler(Rotation.Euler(x, y, z)), 1e-2f);

    // Straight up or down, yaw and roll turn about the same axis: the read back folds roll into yaw
    // (yaw - roll looking down at +90, yaw + roll looking up at -90) and keeps the rotation.
    [Theory]
    [InlineData(90, 30, 20, 90, 10, 0)]
    [InlineData(90, 200, -45, 90, 245, 0)]
    [InlineData(-90, 30, 20, 270, 50, 0)]
    [InlineData(-90, 100, 300, 270, 40, 0)]
    public void Euler_angles_at_pitch_ninety_fold_roll_into_yaw(float x, float y, float z, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Rotation.ToEuler(Rotation.Euler(x, y, z)), 2e-2f);

    /// <summary>
    /// Close to straight up or down, different angle triples describe nearly the same rotation. The
    /// test therefore compares the rebuilt rotation with the first one, to within 0.1 degrees, and
    /// not the angles.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(89.9f, 30, 20)]
    [InlineData(89.8f, -60, 45)]
    [InlineData(89.5f, 120, 10)]
    [InlineData(-89.9f, 30, 20)]
    [InlineData(-89.8f, 250, -70)]
    [InlineData(-90, 10, 80)]
    [InlineData(89.98f, 300, 150)]
    [InlineData(-89.99f, 75, -160)]
    [InlineData(45, 30, 20)]
    public void Euler_angles_read_back_rebuild_the_rotation_near_pitch_ninety(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        Assert.True(Rotation.Angle(q, Rotation.Euler(Rotation.ToEuler(q))) < 0.1f);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so halfway is 360 and not 0. From 0 to 270 it is -90,
    /// and the result stays negative. A t of 2 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 90, 2f, 90)]
    [InlineData(0, 270, 1f, -90)]
    public void LerpAngle_goes_the_short_way_clamps_and_does_not_wrap(float a, float b, float t, float expected)
        => Assert.Equal(expected, Mathx.LerpAngle(a, b, t), 3);

    [Fact]
    public void LookRotation_faces_the_target_with_up_kept()
    {
        // The direction has length √2, so it need not be normalised beforehand; being level, it
        // leaves up unchanged.
        var q = Rotation.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(V3.Forward, q));
        Near(V3.Up, Vector3.Transform(V3.Up, q));
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_hierarchy()
    {
        using var host = Hosts.New();
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.transform);
        parent.SetActive(false);
        // The child keeps its own flag, so it would become active again together with its parent.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        // The search covers the parent's own Transform as well, and still finds nothing while the
        // parent is inactive.
        Assert.Null(parent.GetComponentInChildren<Transform>());
        Assert.NotNull(parent.GetComponentInChildren<Transform>(includeInactive: true));
    }

    [Fact]
    public void Layers_and_masks_by_name()
    {
        LayerMask.Define(8, "Ground");
        Assert.Equal(8, LayerMask.NameToLayer("Ground"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // A mask holds one bit per layer: "Ground" is bit 8 and "Default" bit 0, giving 257.
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Ground", "Default"));
        Assert.Equal("Water", LayerMask.LayerToName(4));
    }

    // Writing back the placement a transform holds marks nothing, except above a collider: that counts any write as a move.
    [Theory]
    [InlineData("switched on below")]
    [InlineData("parented below")]
    public void Writing_the_same_placement_still_tells_a_collider_that_arrived_below(string how)
    {
        using var host = Hosts.New();
        var parent = new GameObject("P").transform;
        parent.localPosition = new Vector3(1f, 2f, 3f);
        var child = new GameObject("C", parent);
        child.SetActive(false);
        var other = new GameObject("O");
        // The collider starts out where the parent cannot reach it, either on an inactive child or
        // on a separate object.
        var box = (how == "parented below" ? other : child).AddComponent<BoxCollider>();
        _ = parent.position;
        // Writes the same value while no active collider is below, the situation in which the
        // write marks nothing. The collider arrives only after this.
        parent.localPosition = parent.localPosition;

        if (how == "parented below") other.transform.SetParent(parent);
        else child.SetActive(true);
        // Uses up the change caused by the arrival itself, so the last Rebuild can return true
        // only because of the write in between.
        box.Rebuild();
        parent.localPosition = parent.localPosition;

        Assert.True(box.Rebuild(), $"a collider {how} did not hear of the write");
    }
}
