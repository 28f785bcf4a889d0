using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pellimo.Engine;

/// <summary>
/// A solid or trigger shape placed by its transform (world position, rotation and lossy scale). It takes part
/// in physics while it is enabled on an active object; contacts need a rigidbody on at least one side.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>
    /// How hard the surface brakes what slides on it: the sliding speed it takes away is at most this share of the
    /// speed the contact stops. Two touching colliders use the mean of theirs. A mobile engine's default material.
    /// </summary>
    public float friction
    {
        get => _friction;
        set => _friction = MathF.Max(value, 0f);
    }

    public const float DefaultFriction = 0.6f;

    private float _friction = DefaultFriction;

    private bool _shapeDirty = true;

    internal WorldShape Shape;

    /// <summary>Changes on every registration and is 0 while unregistered, so pairs from a past life are told apart.</summary>
    internal int Epoch;

    /// <summary>The body this collider moves with, as found at the start of the current step.</summary>
    internal Rigidbody? Body;

    /// <summary>That body's <see cref="Rigidbody.BroadId"/>, 0 for none, kept here so the broad phase need not look.</summary>
    internal int BodyId;

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            ref readonly var s = ref RefreshShape();
            return new Bounds((s.Min + s.Max) * 0.5f, s.Max - s.Min);
        }
    }

    /// <summary>The nearest rigidbody on this object or up its parents.</summary>
    public Rigidbody? attachedRigidbody => FindBody();

    /// <summary>The point of the collider nearest to the given one; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Narrowphase.ClosestPoint(RefreshShape(), position);

    /// <summary>Builds the world shape from the transform's world placement.</summary>
    private protected abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    private protected void MarkShapeDirty()
    {
        if (Epoch != 0) TransformMoved();
        else _shapeDirty = true;
    }

    /// <summary>Rebuilds the cached shape only when the transform or the shape's own values changed.</summary>
    internal ref readonly WorldShape RefreshShape()
    {
        Rebuild();
        return ref Shape;
    }

    /// <summary>Rebuilds the cached shape if it is out of date; says whether it was.</summary>
    // Asked of every collider on every step, and mostly false: the check is inlined, the rebuild is not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Rebuild() => _shapeDirty && RebuildNow();

    private bool RebuildNow()
    {
        var t = transform;
        Shape = BuildShape(t.position, t.rotation, t.lossyScale);
        _shapeDirty = false;
        return true;
    }

    /// <summary>
    /// At rest for this step: static or asleep, and nothing about it changed since the last step. Two resting
    /// colliders touch now exactly as they did then, so they are not tested against each other.
    /// </summary>
    internal bool Resting;

    private bool _seenTrigger;
    private int _seenLayer = -1;

    /// <summary>Notes the trigger flag and layer; true when either changed since the last step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool FlagsChanged()
    {
        var layer = gameObject.layer;
        if (_seenTrigger == isTrigger && _seenLayer == layer) return false;
        _seenTrigger = isTrigger;
        _seenLayer = layer;
        return true;
    }

    /// <summary>Set while the shape has changed since the broad phase last sorted it.</summary>
    internal bool MovedSinceSort;

    /// <summary>Set when the body this collider moves with must be looked up again.</summary>
    internal bool BodyStale = true;

    internal BroadState BroadState;

    /// <summary>Set while the broad phase holds a copy of this collider in its resting tiers.</summary>
    internal bool InRestingTier;

    /// <summary>Registered but left out of the broad phase, having fallen below the world.</summary>
    internal bool Fallen;

    internal void TransformMoved()
    {
        _shapeDirty = true;
        if (Epoch != 0) World.Physics.NoteMoved(this);
    }

    internal void HierarchyChanged()
    {
        BodyStale = true;
        if (Epoch != 0) World.Physics.NoteTopologyChanged();
    }

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Registered: true } rb) return rb;
        }
        return null;
    }

    // The object's list of colliders is made with the collider, not when it is first switched on mid-race.
    internal override void Attached() => transform.Colliders ??= new List<Collider>(1);

    internal override void EngineEnable()
    {
        _shapeDirty = true;
        BodyStale = true;
        (transform.Colliders ??= new List<Collider>(1)).Add(this);
        World.ColliderEnables++;
        World.Physics.Register(this);
    }

    internal override void EngineDisable()
    {
        transform.Colliders?.Remove(this);
        World.Physics.Unregister(this);
    }

    internal override void AfterClone()
    {
        Epoch = 0;
        Body = null;
        BodyId = 0;
        _shapeDirty = true;
        BodyStale = true;
        MovedSinceSort = false;
        BroadState = BroadState.Out;
        InRestingTier = false;
        Fallen = false;
        Resting = false;
        _seenLayer = -1;
    }
}
