using MergeDefence.Engine;
using static MergeDefence.Game.SoundPalette;

namespace MergeDefence.Game;

/// <summary>The battle's effects: shots, hits, deaths, armour and the bomb. Shots and hits sound most often, so they sit lowest.</summary>
internal static class CombatSounds
{
    /// <summary>A sling: the whoosh of the swing, then the thump of the stone leaving.</summary>
    public static SoundClip StoneShot()
    {
        var b = Mono(0.15);
        Noise(FilterMode.BandPass, 700f, 2600f, new Envelope(0.05f, 0.06f, Curve: 3f), 1.4f, 11, NoiseColour.Pink).AddTo(b, 0);
        Thump(170f, 70f, 0.07f, 0.9f).AddTo(b, 0.055);
        new Tone { Wave = Waveform.Triangle, Frequency = Hz(Root + 4), EndFrequency = Hz(Root), Envelope = Envelope.Percussive(0.002f, 0.03f), Gain = 0.15f }.AddTo(b, 0.05);
        return Finish("StoneShot", b, -16f, 4, 0.04f);
    }

    /// <summary>A bow: a low plucked string whose brightness dies fast, and the arrow's hiss of air.</summary>
    public static SoundClip ArrowShot()
    {
        var b = Mono(0.2);
        new Tone
        {
            Wave = Waveform.Saw,
            Frequency = Hz(55),
            EndFrequency = Hz(54),
            GlideSeconds = 0.05f,
            Envelope = Envelope.Percussive(0.002f, 0.18f, 5f),
            Gain = 0.7f,
            VibratoHz = 28f,
            VibratoCents = 15f,
            LowPassHz = 3500f,
            LowPassEndHz = 350f,
            Resonance = 2f,
        }.AddTo(b, 0);
        new Tone { Wave = Waveform.Triangle, Frequency = Hz(67), Envelope = Envelope.Percussive(0.002f, 0.08f), Gain = 0.2f }.AddTo(b, 0);
        Noise(FilterMode.BandPass, 5000f, 2500f, new Envelope(0.02f, 0.12f, Curve: 3f), 0.35f, 12).AddTo(b, 0.01);
        return Finish("ArrowShot", b, -16f, 4, 0.04f);
    }

    /// <summary>A shot: a bright crack over a quick falling pop and a small body.</summary>
    public static SoundClip BulletShot()
    {
        var b = Mono(0.1);
        Noise(FilterMode.HighPass, 1800f, 0f, Envelope.Percussive(0.0008f, 0.035f, 6f), 0.9f, 13).AddTo(b, 0);
        Thump(1200f, 180f, 0.05f, 0.7f, glide: 0.03f).AddTo(b, 0);
        Thump(140f, 90f, 0.08f, 0.5f).AddTo(b, 0);
        return Finish("BulletShot", b, -15f, 4, 0.035f);
    }

    /// <summary>A hit: a short punch with a tick on top.</summary>
    public static SoundClip Hit()
    {
        var b = Mono(0.08);
        Thump(520f, 160f, 0.07f, 0.8f, glide: 0.04f).AddTo(b, 0);
        new Tone { Wave = Waveform.Triangle, Frequency = Hz(Root + 12), Envelope = Envelope.Percussive(0.001f, 0.025f), Gain = 0.2f }.AddTo(b, 0);
        Noise(FilterMode.LowPass, 4000f, 0f, Envelope.Percussive(0.0005f, 0.012f, 5f), 0.5f, 14).AddTo(b, 0);
        return Finish("Hit", b, -17f, 4, 0.03f);
    }

    /// <summary>Fire: a falling whoosh full of crackle.</summary>
    public static SoundClip FireHit()
    {
        var b = Mono(0.27);
        Noise(FilterMode.BandPass, 1800f, 500f, new Envelope(0.015f, 0.24f, Curve: 3f), 1.6f, 21, NoiseColour.Pink).AddTo(b, 0);
        new NoiseBurst
        {
            Filter = FilterMode.BandPass,
            CutoffHz = 3000f,
            Density = 90f,
            PopSeconds = 0.002f,
            Envelope = new Envelope(0.005f, 0.25f, Curve: 2f),
            Gain = 0.8f,
            Seed = 22,
        }.AddTo(b, 0);
        Thump(180f, 90f, 0.08f, 0.4f).AddTo(b, 0);
        return Finish("FireHit", b, -15f, 3, 0.05f);
    }

    /// <summary>Ice: two glassy chimes high up, a shimmer and a crunch of splinters.</summary>
    public static SoundClip IceHit()
    {
        var b = Mono(0.33);
        Bell(Hz(91), Envelope.Percussive(0.001f, 0.3f, 5f), 0.4f, ratio: 2.76f, depth: 1.5f).AddTo(b, 0);
        Bell(Hz(96), Envelope.Percussive(0.001f, 0.28f, 5f), 0.35f, ratio: 2.76f, depth: 1.2f).AddTo(b, 0.015);
        new Tone { Frequency = Hz(100), Envelope = Envelope.Percussive(0.001f, 0.18f), Gain = 0.15f }.AddTo(b, 0.03);
        new NoiseBurst
        {
            Filter = FilterMode.HighPass,
            CutoffHz = 4500f,
            Density = 400f,
            PopSeconds = 0.0015f,
            Envelope = new Envelope(0.001f, 0.05f, Curve: 3f),
            Gain = 1f,
            Seed = 23,
        }.AddTo(b, 0);
        return Finish("IceHit", b, -15f, 3, 0.05f);
    }

