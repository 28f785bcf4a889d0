using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A solid or trigger shape placed by its transform (world position, rotation and lossy scale). It takes part
/// in physics while it is enabled on an active object; contacts need a rigidbody on at least one side.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    private bool _shapeDirty = true;
    private Vector3 _shapePosition;
    private Quaternion _shapeRotation;
    private Vector3 _shapeScale;

    internal WorldShape Shape;

    /// <summary>Changes on every registration and is 0 while unregistered, so pairs from a past life are told apart.</summary>
    internal int Epoch;

    /// <summary>The body this collider moves with, as found at the start of the current step.</summary>
    internal Rigidbody? Body;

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

    private protected void MarkShapeDirty() => _shapeDirty = true;

    /// <summary>Rebuilds the cached shape only when the transform or the shape's own values changed.</summary>
    internal ref readonly WorldShape RefreshShape()
    {
        var t = transform;
        var p = t.position;
        var r = t.rotation;
        var s = t.lossyScale;
        if (_shapeDirty || p != _shapePosition || r != _shapeRotation || s != _shapeScale)
        {
            Shape = BuildShape(p, r, s);
            _shapePosition = p;
            _shapeRotation = r;
            _shapeScale = s;
            _shapeDirty = false;
        }
        return ref Shape;
    }

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Registered: true } rb) return rb;
        }
        return null;
    }

    internal override void EngineEnable() => World.Physics.Register(this);

    internal override void EngineDisable() => World.Physics.Unregister(this);

    internal override void AfterClone()
    {
        Epoch = 0;
        Body = null;
        _shapeDirty = true;
    }
}
