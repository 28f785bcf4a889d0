using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>
/// The rotation of the last Euler angles asked for, worked out again only for other angles (bit for bit): most
/// joints of a rig hold still for many frames of a clip, and all of them while the game stands still.
/// </summary>
public struct KeptRotation
{
    private Vector3 _euler;
    private Quaternion _rotation;
    private bool _known;

    public Quaternion Of(Vector3 euler)
    {
        if (_known && SameBits(euler, _euler)) return _rotation;
        _euler = euler;
        _rotation = Rotation.Euler(euler);
        _known = true;
        return _rotation;
    }

    private static bool SameBits(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
