namespace MergeDefence.Engine;

/// <summary>A start colour that is one colour or a random blend between two.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color color) => new(color, color);

    public bool IsConstant => A == B;

    public Color Evaluate(SharedRandom random) => IsConstant ? A : Color.Lerp(A, B, random.Value);
}
