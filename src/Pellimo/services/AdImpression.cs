namespace Pellimo.Services;

/// <summary>One paid advert impression as the network reports it.</summary>
public readonly record struct AdImpression(AdKind Format, string NetworkName, double Revenue);
