namespace MergeDefence.Engine;

/// <summary>Colours over a particle's life, blended linearly between keys and held beyond the first and last.</summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] keys;

    public ColorGradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a colour gradient needs at least one key", nameof(keys));
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time) || k.Time < 0f || k.Time > 1f)
                throw new ArgumentOutOfRangeException(nameof(keys), k.Time, "a gradient key's time is a fraction of the life, from 0 to 1");
        }
        this.keys = (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<GradientKey> Keys => keys;

    /// <summary>From one colour to another over the life.</summary>
    public static ColorGradient FromTo(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>A colour that fades out over the life.</summary>
    public static ColorGradient FadeOut(Color color) => FromTo(color, color.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }
}
