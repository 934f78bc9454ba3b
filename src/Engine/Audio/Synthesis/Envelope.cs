using System.Runtime.CompilerServices;

namespace MergeDefence.Engine;

/// <summary>
/// A loudness shape in seconds: a rise to full over <see cref="Attack"/>, a fall to <see cref="Sustain"/> over
/// <see cref="Decay"/>, a hold, then a fall to silence over <see cref="Release"/>. With no sustain the decay ends
/// the note. Falls are exponential (steeper as <see cref="Curve"/> grows) yet land exactly on their target, so a
/// note starts and ends at zero.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain = 0f, float Hold = 0f, float Release = 0f, float Curve = 4f)
{
    /// <summary>A struck note: a quick rise and a fall to silence.</summary>
    public static Envelope Percussive(float attack, float decay, float curve = 4f) => new(attack, decay, 0f, 0f, 0f, curve);

    /// <summary>Seconds from the start to silence.</summary>
    public float Length => Math.Max(0f, Attack) + Math.Max(0f, Decay) + (Sustain > 0f ? Math.Max(0f, Hold) + Math.Max(0f, Release) : 0f);

    /// <summary>The level 0..1 at <paramref name="t"/> seconds after the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Level(float t)
    {
        if (!(t > 0f) || t >= Length) return 0f;
        float a = Math.Max(0f, Attack);
        if (t < a) return MathF.Sin(0.5f * MathF.PI * t / a);
        t -= a;
        float d = Math.Max(0f, Decay);
        float s = Math.Clamp(Sustain, 0f, 1f);
        if (t < d) return s + (1f - s) * Fall(t / d, Curve);
        if (s <= 0f) return 0f;
        t -= d;
        float h = Math.Max(0f, Hold);
        if (t < h) return s;
        t -= h;
        float r = Math.Max(0f, Release);
        return t < r ? s * Fall(t / r, Curve) : 0f;
    }

    /// <summary>
    /// The level at every sample of <paramref name="levels"/>, one per <paramref name="secondsPerFrame"/> from the
    /// start: exact every few samples and straight between, which no ear can tell from exact at every sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> levels, float secondsPerFrame)
    {
        const int stride = 32;
        // Straight runs never cross a corner (the top of the attack, the ends of decay, hold and release).
        float a = Math.Max(0f, Attack), d = Math.Max(0f, Decay), h = Math.Max(0f, Hold);
        Span<int> corners = [Corner(a), Corner(a + d), Corner(a + d + h), Corner(Length), int.MaxValue];
        int c = 0;
        float next = Level(0f);
        for (int i = 0; i < levels.Length;)
        {
            while (corners[c] <= i) c++;
            int end = Math.Min(i + stride, corners[c]);
            float now = next;
            next = Level(end * secondsPerFrame);
            float slope = (next - now) / (end - i);
            int stop = Math.Min(levels.Length, end);
            for (int j = i; j < stop; j++) levels[j] = now + slope * (j - i);
            i = end;
        }
        int silent = (int)Math.Ceiling(Length / secondsPerFrame);
        if (silent < levels.Length) levels[silent..].Clear();

        int Corner(float seconds) => Math.Max(1, (int)MathF.Round(seconds / secondsPerFrame));
    }

    /// <summary>From 1 at x = 0 to exactly 0 at x = 1, exponential in between.</summary>
    private static float Fall(float x, float curve)
    {
        if (curve < 0.01f) return 1f - x;
        float floor = MathF.Exp(-curve);
        return (MathF.Exp(-curve * x) - floor) / (1f - floor);
    }
}
