using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// What keeps every effect and both loops in one family: the key (C major, its pentatonic for melodies), a few
/// shared timbres (a soft square, a phase-modulated bell, a sine thump) and the same finishing for every clip.
/// </summary>
internal static class SoundPalette
{
    /// <summary>Middle of the effects' register: C5.</summary>
    public const int Root = 72;

    private static readonly int[] PentatonicSteps = [0, 2, 4, 7, 9];

    /// <summary>The note <paramref name="degree"/> steps up the C major pentatonic from <paramref name="root"/>.</summary>
    public static int Pentatonic(int degree, int root = Root)
    {
        int octave = (int)Math.Floor(degree / 5.0);
        int step = degree - 5 * octave;
        return root + 12 * octave + PentatonicSteps[step];
    }

    public static float Hz(int note) => Pitch.Hz(note);

    public static AudioBuffer Mono(double seconds) => AudioBuffer.OfSeconds(1, seconds);

    /// <summary>A soft square: a pulse rounded by a low-pass a few harmonics up.</summary>
    public static Tone Square(float hz, Envelope envelope, float gain, float brightness = 4f) => new()
    {
        Wave = Waveform.Pulse,
        Frequency = hz,
        Envelope = envelope,
        Gain = gain,
        LowPassHz = Math.Min(9000f, hz * brightness),
    };

    /// <summary>A bell: a sine whose phase a sine at <paramref name="ratio"/> of its pitch shakes, the shake dying away.</summary>
    public static Tone Bell(float hz, Envelope envelope, float gain, float ratio = 2f, float depth = 1.5f) => new()
    {
        Wave = Waveform.Sine,
        Frequency = hz,
        Envelope = envelope,
        Gain = gain,
        ModulatorRatio = ratio,
        Modulation = depth,
        ModulationEnd = 0f,
    };

    /// <summary>A falling sine: the body of every thump, kick and punch.</summary>
    public static Tone Thump(float fromHz, float toHz, float decay, float gain, float glide = 0f) => new()
    {
        Wave = Waveform.Sine,
        Frequency = fromHz,
        EndFrequency = toHz,
        GlideSeconds = glide,
        Envelope = Envelope.Percussive(0.002f, decay, 5f),
        Gain = gain,
    };

    /// <summary>Filtered noise swept from one cutoff to another.</summary>
    public static NoiseBurst Noise(FilterMode filter, float fromHz, float toHz, Envelope envelope, float gain, int seed, NoiseColour colour = NoiseColour.White) => new()
    {
        Colour = colour,
        Filter = filter,
        CutoffHz = fromHz,
        CutoffEndHz = toHz,
        Envelope = envelope,
        Gain = gain,
        Seed = seed,
    };

    /// <summary>
    /// The end of every effect: no offset, faded edges so it starts and stops on zero, and its loudest sample at
    /// <paramref name="peakDb"/> below full scale so many at once still leave headroom.
    /// </summary>
    public static SoundClip Finish(string name, AudioBuffer buffer, float peakDb, int voices, float minimumInterval)
    {
        buffer.RemoveOffset();
        buffer.FadeEdges(0.002, 0.008);
        buffer.NormalizePeak(Decibels(peakDb));
        return new SoundClip(name, buffer.ToPcm16(), voices, 1f, minimumInterval);
    }

    public static float Decibels(float db) => MathF.Pow(10f, db / 20f);
}
