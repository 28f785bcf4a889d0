/*
 * Measures the bytes allocated when an action is done for the first time on a fresh copy. A case
 * builder sets up two equal copies and returns a pair of delegates, one doing the action on copy i
 * and one checking its result. The theory runs copy 0 to warm up code and shared lists, lets some
 * frames pass, then measures copy 1. Builders must therefore do their own allocating before they
 * return.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

/// <summary>
/// What a scene does for the first time mid-play on an object made while it was built: each case runs once on a
/// first copy (the code and the engine's own lists warm up), then is measured on a second copy's first time.
/// </summary>
public class FirstUseAllocationTests
{
    /// <summary>
    /// The names double as switch keys in the theory; one that matches neither of the first two
    /// arms falls through to Parented.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "a collider under a body switched on for the first time",
        "a tree destroyed with its children",
        "an object parented under a transform that made room for it",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Doing_it_the_first_time_on_a_copy_allocates_nothing(string name)
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var (firstUse, check) = name switch
        {
            "a collider under a body switched on for the first time" => BallSwitchedOn(host),
            "a tree destroyed with its children" => TreeDestroyed(host),
            _ => Parented(host),
        };
        firstUse(0);
        check(0);
        host.Step(5);

        // The counter covers the current thread only, and the delegates already exist, so the
        // difference holds just what the action allocates on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        firstUse(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The check runs after the second reading because its lookups and asserts may allocate
        // themselves.
        check(1);
        Assert.Equal(0, allocated);
    }

    // A racer's ball: a body whose collider sits on a child that is off until the ball first grows.
    private static (Action<int> FirstUse, Action<int> Check) BallSwitchedOn(HeadlessHost host)
    {
        var template = GameObject.CreateTemplate("Racer");
        template.AddComponent<Rigidbody>().isKinematic = true;
        var ball = new GameObject("Ball");
        ball.transform.SetParent(template.transform, worldPositionStays: false);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.SetActive(false);
        // ToList makes the copies now and once; a lazy Select would instantiate new ones whenever
        // it was enumerated.
        var copies = Enumerable.Range(0, 2).Select(i => host.World.Instantiate(template, new Vector3(i * 10f, 0f, 0f), Quaternion.Identity)).ToList();
        host.Step(2);
        return (i =>
        {
            copies[i].transform.GetChild(0).gameObject.SetActive(true);
            // These frames are part of the measured action, so the work that follows the switch in
            // later frames must not allocate either.
            host.Step(3);
        }, i => Assert.Same(copies[i].GetComponent<Rigidbody>(), copies[i].transform.GetChild(0).GetComponent<SphereCollider>()!.attachedRigidbody));
    }

    private static (Action<int> FirstUse, Action<int> Check) TreeDestroyed(HeadlessHost host)
    {
        var template = GameObject.CreateTemplate("Pickup");
        for (var k = 0; k < 3; k++)
        {
            var child = new GameObject($"part{k}");
            child.transform.SetParent(template.transform, worldPositionStays: false);
            new GameObject("leaf").transform.SetParent(child.transform, worldPositionStays: false);
        }
        var copies = Enumerable.Range(0, 2).Select(_ => host.World.Instantiate(template)).ToList();
        host.Step(2);
        // Taken before the destruction, since the check needs the transforms after the tree is
        // gone.
        var parts = copies.Select(c => c.GetComponentsInChildren<Transform>()).ToList();
        return (i =>
        {
            host.World.Destroy(copies[i]);
            // Destroy only takes effect at the end of a frame, so without this step the teardown
            // would go unmeasured.
            host.Step();
        }, i => Assert.All(parts[i], p => Assert.False(EngineObject.Alive(p.gameObject))));
    }

    private static (Action<int> FirstUse, Action<int> Check) Parented(HeadlessHost host)
    {
        var roots = Enumerable.Range(0, 2).Select(i => new GameObject($"root{i}").transform).ToList();
        var faces = Enumerable.Range(0, 2).Select(i => new GameObject($"face{i}").transform).ToList();
        // Room is per parent, so warming up with root 0 does nothing for root 1; both must reserve
        // their slot before the measurement.
        foreach (var r in roots) r.ReserveChildren(1);
        return (i => faces[i].SetParent(roots[i], worldPositionStays: false), i => Assert.Same(roots[i], faces[i].parent));
    }
}
