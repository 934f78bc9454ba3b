namespace MergeDefence.Engine;

/// <summary>Keeping a mix under a ceiling: a gentle saturating curve and a look-ahead peak limiter.</summary>
public static class Dynamics
{
    /// <summary>Unchanged when small, bending smoothly so the result never passes <paramref name="ceiling"/>.</summary>
    public static float SoftClip(float x, float ceiling = 1f) => ceiling * MathF.Tanh(x / ceiling);

    /// <summary>
    /// Turns <paramref name="samples"/> (interleaved, <paramref name="channels"/> linked) down wherever they would
    /// pass <paramref name="ceiling"/>: the gain starts falling <paramref name="lookaheadSeconds"/> before a peak
    /// and recovers over <paramref name="releaseSeconds"/>, so the result never passes the ceiling and has no edges.
    /// </summary>
    public static void Limit(float[] samples, int channels, float ceiling, int sampleRate, float lookaheadSeconds = 0.002f, float releaseSeconds = 0.08f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (!(ceiling > 0f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "ceiling must be above zero");
        int frames = samples.Length / channels;
        if (frames == 0) return;
        var need = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = Math.Max(peak, Math.Abs(samples[f * channels + c]));
            need[f] = peak > ceiling ? ceiling / peak : 1f;
        }
        int ahead = Math.Max(1, (int)(lookaheadSeconds * sampleRate));
        float rise = 1f / Math.Max(1f, releaseSeconds * sampleRate);
        float gain = 1f;
        for (int f = 0; f < frames; f++)
        {
            // The lowest gain any sample ahead asks for, eased in linearly over the look-ahead.
            float target = need[f];
            int end = Math.Min(frames - 1, f + ahead);
            for (int j = f + 1; j <= end; j++)
            {
                if (need[j] >= 1f) continue;
                float share = 1f - (j - f) / (float)(ahead + 1);
                target = Math.Min(target, 1f - (1f - need[j]) * share);
            }
            gain = Math.Min(target, gain + rise);
            for (int c = 0; c < channels; c++) samples[f * channels + c] *= gain;
        }
    }
}
