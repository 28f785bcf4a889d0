using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Tests.core;

public class KeptRotationTests
{
    // Angles asked for again, new ones, and zeros of either sign: each gives exactly the rotation worked out afresh.
    [Fact]
    public void A_kept_rotation_gives_the_bits_the_angles_would_give_afresh()
    {
        var kept = new KeptRotation();
        Vector3[] asked = [new(10f, 20f, 30f), new(10f, 20f, 30f), new(0f, -0f, 0f), new(0f, 0f, 0f), new(45f, 0f, 0f), new(45f, 0f, 0f)];
        foreach (var euler in asked)
        {
            var fresh = Rotation.Euler(euler);
            var got = kept.Of(euler);
            Assert.True(Bits(fresh) == Bits(got), $"{euler}: {got}, afresh {fresh}");
        }
    }

    private static (int, int, int, int) Bits(Quaternion q)
        => (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
