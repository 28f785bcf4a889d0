using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Two colliders that may touch, A being the one created first; the key orders and identifies the pair.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public long Key;
    public bool Trigger;
    public ContactInfo Info;

    /// <summary>Velocity of B's body relative to A's.</summary>
    public Vector3 RelativeVelocity;

    public static ContactPair Of(Collider x, Collider y)
    {
        var (a, b) = x.InstanceId < y.InstanceId ? (x, y) : (y, x);
        return new ContactPair { A = a, B = b, Key = ((long)a.InstanceId << 32) | (uint)b.InstanceId };
    }

    public static readonly Comparison<ContactPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);
}
