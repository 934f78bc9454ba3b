using System.Runtime.CompilerServices;

namespace MergeDefence.Engine;

/// <summary>
/// Noise from a seed: the same seed gives the same samples on every run and machine. White noise is flat;
/// pink falls 3 dB an octave (softer, like wind or surf).
/// </summary>
public sealed class NoiseGenerator
{
    private uint state;
    private float p0, p1, p2;

    public NoiseGenerator(int seed)
    {
        // Spread the seed so neighbouring seeds do not start on neighbouring sequences; zero would stick.
        uint s = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        state = s == 0 ? 0x6D2B79F5u : s;
        for (int i = 0; i < 4; i++) NextUInt();
    }

    /// <summary>A flat-spectrum sample in −1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextWhite() => NextUInt() * (2f / uint.MaxValue) - 1f;

    /// <summary>A pink sample, roughly −1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextPink()
    {
        float w = NextWhite();
        // Three leaky integrators at spread corners sum to a −3 dB per octave slope over the audible band.
        p0 = 0.99765f * p0 + w * 0.0990460f;
        p1 = 0.96300f * p1 + w * 0.2965164f;
        p2 = 0.57000f * p2 + w * 1.0526913f;
        return (p0 + p1 + p2 + w * 0.1848f) * 0.15f;
    }

    /// <summary>A uniform value in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextUnit() => NextUInt() * (1f / uint.MaxValue);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint NextUInt()
    {
        // xorshift32: tiny, fast and plenty for sound.
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }
}
