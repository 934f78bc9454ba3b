using System.Runtime.CompilerServices;

namespace MergeDefence.Engine;

/// <summary>
/// A resonant two-pole filter (12 dB an octave) that stays stable while its cutoff moves, so sweeps can
/// retune it as they go. <see cref="Resonance"/> is the Q: 0.707 is flat, higher rings at the cutoff.
/// </summary>
public struct StateVariableFilter
{
    private float a1, a2, a3, k;
    private float ic1, ic2;

    public StateVariableFilter(FilterMode mode, float cutoffHz, float resonance, int sampleRate)
    {
        Mode = mode;
        Resonance = resonance;
        a1 = a2 = a3 = k = 0f;
        ic1 = ic2 = 0f;
        SetCutoff(cutoffHz, sampleRate);
    }

    public FilterMode Mode { get; }
    public float Resonance { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetCutoff(float cutoffHz, int sampleRate)
    {
        float hz = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * hz / sampleRate);
        k = 1f / Math.Max(0.1f, Resonance);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters <paramref name="samples"/> in place, the cutoff starting at <paramref name="fromHz"/> and sliding exponentially to <paramref name="endHz"/> (0: held).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples, float fromHz, float endHz, int sampleRate)
    {
        if (Mode == FilterMode.None) return;
        const int step = 16;
        float cutoff = fromHz;
        float ratio = endHz > 0f && samples.Length > 0 ? MathF.Pow(endHz / fromHz, step / (float)samples.Length) : 1f;
        SetCutoff(cutoff, sampleRate);
        // One formula for every mode: low, band and high outputs weighted by which is wanted.
        float wl = Mode == FilterMode.LowPass ? 1f : 0f;
        float wb = Mode == FilterMode.BandPass ? 1f : 0f;
        float wh = Mode == FilterMode.HighPass ? 1f : 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            if (ratio != 1f && i % step == 0 && i > 0)
            {
                cutoff *= ratio;
                SetCutoff(cutoff, sampleRate);
            }
            float x = samples[i];
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            samples[i] = wl * v2 + wb * k * v1 + wh * (x - k * v1 - v2);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return Mode switch
        {
            FilterMode.LowPass => v2,
            // Scaled by 1/Q so the band's peak stays at unity whatever the resonance.
            FilterMode.BandPass => k * v1,
            FilterMode.HighPass => x - k * v1 - v2,
            _ => x,
        };
    }
}
