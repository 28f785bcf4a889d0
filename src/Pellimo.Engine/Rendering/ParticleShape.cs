namespace Pellimo.Engine;

/// <summary>The mesh each particle is drawn with.</summary>
public enum ParticleShape { Sphere, Cube }
