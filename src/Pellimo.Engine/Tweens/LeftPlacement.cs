using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A tween target's placement as an apply left it, with the parent's world placement that a world write is turned
/// into a local one by. While both still hold, applying the same progress again writes back the very same bits.
/// </summary>
internal readonly struct LeftPlacement
{
    private readonly bool _made;
    private readonly Transform? _parent;
    private readonly Vector3 _parentPosition, _parentScale, _position;
    private readonly Quaternion _parentRotation, _rotation;

    public LeftPlacement(Transform t, bool local)
    {
        _made = true;
        _parent = t.parent;
        if (!local && _parent is { } parent)
        {
            _parentPosition = parent.position;
            _parentRotation = parent.rotation;
            _parentScale = parent.lossyScale;
        }
        _position = t.localPosition;
        _rotation = t.localRotation;
    }

    public bool Holds(Transform t, bool local)
    {
        if (!_made || !ReferenceEquals(t.parent, _parent) || !Bits.Same(t.localPosition, _position) || !Bits.Same(t.localRotation, _rotation))
            return false;
        if (local || _parent is not { } parent) return true;
        return Bits.Same(parent.position, _parentPosition) && Bits.Same(parent.rotation, _parentRotation)
            && Bits.Same(parent.lossyScale, _parentScale);
    }
}
