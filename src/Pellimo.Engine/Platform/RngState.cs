namespace Pellimo.Engine;

/// <summary>The whole state of the random source: four words.</summary>
public readonly record struct RngState(ulong S0, ulong S1, ulong S2, ulong S3);
