using System.Runtime.CompilerServices;

namespace MergeDefence.Engine;

/// <summary>The gentlest filter, 6 dB an octave: a low-pass, and a high-pass as what the low-pass leaves.</summary>
public struct OnePoleFilter
{
    private float coefficient;
    private float low;

    public OnePoleFilter(float cutoffHz, int sampleRate)
    {
        coefficient = 0f;
        low = 0f;
        SetCutoff(cutoffHz, sampleRate);
    }

    public void SetCutoff(float cutoffHz, int sampleRate)
    {
        float hz = Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f);
        coefficient = 1f - MathF.Exp(-MathF.Tau * hz / sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x) => low += coefficient * (x - low);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x) => x - LowPass(x);
}
