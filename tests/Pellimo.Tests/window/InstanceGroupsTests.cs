/*
 * Checks that instance groups forget meshes left idle and still batch those in use. The caller
 * plays the renderer's part each frame: add, reset and clear the used groups, then sweep.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Pellimo.Engine;
using Pellimo.Engine.Raylib;

namespace Pellimo.Tests.window;

public class InstanceGroupsTests
{
    [Fact]
    public void A_mesh_not_drawn_for_a_while_is_let_go_and_one_still_drawn_is_kept()
    {
        var groups = new InstanceGroups();
        var kept = MeshFactory.Box();
        var gone = AddOnce(groups);
        long frame = 1;
        for (; frame <= InstanceGroups.IdleFramesBeforeDrop * 2; frame++)
        {
            groups.Add(kept, Matrix4x4.Identity, frame);
            groups.Used.ForEach(g => g.Reset());
            groups.Used.Clear();
            groups.Sweep(frame);
        }
        Assert.Equal(1, groups.Count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(gone.TryGetTarget(out _), "the last race's mesh is still reachable through its group");

        // The loop reset this group every frame, so two adds in one frame must count exactly two.
        groups.Add(kept, Matrix4x4.Identity, frame);
        groups.Add(kept, Matrix4x4.Identity, frame);
        Assert.Equal(2, Assert.Single(groups.Used).Count);
    }

    /// <summary>
    /// Kept out of line so that no local in the test's own frame holds the mesh when the collector
    /// runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Mesh> AddOnce(InstanceGroups groups)
    {
        var mesh = new Mesh("Built for one race") { vertices = new Vector3[3], triangles = [0, 1, 2] };
        groups.Add(mesh, Matrix4x4.Identity, 0);
        groups.Used.ForEach(g => g.Reset());
        groups.Used.Clear();
        return new WeakReference<Mesh>(mesh);
    }
}
