/*
 * Selects which PrefsEntry field holds the value; the store leaves the others default.
 */
namespace Pellimo.Engine;

internal enum PrefsKind { Int, Float, String }
