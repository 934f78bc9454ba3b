using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The loops' drum kit, made of the effects' own thumps and noises.</summary>
internal static class Drums
{
    public static Tone Kick(float gain, float decay = 0.22f) => SoundPalette.Thump(150f, 45f, decay, gain, glide: 0.06f);

    public static NoiseBurst KickClick(float gain, int seed) =>
        SoundPalette.Noise(FilterMode.LowPass, 3000f, 0f, Envelope.Percussive(0.0005f, 0.008f), gain, seed);

    public static NoiseBurst Snare(float gain, int seed) =>
        SoundPalette.Noise(FilterMode.BandPass, 1800f, 1200f, Envelope.Percussive(0.001f, 0.16f, 5f), gain, seed) with { Resonance = 0.7f };

    public static Tone SnareBody(float gain) => new()
    {
        Wave = Waveform.Triangle,
        Frequency = 185f,
        EndFrequency = 160f,
        Envelope = Envelope.Percussive(0.001f, 0.08f),
        Gain = gain,
    };

    /// <summary>A closed hat or a shaker: a breath of very high noise.</summary>
    public static NoiseBurst Hat(float gain, float decay, float pan, int seed) =>
        SoundPalette.Noise(FilterMode.HighPass, 7000f, 0f, Envelope.Percussive(0.0005f, decay, 5f), gain, seed) with { Pan = pan };

    /// <summary>A rim knock for the calm loop's back beat.</summary>
    public static NoiseBurst Rim(float gain, int seed) =>
        SoundPalette.Noise(FilterMode.BandPass, 2500f, 0f, Envelope.Percussive(0.001f, 0.06f), gain, seed) with { Resonance = 2f };

    public static NoiseBurst Crash(float gain, int seed) =>
        SoundPalette.Noise(FilterMode.HighPass, 5000f, 0f, Envelope.Percussive(0.002f, 1.2f, 4f), gain, seed);
}
