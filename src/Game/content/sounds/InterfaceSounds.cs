using MergeDefence.Engine;
using static MergeDefence.Game.SoundPalette;

namespace MergeDefence.Game;

/// <summary>The interface's effects: clicks, panels, refusals, the countdown, the revive ring and the home strip.</summary>
internal static class InterfaceSounds
{
    /// <summary>A soft "nope": two short low buzzes, the second a step lower.</summary>
    public static SoundClip Refused()
    {
        var b = Mono(0.21);
        var buzz = new Envelope(0.004f, 0.02f, 0.7f, 0.04f, 0.03f);
        Buzz(Hz(52), buzz).AddTo(b, 0);
        Buzz(Hz(50), buzz).AddTo(b, 0.11);
        return Finish("Refused", b, -14f, 1, 0.12f);
    }

    /// <summary>A click: a tiny falling tick with a breath of high noise.</summary>
    public static SoundClip ButtonClick()
    {
        var b = Mono(0.03);
        Thump(Hz(96), 1500f, 0.02f, 0.6f, glide: 0.01f).AddTo(b, 0);
        Noise(FilterMode.HighPass, 5000f, 0f, Envelope.Percussive(0.0003f, 0.004f), 0.4f, 121).AddTo(b, 0);
        return Finish("ButtonClick", b, -16f, 2, 0.03f);
    }

    /// <summary>A panel opening: air swept upwards with a faint rising tone.</summary>
    public static SoundClip PanelOpen() => Whoosh("PanelOpen", up: true);

    /// <summary>A panel closing: the same air swept down.</summary>
    public static SoundClip PanelClose() => Whoosh("PanelClose", up: false);

    /// <summary>One count of the countdown: a plain round beep.</summary>
    public static SoundClip CountdownTick()
    {
        var b = Mono(0.15);
        Bell(Hz(84), Envelope.Percussive(0.002f, 0.14f), 0.5f, ratio: 1f, depth: 0.8f).AddTo(b, 0);
        Square(Hz(72), Envelope.Percussive(0.002f, 0.12f), 0.15f).AddTo(b, 0);
        return Finish("CountdownTick", b, -12f, 1, 0.2f);
    }

    /// <summary>The start: the countdown's beep an octave up, held, with its fifth.</summary>
    public static SoundClip CountdownGo()
    {
        var b = Mono(0.46);
        var held = new Envelope(0.002f, 0.05f, 0.6f, 0.15f, 0.25f);
        Bell(Hz(96), held, 0.4f, ratio: 1f, depth: 0.8f).AddTo(b, 0);
        Bell(Hz(91), held, 0.25f, ratio: 1f, depth: 0.6f).AddTo(b, 0);
        Square(Hz(84), held, 0.2f).AddTo(b, 0);
        return Finish("CountdownGo", b, -9f, 1, 0.2f);
    }

    /// <summary>The revive ring's last seconds: a sharp high tick on a wood-block knock.</summary>
    public static SoundClip ReviveTick()
    {
        var b = Mono(0.08);
        Bell(Hz(93), Envelope.Percussive(0.0008f, 0.06f), 0.5f, ratio: 2f, depth: 2f).AddTo(b, 0);
        Thump(Hz(81), Hz(79), 0.03f, 0.4f).AddTo(b, 0);
        Noise(FilterMode.HighPass, 3000f, 0f, Envelope.Percussive(0.0005f, 0.006f), 0.4f, 131).AddTo(b, 0);
        return Finish("ReviveTick", b, -11f, 1, 0.15f);
    }

    /// <summary>The home strip settling on a zone: a short dark whoosh ending in a soft thunk.</summary>
    public static SoundClip ZoneSnap()
    {
        var b = Mono(0.16);
        Noise(FilterMode.LowPass, 1400f, 300f, new Envelope(0.04f, 0.08f, Curve: 2f), 1.3f, 141, NoiseColour.Pink).AddTo(b, 0);
        Thump(170f, 85f, 0.1f, 0.8f).AddTo(b, 0.05);
        new Tone { Wave = Waveform.Triangle, Frequency = Hz(Root), Envelope = Envelope.Percussive(0.001f, 0.05f), Gain = 0.1f }.AddTo(b, 0.05);
        return Finish("ZoneSnap", b, -15f, 1, 0.08f);
    }

    private static SoundClip Whoosh(string name, bool up)
    {
        var b = Mono(0.23);
        float low = 350f, high = 2400f;
        Noise(FilterMode.BandPass, up ? low : high, up ? high : low, new Envelope(up ? 0.13f : 0.06f, up ? 0.1f : 0.16f, Curve: 2f), 1.6f, up ? 151 : 152, NoiseColour.Pink).AddTo(b, 0);
        float from = Hz(up ? 67 : 79), to = Hz(up ? 79 : 67);
        new Tone { Frequency = from, EndFrequency = to, Envelope = new Envelope(up ? 0.1f : 0.05f, up ? 0.12f : 0.17f, Curve: 2f), Gain = 0.12f }.AddTo(b, 0);
        return Finish(name, b, -16f, 1, 0.06f);
    }

    private static Tone Buzz(float hz, Envelope envelope) => new()
    {
        Wave = Waveform.Pulse,
        PulseWidth = 0.35f,
        Frequency = hz,
        EndFrequency = hz * 0.94f,
        Envelope = envelope,
        Gain = 0.5f,
        DetuneCents = 12f,
        LowPassHz = 1400f,
    };
}
