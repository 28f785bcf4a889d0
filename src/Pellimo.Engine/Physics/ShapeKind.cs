/*
 * Tells which geometry a WorldShape holds, stored in one byte.
 */
namespace Pellimo.Engine;

internal enum ShapeKind : byte { Sphere, Capsule, Box }
