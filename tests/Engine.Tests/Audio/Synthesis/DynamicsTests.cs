/*
 * Checks the limiter and the soft clipper on signals with known peaks. Limit rewrites its array in
 * place, so a test that compares needs a copy taken first. Its gain falls ahead of a peak and
 * recovers after it, and the tests look at samples on both sides of a burst or jump.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class DynamicsTests
{
    [Fact]
    public void TheLimiterNeverPassesItsCeilingAndLeavesQuietPartsAlone()
    {
        // Quiet, then a loud burst well over full scale, then quiet again: stereo, channels linked.
        var noise = new NoiseGenerator(5);
        var s = new float[2 * 20000];
        for (int f = 0; f < 20000; f++)
        {
            float loud = f is >= 8000 and < 9000 ? 3f : 0.2f;
            s[2 * f] = loud * noise.NextWhite();
            s[2 * f + 1] = 0.5f * loud * noise.NextWhite();
        }
        var before = (float[])s.Clone();
        Dynamics.Limit(s, 2, 0.5f, 44100);
        // Outside the burst the noise stays within 0.2, under the 0.5 ceiling, so the gain there
        // must be exactly 1 and the samples are compared without a tolerance.
        Assert.All(s, v => Assert.InRange(v, -0.5f, 0.5f));
        // Before the look-ahead reaches the burst, and long after the release, nothing changes.
        for (int i = 0; i < 2 * 7900; i++) Assert.Equal(before[i], s[i]);
        for (int i = 2 * 16000; i < s.Length; i++) Assert.Equal(before[i], s[i]);
        // Both channels take the same gain, so the image does not wander.
        Assert.Equal(s[2 * 8500] / before[2 * 8500], s[2 * 8500 + 1] / before[2 * 8500 + 1], 1e-4f);
    }

    /// <summary>
    /// The jump to 2 needs a gain of 0.5, so the quiet part must already be near 0.4 * 0.5 = 0.2 at
    /// sample 1999. Spread over the look-ahead of 88 samples, that is about 0.002 a sample; done at
    /// once it would be 0.2. The loop stops before the jump in the input itself.
    /// </summary>
    [Fact]
    public void TheLimiterTurnsDownSmoothlyRatherThanInOneStep()
    {
        var s = new float[4000];
        for (int i = 0; i < s.Length; i++) s[i] = i < 2000 ? 0.4f : 2f;
        Dynamics.Limit(s, 1, 1f, 44100, lookaheadSeconds: 0.002f);
        float largestStep = 0f;
        for (int i = 1; i < 1999; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(largestStep < 0.01f, $"step {largestStep}");
        Assert.True(s[1999] <= 0.21f, $"already down before the jump: {s[1999]}");
        Assert.Equal(1f, s[3000], 1e-4f);
    }

    [Fact]
    public void SoftClipPassesSmallSignalsAndNeverReachesItsCeiling()
    {
        Assert.Equal(0.01f, Dynamics.SoftClip(0.01f, 0.8f), 1e-4f);
        foreach (float x in (float[])[-100f, -2f, 0.9f, 5f, 1e6f]) Assert.InRange(Math.Abs(Dynamics.SoftClip(x, 0.8f)), 0f, 0.8f);
        // Louder input still comes out louder, so the curve bends towards the ceiling and does not
        // cut off flat.
        Assert.True(Dynamics.SoftClip(2f, 0.8f) > Dynamics.SoftClip(1f, 0.8f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Dynamics.Limit(new float[4], 1, 0f, 44100));
    }
}
