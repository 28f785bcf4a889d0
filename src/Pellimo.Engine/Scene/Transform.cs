using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Placement of a GameObject in its parent's space, with the world placement derived from the chain.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for this many children, so parenting them later grows nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    internal List<Transform> ChildList => _children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (Bits.Same(_localPosition, value) && Unmoved()) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Bits.Same(_localRotation, q) && Unmoved()) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (Bits.Same(_localScale, value) && Unmoved()) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _worldPosition; }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated non-uniform parents would add.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(V3.Forward, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(V3.Right, rotation);
    public Vector3 up => Vector3.Transform(V3.Up, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        var q = Quaternion.Normalize(rot);
        if (Bits.Same(_localPosition, pos) && Bits.Same(_localRotation, q) && Unmoved()) return;
        _localPosition = pos;
        _localRotation = q;
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(p.X, _lossyScale.X), SafeDiv(p.Y, _lossyScale.Y), SafeDiv(p.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, Space space = Space.Self)
        => position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var q = Rotation.Euler(euler);
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Rotation.AngleAxis(degrees, space == Space.Self ? axis : InverseTransformDirection(axis));
        localRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, V3.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() > 1e-12f) rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.SceneRootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/>; by default the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");

        var go = gameObject;
        var wasActive = go.activeInHierarchy;
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var oldScene = go.scene;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        go.World.HierarchyVersion++;
        MarkHierarchyChanged();
        go.OnParentChanged(oldScene);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            MarkDirty();
            position = wp;
            rotation = wr;
        }
        else
        {
            MarkDirty();
        }
        go.ApplyActivationChange(wasActive);
    }

    public void DetachChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    internal void RemoveChildLink(Transform child) => _children.Remove(child);

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal void AttachRaw(Transform? newParent)
    {
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.World.HierarchyVersion++;
        gameObject.ForgetActiveBelow();
        MarkHierarchyChanged();
        MarkDirty();
    }

    /// <summary>Colliders on this object that registered with physics; told when the placement changes.</summary>
    internal List<Collider>? Colliders;

    // Whether a registered collider sits here or below, as of the world's parenting and collider changes it was found at.
    private bool _collidersBelow;
    private int _collidersSeenHierarchy = -1, _collidersSeenEnables = -1;

    /// <summary>
    /// Writing back the very bits a transform holds leaves every world placement as it was, so nothing need be
    /// worked out again. Colliders count any write as a move (a sleeping body wakes), so those that marking would
    /// have reached still hear of it, in the order marking reaches them.
    /// </summary>
    private bool Unmoved()
    {
        WrittenUnchanged();
        return true;
    }

    /// <summary>What writing back the placement this transform holds would do: the colliders at and below it hear of it.</summary>
    internal void WrittenUnchanged()
    {
        if (!_dirty && CollidersHereOrBelow()) TellColliders();
    }

    private void TellColliders()
    {
        if (Colliders is { } colliders)
            for (var i = 0; i < colliders.Count; i++) colliders[i].TransformMoved();
        for (var i = 0; i < _children.Count; i++)
        {
            // Below a dirty transform every collider has heard already.
            var child = _children[i];
            if (!child._dirty && child.CollidersHereOrBelow()) child.TellColliders();
        }
    }

    private bool CollidersHereOrBelow()
    {
        var world = gameObject.World;
        if (_collidersSeenHierarchy == world.HierarchyVersion && _collidersSeenEnables == world.ColliderEnables) return _collidersBelow;
        var any = Colliders is { Count: > 0 };
        for (var i = 0; !any && i < _children.Count; i++) any = _children[i].CollidersHereOrBelow();
        _collidersBelow = any;
        _collidersSeenHierarchy = world.HierarchyVersion;
        _collidersSeenEnables = world.ColliderEnables;
        return any;
    }

    private void MarkDirty()
    {
        // Only a refresh makes a transform clean, and it cleans the parents first, so below a dirty transform
        // everything is dirty already, and its colliders have heard.
        if (_dirty) return;
        _dirty = true;
        if (Colliders is { } colliders)
            for (var i = 0; i < colliders.Count; i++) colliders[i].TransformMoved();
        MarkChildrenDirty();
    }

    /// <summary>Colliders here and below may now move with another body.</summary>
    internal void MarkHierarchyChanged()
    {
        if (Colliders is { } colliders)
            for (var i = 0; i < colliders.Count; i++) colliders[i].HierarchyChanged();
        for (var i = 0; i < _children.Count; i++) _children[i].MarkHierarchyChanged();
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent is brought up to date once and then read directly, as its getters would return it.
            var p = _parent;
            p.Refresh();
            _worldRotation = Quaternion.Normalize(p._worldRotation * _localRotation);
            _lossyScale = p._lossyScale * _localScale;
            _worldPosition = p._worldPosition + Vector3.Transform(_localPosition * p._lossyScale, p._worldRotation);
        }
        _dirty = false;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
