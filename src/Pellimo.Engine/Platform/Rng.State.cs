namespace Pellimo.Engine;

public sealed partial class Rng
{
    /// <summary>Where the source stands now, so a run can carry on from exactly here later.</summary>
    public RngState Save() => new(_s0, _s1, _s2, _s3);

    /// <summary>Puts the source back where <see cref="Save"/> found it; the seed it reports stays as it was.</summary>
    public void Restore(RngState state) => (_s0, _s1, _s2, _s3) = (state.S0, state.S1, state.S2, state.S3);
}
