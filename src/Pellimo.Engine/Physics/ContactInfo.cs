using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Where two shapes touch: moving the first along <see cref="Normal"/> by <see cref="Depth"/> separates them.</summary>
internal struct ContactInfo
{
    public Vector3 Normal;
    public float Depth;
    public Vector3 Point;
}
