/*
 * Checks that seeded noise repeats and that white and pink noise have the right statistics. Take
 * draws a run of samples, and Correlation compares two runs on a scale from -1 to 1; LagOne uses
 * it on one run shifted by a sample. The seeds are fixed, so the bounds are met or missed the same
 * way in each run.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class NoiseGeneratorTests
{
    [Fact]
    public void TheSameSeedRepeatsAndAnotherSeedDoesNot()
    {
        float[] a = Take(new NoiseGenerator(7)), b = Take(new NoiseGenerator(7)), c = Take(new NoiseGenerator(8));
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Neighbouring seeds give unrelated sequences, not the same one shifted or scaled.
        Assert.InRange(Correlation(a, c), -0.05, 0.05);
    }

    [Fact]
    public void WhiteIsCentredAndFlatWhilePinkLeansToTheLow()
    {
        // Two generators, so that white and pink draws do not advance each other's sequence.
        var white = new NoiseGenerator(3);
        var pink = new NoiseGenerator(3);
        var w = new float[44100];
        var p = new float[44100];
        for (int i = 0; i < w.Length; i++)
        {
            w[i] = white.NextWhite();
            p[i] = pink.NextPink();
        }
        Assert.All(w, v => Assert.InRange(v, -1f, 1f));
        Assert.InRange(OscillatorTests.Mean(w), -0.02, 0.02);
        Assert.InRange(OscillatorTests.Mean(p), -0.05, 0.05);
        // Neighbouring samples of white noise are unrelated; pink's follow each other.
        Assert.InRange(LagOne(w), -0.03, 0.03);
        Assert.True(LagOne(p) > 0.3, $"pink lag-one correlation {LagOne(p)}");
        Assert.All(p, v => Assert.InRange(v, -1.2f, 1.2f));
    }

    private static float[] Take(NoiseGenerator g)
    {
        var s = new float[4096];
        for (int i = 0; i < s.Length; i++) s[i] = g.NextWhite();
        return s;
    }

    /// <summary>
    /// Both spans view the same array, one sample apart and equal in length, so nothing is copied.
    /// </summary>
    private static double LagOne(float[] s) => Correlation(s.AsSpan(1), s.AsSpan(0, s.Length - 1));

    /// <summary>
    /// Taking the means off first keeps a shared offset from counting as likeness. The second span
    /// must be at least as long as the first, and a constant run gives 0 / 0, which is NaN.
    /// </summary>
    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ma = OscillatorTests.Mean(a), mb = OscillatorTests.Mean(b), ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return ab / Math.Sqrt(aa * bb);
    }
}
