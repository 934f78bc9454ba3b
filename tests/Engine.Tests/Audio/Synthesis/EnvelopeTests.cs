using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class EnvelopeTests
{
    public static TheoryData<Envelope, float> Shapes => new()
    {
        { Envelope.Percussive(0.01f, 0.2f), 0.21f },
        { Envelope.Percussive(0.0005f, 0.03f, 6f), 0.0305f },
        { new Envelope(0.02f, 0.1f, 0.5f, 0.3f, 0.2f), 0.62f },
        { new Envelope(0.005f, 0.05f, 0.8f, 0f, 0.1f, Curve: 0f), 0.155f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RisesToFullThenFallsToExactlySilenceAtItsLength(Envelope e, float length)
    {
        Assert.Equal(length, e.Length, 1e-5f);
        Assert.Equal(0f, e.Level(0f));
        Assert.Equal(1f, e.Level(e.Attack), 1e-3f);
        Assert.Equal(0f, e.Level(e.Length));
        Assert.Equal(0f, e.Level(e.Length + 1f));
        Assert.Equal(0f, e.Level(-1f));

        // Never above full, rising through the attack and never rising again after it.
        float last = 0f;
        for (float t = 0f; t <= e.Length; t += 0.0002f)
        {
            float level = e.Level(t);
            Assert.InRange(level, 0f, 1f);
            if (t <= e.Attack) Assert.True(level >= last - 1e-6f, $"falls during the attack at {t}");
            else Assert.True(level <= last + 1e-6f, $"rises after the attack at {t}");
            // The top of the attack is full, whether or not a step lands on it.
            last = t <= e.Attack && t + 0.0002f > e.Attack ? 1f : level;
        }
    }

    [Fact]
    public void HoldsItsSustainUntilTheReleaseAndFallsFasterEarlyWhenCurved()
    {
        var e = new Envelope(0.01f, 0.1f, 0.5f, 0.3f, 0.2f, Curve: 5f);
        Assert.Equal(0.5f, e.Level(0.11f), 1e-4f);
        Assert.Equal(0.5f, e.Level(0.4f), 1e-4f);
        // Half way through an exponential decay most of the fall is done; a straight one is half done.
        Assert.True(e.Level(0.06f) < 0.6f);
        Assert.Equal(0.75f, (e with { Curve = 0f }).Level(0.06f), 1e-3f);
    }

    [Fact]
    public void FilledLevelsFollowTheShapeSampleBySample()
    {
        var e = new Envelope(0.005f, 0.05f, 0.4f, 0.02f, 0.03f);
        var levels = new float[(int)(e.Length * 44100) + 20];
        e.Fill(levels, 1f / 44100);
        Assert.Equal(0f, levels[0]);
        for (int i = 0; i < levels.Length; i++) Assert.Equal(e.Level(i / 44100f), levels[i], 0.01f);
        Assert.Equal(1f, levels[220], 0.001f);
        Assert.All(levels[^10..], v => Assert.Equal(0f, v));
    }
}
