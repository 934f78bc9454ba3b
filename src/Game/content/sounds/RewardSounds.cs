using MergeDefence.Engine;
using static MergeDefence.Game.SoundPalette;

namespace MergeDefence.Game;

/// <summary>The effects that pay the player: coins, diamonds, purchases, merges, powers and upgrades. Bright, high and rising.</summary>
internal static class RewardSounds
{
    /// <summary>A coin: two quick notes a fourth apart, square and bell together.</summary>
    public static SoundClip CoinArrive()
    {
        var b = Mono(0.26);
        Ding(b, 79, 0, Envelope.Percussive(0.001f, 0.06f), 1f);
        Ding(b, 84, 0.055, new Envelope(0.001f, 0.2f, Curve: 4f), 1f);
        return Finish("CoinArrive", b, -15f, 4, 0.05f);
    }

    /// <summary>A diamond: a quick arpeggio of high bells and a sprinkle of sparkle.</summary>
    public static SoundClip DiamondArrive()
    {
        var b = Mono(0.38);
        int[] notes = [88, 91, 96, 100];
        for (int i = 0; i < notes.Length; i++)
        {
            Bell(Hz(notes[i]), Envelope.Percussive(0.001f, 0.3f - 0.03f * i, 5f), 0.3f, ratio: 3f, depth: 0.8f).AddTo(b, 0.035 * i);
        }
        Square(Hz(84), Envelope.Percussive(0.001f, 0.08f), 0.15f).AddTo(b, 0);
        new NoiseBurst { Filter = FilterMode.HighPass, CutoffHz = 7000f, Density = 120f, Envelope = new Envelope(0.01f, 0.3f, Curve: 3f), Gain = 0.2f, Seed = 71 }.AddTo(b, 0.02);
        return Finish("DiamondArrive", b, -13f, 3, 0.05f);
    }

    /// <summary>A purchase: a two-note confirm, then the till: a bright burst and ringing bells.</summary>
    public static SoundClip Purchase()
    {
        var b = Mono(0.54);
        Square(Hz(79), Envelope.Percussive(0.002f, 0.1f), 0.35f).AddTo(b, 0);
        Square(Hz(84), Envelope.Percussive(0.002f, 0.16f), 0.35f).AddTo(b, 0.07);
        Noise(FilterMode.BandPass, 5500f, 0f, Envelope.Percussive(0.001f, 0.04f), 0.6f, 81).AddTo(b, 0.16);
        Noise(FilterMode.HighPass, 6000f, 0f, new Envelope(0.002f, 0.22f, Curve: 4f), 0.15f, 82).AddTo(b, 0.2);
        Bell(Hz(88), Envelope.Percussive(0.001f, 0.32f, 4f), 0.3f, ratio: 3.5f, depth: 0.9f).AddTo(b, 0.2);
        Bell(Hz(91), Envelope.Percussive(0.001f, 0.3f, 4f), 0.25f, ratio: 3.5f, depth: 0.9f).AddTo(b, 0.21);
        return Finish("Purchase", b, -9f, 2, 0.08f);
    }

    /// <summary>
    /// A merge into <paramref name="level"/>: a four-note arpeggio up the pentatonic over a rising sweep. Each
    /// level starts one step higher, so a bigger merge always sounds higher, and adds a little more sparkle.
    /// </summary>
    public static SoundClip Merge(int level)
    {
        const int mergeRoot = Root - 5;
        var b = Mono(0.5);
        int[] steps = [0, 2, 4, 5];
        for (int i = 0; i < steps.Length; i++)
        {
            int note = Pentatonic(level + steps[i], mergeRoot);
            bool last = i == steps.Length - 1;
            var env = last ? new Envelope(0.002f, 0.3f, Curve: 4f) : Envelope.Percussive(0.002f, 0.12f);
            Ding(b, note, 0.06 * i, env, last ? 1f : 0.8f);
        }
        float low = Hz(Pentatonic(level, mergeRoot)) * 0.5f;
        float high = Hz(Pentatonic(level + 5, mergeRoot));
        new Tone { Frequency = low, EndFrequency = high, GlideSeconds = 0.2f, Envelope = new Envelope(0.05f, 0.2f, Curve: 2f), Gain = 0.15f }.AddTo(b, 0);
        new NoiseBurst { Filter = FilterMode.HighPass, CutoffHz = 6000f, Density = 40f + 10f * level, Envelope = new Envelope(0.02f, 0.3f, Curve: 3f), Gain = 0.2f, Seed = 90 + level }.AddTo(b, 0.12);
        return Finish("Merge" + level, b, -9f, 2, 0.06f);
    }

