using System.Numerics;

namespace Pellimo.Engine;

/// <summary>A recorded point of a trail and the scaled game time it was laid down at.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
