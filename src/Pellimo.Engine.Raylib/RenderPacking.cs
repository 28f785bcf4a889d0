using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Pellimo.Engine.Raylib;

/// <summary>Conversions from engine values to what the GPU side takes.</summary>
internal static class RenderPacking
{
    public static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// One instance for the lit shader: the world matrix in the column form GL reads, with its free bottom row
    /// carrying the colour (24-bit RGB as an exact integer), alpha, emission (24-bit) and the unlit flag.
    /// </summary>
    public static Matrix4x4 Instance(in Matrix4x4 world, Color color, Color emission, bool unlit) => new(
        world.M11, world.M21, world.M31, world.M41,
        world.M12, world.M22, world.M32, world.M42,
        world.M13, world.M23, world.M33, world.M43,
        Pack24(color), Mathx.Clamp01(color.A), Pack24(emission), unlit ? 1f : 0f);

    private static float Pack24(Color c) => ToByte(c.R) * 65536f + ToByte(c.G) * 256f + ToByte(c.B);

    private static byte ToByte(float v) => (byte)(Mathx.Clamp01(v) * 255f + 0.5f);
}