    /// <summary>A power picked: a fast run of shimmering bells up two octaves.</summary>
    public static SoundClip PowerPick()
    {
        var b = Mono(0.64);
        int[] notes = [84, 88, 91, 96, 100];
        for (int i = 0; i < notes.Length; i++)
        {
            var bell = Bell(Hz(notes[i]), Envelope.Percussive(0.001f, 0.45f, 4f), 0.25f, ratio: 3.5f, depth: 1.5f) with { VibratoHz = 6f, VibratoCents = 12f, DetuneCents = 5f };
            bell.AddTo(b, 0.04 * i);
        }
        new NoiseBurst { Filter = FilterMode.HighPass, CutoffHz = 6000f, Density = 60f, Envelope = new Envelope(0.05f, 0.4f, Curve: 3f), Gain = 0.25f, Seed = 101 }.AddTo(b, 0.05);
        return Finish("PowerPick", b, -10f, 1, 0.1f);
    }

    /// <summary>An upgrade: a square sliding up two octaves with steps ticking under it, landing on a bell.</summary>
    public static SoundClip UpgradeBought()
    {
        var b = Mono(0.56);
        new Tone
        {
            Wave = Waveform.Pulse,
            PulseWidth = 0.35f,
            Frequency = Hz(60),
            EndFrequency = Hz(84),
            GlideSeconds = 0.3f,
            Envelope = new Envelope(0.01f, 0.02f, 0.8f, 0.28f, 0.1f),
            Gain = 0.3f,
            VibratoHz = 10f,
            VibratoCents = 30f,
            LowPassHz = 2500f,
            LowPassEndHz = 6000f,
        }.AddTo(b, 0);
        int[] steps = [72, 76, 79, 84];
        for (int i = 0; i < steps.Length; i++)
        {
            new Tone { Wave = Waveform.Triangle, Frequency = Hz(steps[i]), Envelope = Envelope.Percussive(0.001f, 0.05f), Gain = 0.2f }.AddTo(b, 0.07 * i);
        }
        Bell(Hz(96), Envelope.Percussive(0.001f, 0.22f), 0.35f).AddTo(b, 0.33);
        Bell(Hz(91), Envelope.Percussive(0.001f, 0.2f), 0.25f).AddTo(b, 0.33);
        return Finish("UpgradeBought", b, -9f, 1, 0.1f);
    }

    /// <summary>A wave cleared: a quick rising fanfare ending on a held chord.</summary>
    public static SoundClip WaveCleared()
    {
        var b = Mono(0.74);
        int[] notes = [79, 84, 88];
        for (int i = 0; i < notes.Length; i++) Ding(b, notes[i], 0.09 * i, Envelope.Percussive(0.002f, 0.1f), 0.8f);
        var held = new Envelope(0.003f, 0.06f, 0.6f, 0.2f, 0.2f);
        Ding(b, 91, 0.27, held, 1f);
        Square(Hz(84), held, 0.15f).AddTo(b, 0.27);
        Square(Hz(88), held, 0.12f).AddTo(b, 0.27);
        return Finish("WaveCleared", b, -9f, 1, 0.2f);
    }

