/*
 * Checks that tones have the right pitch, level and balance around zero, and that the saw's jump
 * is rounded. Most tests write a Tone into a mono buffer at 44100 samples a second, then measure
 * it with RisingCrossings for pitch, Mean for offset and Roughness for high partials. Mean also
 * serves the noise tests.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class OscillatorTests
{
    public static TheoryData<Waveform, float> Notes => new()
    {
        { Waveform.Sine, 440f },
        { Waveform.Sine, 3520f },
        { Waveform.Triangle, 110f },
        { Waveform.Pulse, 261.63f },
        { Waveform.Pulse, 2093f },
        { Waveform.Saw, 196f },
        { Waveform.Saw, 1568f },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void ATonePlaysAtItsFrequencyAroundZeroAndWithinFullScale(Waveform wave, float hz)
    {
        var b = new AudioBuffer(1, 44100);
        new Tone { Wave = wave, Frequency = hz, Gain = 1f, Envelope = new Envelope(0.01f, 0.01f, 1f, 0.98f, 0.01f) }.AddTo(b, 0);
        // The span from 0.05 s to 0.95 s leaves out the attack. A 440 Hz tone crosses upwards
        // about 396 times in it, and 396 * 44100 / 39690 = 440.
        var steady = b.Samples.AsSpan(2205, 39690);
        Assert.Equal(hz, RisingCrossings(steady) * 44100f / steady.Length, hz * 0.01f);
        Assert.InRange(Mean(steady), -0.01, 0.01);
        Assert.InRange(b.Peak(), 0.9f, 1.1f);
    }

    /// <summary>
    /// A plain pulse between -1 and 1 with a width of 0.1 would average -0.8. At 441 Hz a cycle is
    /// exactly 100 samples, so part cycles hardly tilt the mean.
    /// </summary>
    [Fact]
    public void APulseOfAnyWidthCarriesNoOffset()
    {
        foreach (float width in (float[])[0.1f, 0.25f, 0.5f, 0.8f])
        {
            var b = new AudioBuffer(1, 44100);
            new Tone { Wave = Waveform.Pulse, PulseWidth = width, Frequency = 441f, Gain = 1f, Envelope = new Envelope(0.001f, 0.001f, 1f, 0.99f, 0.001f) }.AddTo(b, 0);
            Assert.InRange(Mean(b.Samples), -0.005, 0.005);
        }
    }

    [Fact]
    public void AGlideEndsAtItsTargetAndModulationAddsPartialsAboveTheNote()
    {
        var b = new AudioBuffer(1, 44100);
        new Tone { Frequency = 200f, EndFrequency = 800f, GlideSeconds = 0.5f, Gain = 1f, Envelope = new Envelope(0.01f, 0.01f, 1f, 0.97f, 0.01f) }.AddTo(b, 0);
        // This span runs from 0.6 s to 0.9 s, after the half-second glide is over. Its 0.3 s hold
        // about 240 cycles of 800 Hz, so one crossing more or less is 3.3 Hz and the tolerance
        // allows three.
        var end = b.Samples.AsSpan(26460, 13230);
        Assert.Equal(800f, RisingCrossings(end) * 44100f / end.Length, 10f);

        var plain = new AudioBuffer(1, 8820);
        var bell = new AudioBuffer(1, 8820);
        var note = new Tone { Frequency = 500f, Gain = 1f, Envelope = new Envelope(0.01f, 0.01f, 1f, 0.17f, 0.01f) };
        note.AddTo(plain, 0);
        (note with { ModulatorRatio = 2f, Modulation = 3f, ModulationEnd = 3f }).AddTo(bell, 0);
        // Sharper waves cross the mean of their slope more often: count steep steps.
        Assert.True(Roughness(bell.Samples) > 2 * Roughness(plain.Samples));
    }

    [Fact]
    public void TheBandLimitedSawIsSmootherThanANaiveOneAtItsJump()
    {
        float inc = 3000f / 44100f;
        float largestStep = 0f;
        float previous = Oscillator.Saw(0f, inc);
        for (int i = 1; i < 2000; i++)
        {
            // The phase is not wrapped: it climbs to about 136 cycles, so Saw has to take values
            // beyond one. Away from the jump a step is only about 0.14, so the lower bound of 0.3
            // shows that jumps were really met.
            float v = Oscillator.Saw(i * inc, inc);
            largestStep = Math.Max(largestStep, Math.Abs(v - previous));
            previous = v;
        }
        // A naive saw drops the full 2 at its jump; rounded over two samples, well under that.
        Assert.InRange(largestStep, 0.3f, 1.6f);
    }

    /// <summary>
    /// A wave that rises through zero once a cycle gives one count per cycle. A sample exactly at
    /// zero counts once, as the next pair no longer starts below zero.
    /// </summary>
    internal static int RisingCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    internal static double Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v;
        return sum / s.Length;
    }

    /// <summary>
    /// Adds up the size of the second differences. For a sine this grows with the square of the
    /// frequency, so weak high partials still show clearly.
    /// </summary>
    private static double Roughness(float[] s)
    {
        double sum = 0;
        for (int i = 2; i < s.Length; i++) sum += Math.Abs(s[i] - 2 * s[i - 1] + s[i - 2]);
        return sum;
    }
}
