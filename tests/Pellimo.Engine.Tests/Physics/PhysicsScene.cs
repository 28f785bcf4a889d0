using System.Numerics;

namespace Pellimo.Engine.Tests;

/// <summary>
/// A world stepped at 50 frames a second, so every frame runs exactly one physics step, and a shared log
/// of contact callbacks as "step receiver verb other".
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene() => Host = new HeadlessHost(framesPerSecond: 50);

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public List<string> Log { get; } = new();

    public long StepIndex => World.Time.FixedTicks / World.Time.FixedStepTicks;

    public void Step(int steps = 1) => Host.Step(steps);

    public GameObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, BodyKind body = BodyKind.None)
    {
        var go = Make(name, position, body);
        var c = go.AddComponent<BoxCollider>();
        c.size = size ?? Vector3.One;
        c.isTrigger = trigger;
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, BodyKind body = BodyKind.None)
    {
        var go = Make(name, position, body);
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    public GameObject Capsule(string name, Vector3 position, float radius, float height, int direction, BodyKind body = BodyKind.None)
    {
        var go = Make(name, position, body);
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return go;
    }

    /// <summary>Attaches a listener that writes every contact callback of the object to the log.</summary>
    public ContactLog Listen(GameObject go)
    {
        var l = go.AddComponent<ContactLog>();
        l.Scene = this;
        return l;
    }

    private GameObject Make(string name, Vector3 position, BodyKind body)
    {
        World.MakeCurrent();
        var go = new GameObject(name);
        go.transform.position = position;
        if (body != BodyKind.None)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = body == BodyKind.Kinematic;
            rb.useGravity = false;
        }
        return go;
    }

    public void Dispose() => Host.Dispose();
}
