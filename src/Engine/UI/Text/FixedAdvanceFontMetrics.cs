namespace MergeDefence.Engine;

/// <summary>Every character 0.55 × the font size wide and lines 1.2 × apart: deterministic layout without a font.</summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public const float AdvanceFactor = 0.55f;
    public const float LineFactor = 1.2f;

    public static readonly FixedAdvanceFontMetrics Instance = new();

    public float Advance(char c, float fontSize) => c == '\n' ? 0f : AdvanceFactor * fontSize;

    public float LineHeight(float fontSize) => LineFactor * fontSize;
}