    /// <summary>Electricity: a buzz that jumps about in pitch, a falling zap and sparks.</summary>
    public static SoundClip ElectricHit()
    {
        var b = Mono(0.21);
        new Tone
        {
            Wave = Waveform.Saw,
            Frequency = Hz(45),
            Envelope = new Envelope(0.002f, 0.2f, Curve: 3f),
            Gain = 0.6f,
            JitterCents = 700f,
            JitterHz = 70f,
            Seed = 31,
            LowPassHz = 3000f,
        }.AddTo(b, 0);
        new Tone
        {
            Wave = Waveform.Pulse,
            PulseWidth = 0.25f,
            Frequency = Hz(57),
            Envelope = new Envelope(0.002f, 0.18f, Curve: 3f),
            Gain = 0.3f,
            JitterCents = 500f,
            JitterHz = 55f,
            Seed = 32,
            LowPassHz = 4000f,
        }.AddTo(b, 0);
        new Tone { Wave = Waveform.Pulse, Frequency = 1800f, EndFrequency = 300f, GlideSeconds = 0.08f, Envelope = Envelope.Percussive(0.001f, 0.09f), Gain = 0.3f, LowPassHz = 5000f }.AddTo(b, 0);
        new NoiseBurst { Filter = FilterMode.HighPass, CutoffHz = 3500f, Density = 150f, Envelope = new Envelope(0.002f, 0.18f, Curve: 3f), Gain = 0.7f, Seed = 33 }.AddTo(b, 0);
        return Finish("ElectricHit", b, -16f, 3, 0.05f);
    }

    /// <summary>A cartoon poof: a descending blip inside a puff of soft noise.</summary>
    public static SoundClip EnemyDeath()
    {
        var b = Mono(0.28);
        new Tone
        {
            Wave = Waveform.Pulse,
            Frequency = Hz(81),
            EndFrequency = Hz(55),
            GlideSeconds = 0.22f,
            Envelope = new Envelope(0.003f, 0.25f, Curve: 2.5f),
            Gain = 0.45f,
            DetuneCents = 7f,
            LowPassHz = 3000f,
        }.AddTo(b, 0);
        (Noise(FilterMode.BandPass, 2400f, 300f, new Envelope(0.012f, 0.26f, Curve: 3f), 0.9f, 41) with { Resonance = 0.6f }).AddTo(b, 0);
        Thump(400f, 120f, 0.05f, 0.4f).AddTo(b, 0);
        return Finish("EnemyDeath", b, -12f, 3, 0.05f);
    }

    /// <summary>Armour breaking: a metal clank (modulated at unrelated ratios, so no clear pitch) and plates clattering after it.</summary>
    public static SoundClip ArmourBreak()
    {
        var b = Mono(0.4);
        Bell(Hz(74), Envelope.Percussive(0.0005f, 0.3f, 5f), 0.45f, ratio: 1.414f, depth: 4f).AddTo(b, 0);
        Bell(Hz(89), Envelope.Percussive(0.0005f, 0.18f, 5f), 0.25f, ratio: 2.76f, depth: 2f).AddTo(b, 0);
        Bell(Hz(79), Envelope.Percussive(0.0005f, 0.22f, 5f), 0.3f, ratio: 1.53f, depth: 3f).AddTo(b, 0.08);
        Bell(Hz(76), Envelope.Percussive(0.0005f, 0.15f, 5f), 0.2f, ratio: 1.41f, depth: 2.5f).AddTo(b, 0.15);
        Noise(FilterMode.HighPass, 2000f, 0f, Envelope.Percussive(0.0005f, 0.03f, 5f), 0.5f, 51).AddTo(b, 0);
        Noise(FilterMode.HighPass, 2500f, 0f, Envelope.Percussive(0.0005f, 0.02f, 5f), 0.3f, 52).AddTo(b, 0.08);
        return Finish("ArmourBreak", b, -12f, 2, 0.06f);
    }

    /// <summary>A bomb: a low falling boom under a rumble of darkening noise, pushed a little into saturation.</summary>
    public static SoundClip BombBlast()
    {
        var b = Mono(0.72);
        Thump(120f, 38f, 0.6f, 1f, glide: 0.35f).AddTo(b, 0);
        new Tone { Wave = Waveform.Triangle, Frequency = 65f, EndFrequency = 35f, Envelope = Envelope.Percussive(0.005f, 0.4f), Gain = 0.4f }.AddTo(b, 0);
        Noise(FilterMode.LowPass, 3500f, 180f, new Envelope(0.003f, 0.7f, Curve: 3.5f), 1.9f, 61, NoiseColour.Pink).AddTo(b, 0);
        new NoiseBurst { Filter = FilterMode.BandPass, CutoffHz = 1500f, Density = 60f, Envelope = new Envelope(0.01f, 0.45f, Curve: 3f), Gain = 0.8f, Seed = 62 }.AddTo(b, 0.01);
        b.NormalizePeak(1.2f);
        b.SoftClip(0.9f);
        return Finish("BombBlast", b, -8f, 2, 0.08f);
    }
}
