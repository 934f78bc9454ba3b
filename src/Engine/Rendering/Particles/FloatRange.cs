namespace MergeDefence.Engine;

/// <summary>A particle setting that is either one value or drawn between two (both ends included).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static FloatRange Between(float a, float b) => a <= b ? new FloatRange(a, b) : new FloatRange(b, a);

    public bool IsConstant => Min == Max;

    /// <summary>A constant draws nothing from the generator, so seeded runs stay in step.</summary>
    public float Evaluate(SharedRandom random) => IsConstant ? Min : random.Range(Min, Max);

    public override string ToString() => IsConstant ? $"{Min}" : $"{Min}..{Max}";
}
