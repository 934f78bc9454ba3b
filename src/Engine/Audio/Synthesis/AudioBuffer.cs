using System.Runtime.CompilerServices;

namespace MergeDefence.Engine;

/// <summary>
/// Sound being made: float samples, mono or interleaved stereo, that tones and noises are mixed into and that
/// become 16-bit PCM at the end. A frame is one sample per channel.
/// </summary>
public sealed class AudioBuffer
{
    public AudioBuffer(int channels, int frames, int sampleRate = SoundClip.SampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a buffer is mono or stereo");
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frames;
        Samples = new float[channels * frames];
    }

    /// <summary>A buffer long enough for <paramref name="seconds"/>.</summary>
    public static AudioBuffer OfSeconds(int channels, double seconds, int sampleRate = SoundClip.SampleRate) =>
        new(channels, Math.Max(1, (int)Math.Ceiling(seconds * sampleRate)), sampleRate);

    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Interleaved samples, left then right when stereo; nominal full scale is ±1.</summary>
    public float[] Samples { get; }
    public int FrameCount { get; }
    public double LengthSeconds => FrameCount / (double)SampleRate;

    /// <summary>The frame nearest <paramref name="seconds"/> from the start.</summary>
    public int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>
    /// Mixes a run of mono <paramref name="values"/>, each times its <paramref name="levels"/> entry and
    /// <paramref name="gain"/>, in from <paramref name="startFrame"/> (which may be before the start), placed at <paramref name="pan"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(int startFrame, ReadOnlySpan<float> values, ReadOnlySpan<float> levels, float gain, float pan)
    {
        int first = Math.Max(0, -startFrame);
        int end = Math.Min(Math.Min(values.Length, levels.Length), FrameCount - startFrame);
        if (first >= end) return;
        var (left, right) = PanGains(pan);
        var samples = Samples.AsSpan();
        if (Channels == 1)
        {
            for (int i = first; i < end; i++) samples[startFrame + i] += values[i] * levels[i] * gain;
            return;
        }
        float gl = gain * left, gr = gain * right;
        for (int i = first; i < end; i++)
        {
            float v = values[i] * levels[i];
            int at = 2 * (startFrame + i);
            samples[at] += v * gl;
            samples[at + 1] += v * gr;
        }
    }

    /// <summary>Equal-power channel gains for <paramref name="pan"/> (−1 left .. 1 right); both 1 in a mono buffer.</summary>
    public (float Left, float Right) PanGains(float pan)
    {
        if (Channels == 1) return (1f, 1f);
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>The average of one channel: what a speaker would hold as a steady push.</summary>
    public double Mean(int channel = 0)
    {
        double sum = 0;
        for (int i = channel; i < Samples.Length; i += Channels) sum += Samples[i];
        return sum / FrameCount;
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public void NormalizePeak(float peak)
    {
        float now = Peak();
        if (now > 1e-9f) Scale(peak / now);
    }

    /// <summary>Removes any steady offset with a gentle high-pass below hearing, channel by channel.</summary>
    public void RemoveOffset(float cutoffHz = 20f)
    {
        for (int c = 0; c < Channels; c++)
        {
            var filter = new OnePoleFilter(cutoffHz, SampleRate);
            for (int i = c; i < Samples.Length; i += Channels) Samples[i] = filter.HighPass(Samples[i]);
        }
    }

    /// <summary>Raised-cosine fades at both ends, so the first and last samples are exactly zero.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        int frames = FrameCount;
        int fadeIn = Math.Clamp((int)(inSeconds * SampleRate), 1, frames);
        int fadeOut = Math.Clamp((int)(outSeconds * SampleRate), 1, frames);
        for (int f = 0; f < fadeIn; f++) ScaleFrame(f, Ease(f / (float)fadeIn));
        for (int f = 0; f < fadeOut; f++) ScaleFrame(frames - 1 - f, Ease(f / (float)fadeOut));
    }

    /// <summary>Bends every sample through <see cref="Dynamics.SoftClip"/> at <paramref name="ceiling"/>.</summary>
    public void SoftClip(float ceiling)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] = Dynamics.SoftClip(Samples[i], ceiling);
    }

    /// <summary>
    /// A loop of <paramref name="loopFrames"/>: everything that rang on past the end is added back onto the start,
    /// as it would sound on the next time round, so the loop point is as smooth as any other moment.
    /// </summary>
    public AudioBuffer FoldToLoop(int loopFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loopFrames, 1);
        var loop = new AudioBuffer(Channels, loopFrames, SampleRate);
        int n = loop.Samples.Length;
        for (int i = 0; i < Samples.Length; i++) loop.Samples[i % n] += Samples[i];
        return loop;
    }

    /// <summary>
    /// Echoes: repeats <paramref name="delaySeconds"/> apart, each <paramref name="feedback"/> of the last, mixed in at
    /// <paramref name="wet"/>. Stereo repeats bounce between the sides. With <paramref name="circular"/> the repeats
    /// of the end land on the start, for loops.
    /// </summary>
    public void Echo(double delaySeconds, float feedback, float wet, bool circular)
    {
        int frames = FrameCount;
        int delay = (int)Math.Round(delaySeconds * SampleRate);
        if (delay < 1 || delay >= frames || wet == 0f) return;
        float fb = Math.Clamp(feedback, 0f, 0.95f);
        var tap = new float[Samples.Length];
        // Round a loop enough times that what the first pass could not know has died away.
        int passes = circular ? Math.Max(2, (int)Math.Ceiling(Math.Log(1e-4) / Math.Log(Math.Max(fb, 0.01f))) + 1) : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int f = 0; f < frames; f++)
            {
                int from = f - delay;
                if (from < 0)
                {
                    if (!circular) continue;
                    from += frames;
                }
                if (Channels == 1)
                {
                    tap[f] = Samples[from] + fb * tap[from];
                    continue;
                }
                float dry = 0.5f * (Samples[2 * from] + Samples[2 * from + 1]);
                tap[2 * f] = dry + fb * tap[2 * from + 1];
                tap[2 * f + 1] = fb * tap[2 * from];
            }
        }
        for (int i = 0; i < Samples.Length; i++) Samples[i] += wet * tap[i];
    }

    /// <summary>The samples as 16-bit PCM, clamped at full scale.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = Samples[i];
            pcm[i] = s >= 1f ? short.MaxValue : s <= -1f ? (short)-short.MaxValue : (short)MathF.Round(s * short.MaxValue);
        }
        return pcm;
    }

    private void ScaleFrame(int frame, float gain)
    {
        for (int c = 0; c < Channels; c++) Samples[frame * Channels + c] *= gain;
    }

    private static float Ease(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
}
