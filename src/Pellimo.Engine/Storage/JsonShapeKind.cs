/*
 * Selects how JsonRecord writes and reads a type; Unsupported fields are skipped.
 */
namespace Pellimo.Engine;

internal enum JsonShapeKind { Unsupported, Bool, Signed, Unsigned, Single, Double, String, Enum, Color, Record, Array, List }
