/*
 * Supplies an oriented box to the collider base class, whose cached shape the center and size
 * setters mark as out of date.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>An oriented box: <see cref="size"/> in local units around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    /// <summary>
    /// The center is scaled before it is rotated; size 2 at scale 3 gives a half extent of 3.
    /// </summary>
    private protected override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
        => WorldShape.Box(position + Vector3.Transform(_center * scale, rotation), rotation, _size * scale * 0.5f);
}
