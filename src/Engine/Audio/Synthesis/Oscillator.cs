using System.Runtime.CompilerServices;

namespace MergeDefence.Engine;

/// <summary>
/// One period of each waveform at a phase in cycles (0..1), peak 1. The pulse and the saw round their jumps
/// over a sample (polynomial band-limiting), so high notes do not fold back into harsh low whistles. The sine
/// reads a table, many times faster than the library sine and within a millionth of it.
/// </summary>
public static class Oscillator
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>The waveform's value at <paramref name="phase"/>; <paramref name="increment"/> is the phase step per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Waveform wave, float phase, float increment, float pulseWidth = 0.5f) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Pulse => Pulse(phase, increment, pulseWidth),
        _ => Saw(phase, increment),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        float x = Wrap(phase) * TableSize;
        int i = (int)x;
        float f = x - i;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(float phase)
    {
        float p = Wrap(phase);
        // Zero at phase 0, like the sine, so a note can start silent.
        return p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float increment)
    {
        float p = Wrap(phase + 0.5f);
        return 2f * p - 1f - Blep(p, increment);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pulse(float phase, float increment, float width)
    {
        float w = Math.Clamp(width, 0.02f, 0.98f);
        float p = Wrap(phase);
        float v = p < w ? 1f : -1f;
        v += Blep(p, increment) - Blep(Wrap(p - w + 1f), increment);
        // The mean of a pulse of width w is 2w − 1: take it out so narrow pulses carry no offset.
        return v - (2f * w - 1f);
    }

    /// <summary>
    /// Adds a run of the waveform into <paramref name="into"/>: the phase starts at 0 and steps by
    /// <paramref name="increments"/> times <paramref name="scale"/>, pushed at each sample by
    /// <paramref name="phaseOffsets"/> (in cycles, for phase modulation) when that is not empty.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Waveform wave, ReadOnlySpan<float> increments, float scale, ReadOnlySpan<float> phaseOffsets, float pulseWidth, Span<float> into)
    {
        int n = Math.Min(increments.Length, into.Length);
        bool offset = !phaseOffsets.IsEmpty;
        if (offset && phaseOffsets.Length < n) throw new ArgumentException("one phase offset per sample", nameof(phaseOffsets));
        float phase = 0f;
        switch (wave)
        {
            case Waveform.Sine:
                for (int i = 0; i < n; i++)
                {
                    into[i] += Sine(offset ? phase + phaseOffsets[i] : phase);
                    phase = Advance(phase, increments[i] * scale);
                }
                break;
            case Waveform.Triangle:
                for (int i = 0; i < n; i++)
                {
                    into[i] += Triangle(offset ? phase + phaseOffsets[i] : phase);
                    phase = Advance(phase, increments[i] * scale);
                }
                break;
            case Waveform.Pulse:
                for (int i = 0; i < n; i++)
                {
                    float inc = increments[i] * scale;
                    into[i] += Pulse(offset ? phase + phaseOffsets[i] : phase, inc, pulseWidth);
                    phase = Advance(phase, inc);
                }
                break;
            default:
                for (int i = 0; i < n; i++)
                {
                    float inc = increments[i] * scale;
                    into[i] += Saw(offset ? phase + phaseOffsets[i] : phase, inc);
                    phase = Advance(phase, inc);
                }
                break;
        }
    }

    /// <summary>The phase folded into 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wrap(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 1f ? p : 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Advance(float phase, float increment)
    {
        phase += increment;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    /// <summary>The correction that smooths a unit jump at phase 0 across one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float p, float dt)
    {
        dt = Math.Clamp(Math.Abs(dt), 1e-6f, 0.5f);
        if (p < dt)
        {
            float t = p / dt;
            return t + t - t * t - 1f;
        }
        if (p > 1f - dt)
        {
            float t = (p - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }
}
