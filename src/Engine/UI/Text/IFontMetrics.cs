namespace MergeDefence.Engine;

/// <summary>
/// How wide characters are and how tall a line is at a font size in logical pixels. Headless runs use a
/// fixed advance so layouts are the same everywhere; the desktop sets the real font's metrics.
/// </summary>
public interface IFontMetrics
{
    float Advance(char c, float fontSize);

    /// <summary>Distance between the tops of two lines.</summary>
    float LineHeight(float fontSize);

    float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        foreach (var c in text) w += Advance(c, fontSize);
        return w;
    }
}
