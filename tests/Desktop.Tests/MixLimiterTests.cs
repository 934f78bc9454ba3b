using Xunit;

namespace MergeDefence.Desktop.Tests;

public sealed unsafe class MixLimiterTests
{
    private const float Release = 1f / 4410f;

    private static float[] Stereo(int frames, Func<int, float> at)
    {
        var s = new float[frames * 2];
        for (int f = 0; f < frames; f++) s[2 * f] = s[2 * f + 1] = at(f);
        return s;
    }

    private static float Limit(float[] samples, float gain = 1f)
    {
        fixed (float* p = samples) MixLimiter.Limit(p, (uint)(samples.Length / 2), ref gain, Release);
        return gain;
    }

    [Fact]
    public void APileOfLoudVoicesNeverPassesTheCeilingAndTheGainComesBack()
    {
        // Six voices in step at −6 dBFS each: three times full scale before the limiter.
        var loud = Stereo(4410, f => 3f * MathF.Sin(f * 0.05f));
        float gain = Limit(loud);
        Assert.All(loud, s => Assert.InRange(s, -MixLimiter.Ceiling - 1e-6f, MixLimiter.Ceiling + 1e-6f));
        Assert.True(gain < 0.5f);

        // Quiet sound after it: the gain recovers toward 1 within a few tenths of a second.
        var after = Stereo(44100, _ => 0.1f);
        gain = Limit(after, gain);
        Assert.True(gain > 0.99f, $"gain {gain}");
    }

    [Fact]
    public void ASoundUnderTheCeilingPassesUntouched()
    {
        var quiet = Stereo(2000, f => 0.5f * MathF.Sin(f * 0.07f));
        var copy = (float[])quiet.Clone();
        Assert.Equal(1f, Limit(quiet));
        Assert.Equal(copy, quiet);
    }
}
