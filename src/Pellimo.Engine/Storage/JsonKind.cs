/*
 * Tags a parsed value; True and False are separate, so the kind alone carries a boolean.
 */
namespace Pellimo.Engine;

internal enum JsonKind { Null, False, True, Number, String, Array, Object }
