namespace Pellimo.Engine;

internal readonly record struct PrefsEntry(PrefsKind Kind, int Int, float Float, string? String)
{
    // Bitwise float comparison, so NaN equals NaN and -0 differs from 0: a rewrite happens only on a real change.
    public bool SameAs(PrefsEntry o) => Kind == o.Kind && Int == o.Int && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float)
        && string.Equals(String, o.String, StringComparison.Ordinal);
}