    /// <summary>A level won: a bouncy tune over a bass line, ending on a ringing major chord and a shimmer.</summary>
    public static SoundClip LevelWon()
    {
        var b = Mono(2.1);
        (double At, int Note, float Length)[] tune =
        [
            (0.00, 72, 0.1f), (0.12, 76, 0.1f), (0.24, 79, 0.1f), (0.36, 84, 0.2f),
            (0.60, 81, 0.1f), (0.72, 84, 0.1f), (0.84, 88, 0.22f),
            (1.08, 86, 0.1f), (1.20, 88, 0.1f),
        ];
        foreach (var (at, note, length) in tune) Ding(b, note, at, new Envelope(0.003f, 0.05f, 0.55f, length, 0.12f), 0.9f);
        var chord = new Envelope(0.004f, 0.1f, 0.5f, 0.4f, 0.3f);
        foreach (int note in (int[])[84, 88, 91]) Ding(b, note, 1.32, chord, 0.7f);
        (double At, int Note, float Hold)[] bass = [(0, 48, 0.45f), (0.6, 41, 0.35f), (1.08, 43, 0.12f), (1.32, 48, 0.4f)];
        foreach (var (at, note, hold) in bass)
        {
            new Tone { Wave = Waveform.Triangle, Frequency = Hz(note), Envelope = new Envelope(0.005f, 0.08f, 0.7f, hold, 0.15f), Gain = 0.5f }.AddTo(b, at);
        }
        new NoiseBurst { Filter = FilterMode.HighPass, CutoffHz = 6500f, Envelope = new Envelope(0.01f, 0.6f, Curve: 4f), Gain = 0.12f, Seed = 111 }.AddTo(b, 1.32);
        Bell(Hz(103), Envelope.Percussive(0.001f, 0.6f), 0.15f, ratio: 3.5f).AddTo(b, 1.34);
        return Finish("LevelWon", b, -8f, 1, 0.5f);
    }

    /// <summary>A level lost: a slow fall down the scale onto a minor chord, the last note sagging with a sigh.</summary>
    public static SoundClip LevelLost()
    {
        var b = Mono(1.62);
        (double At, int Note)[] fall = [(0, 76), (0.28, 74), (0.56, 72)];
        foreach (var (at, note) in fall) Sad(Hz(note), 0f, new Envelope(0.01f, 0.08f, 0.6f, 0.14f, 0.1f)).AddTo(b, at);
        Sad(Hz(69), Hz(68), new Envelope(0.01f, 0.1f, 0.6f, 0.35f, 0.3f)).AddTo(b, 0.84);
        var pad = new Envelope(0.05f, 0.1f, 0.6f, 0.35f, 0.3f);
        foreach (int note in (int[])[57, 60, 64]) new Tone { Wave = Waveform.Triangle, Frequency = Hz(note), Envelope = pad, Gain = 0.12f }.AddTo(b, 0.84);
        new Tone { Wave = Waveform.Triangle, Frequency = Hz(48), Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.5f, 0.15f), Gain = 0.35f }.AddTo(b, 0);
        new Tone { Wave = Waveform.Triangle, Frequency = Hz(45), Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.35f, 0.3f), Gain = 0.35f }.AddTo(b, 0.84);
        return Finish("LevelLost", b, -9f, 1, 0.5f);
    }

    /// <summary>The reward family's voice: a soft square with a bell an octave up.</summary>
    private static void Ding(AudioBuffer b, int note, double at, Envelope envelope, float gain)
    {
        Square(Hz(note), envelope, 0.25f * gain, brightness: 3f).AddTo(b, at);
        Bell(Hz(note + 12), envelope, 0.3f * gain, ratio: 2f, depth: 1.2f).AddTo(b, at);
    }

    /// <summary>A mellow, wavering lead for the losing tune.</summary>
    private static Tone Sad(float hz, float endHz, Envelope envelope) => new()
    {
        Wave = Waveform.Pulse,
        Frequency = hz,
        EndFrequency = endHz,
        Envelope = envelope,
        Gain = 0.35f,
        DetuneCents = 6f,
        VibratoHz = 5f,
        VibratoCents = 20f,
        LowPassHz = 1500f,
    };
}
