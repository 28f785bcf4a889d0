namespace Pellimo.Engine;

/// <summary>A pair of bounds a value is drawn between, both ends included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Draw(Rng random) => random.Range(Min, Max);

    public static implicit operator FloatRange(float value) => new(value);
}
