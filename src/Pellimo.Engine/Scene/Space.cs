/*
 * Chooses whether Transform.Translate and Rotate work along world axes or the transform's own.
 */
namespace Pellimo.Engine;

public enum Space { World, Self }
