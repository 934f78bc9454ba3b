/*
 * Measures 16-bit samples for the sound tests: peak level, strongest frequency and how much energy
 * falls on the C major scale. Both pitch measurements fade the samples in and out with a Hann
 * window, run the shared in-place Transform and turn bin numbers into hertz on the basis of 44100
 * samples per second. Transform needs arrays whose length is a power of two, which its callers
 * ensure.
 */
namespace MergeDefence.Game.Tests;

/// <summary>What the sound tests measure in a clip: peaks in decibels and the strongest pitch.</summary>
internal static class ClipAnalysis
{
    public static double PeakDb(ReadOnlySpan<short> s)
    {
        // Starting at 1 gives silence about -90.3 dB instead of the logarithm of zero. The cast to
        // int below matters because the absolute value of -32768 does not fit a short.
        int peak = 1;
        foreach (short v in s) peak = Math.Max(peak, Math.Abs((int)v));
        return 20 * Math.Log10(peak / 32767.0);
    }

    /// <summary>The frequency of the strongest bin of a windowed transform of the whole clip.</summary>
    public static double DominantHz(ReadOnlySpan<short> s)
    {
        // Rounds up to a power of two; 50000 samples use 65536 entries, with the rest left at
        // zero.
        int n = 1;
        while (n < s.Length) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < s.Length; i++) re[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / s.Length));
        Transform(re, im);
        // Bin 0 is the constant offset, not a pitch, and the bins from n / 2 up mirror the lower
        // ones.
        int best = 1;
        for (int k = 2; k < n / 2; k++) if (re[k] * re[k] + im[k] * im[k] > re[best] * re[best] + im[best] * im[best]) best = k;
        return best * 44100.0 / n;
    }

    /// <summary>
    /// The share of the tonal band's energy (100 Hz to 4 kHz) that falls on the notes of C major, over
    /// <paramref name="channels"/>-interleaved samples mixed to mono. Noise spreads evenly, so about 0.58.
    /// </summary>
    public static double ShareInCMajor(ReadOnlySpan<short> s, int channels)
    {
        const int n = 16384;
        var energy = new double[12];
        int frames = s.Length / channels;
        for (int at = 0; at < frames; at += n)
        {
            var re = new double[n];
            var im = new double[n];
            // The last block may be shorter; its window is fitted to the samples it has and the
            // rest stays zero.
            int count = Math.Min(n, frames - at);
            for (int i = 0; i < count; i++)
            {
                double mono = 0;
                for (int c = 0; c < channels; c++) mono += s[(at + i) * channels + c];
                re[i] = mono * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / count));
            }
            Transform(re, im);
            for (int k = 1; k < n / 2; k++)
            {
                double hz = k * 44100.0 / n;
                if (hz < 100 || hz > 4000) continue;
                // Semitones counted from A at 440 Hz as note 69, then reduced to 0 for C up to 11
                // for B: 440 Hz gives 69 % 12 = 9, which is A.
                int pitchClass = ((int)Math.Round(69 + 12 * Math.Log2(hz / 440)) % 12 + 12) % 12;
                energy[pitchClass] += re[k] * re[k] + im[k] * im[k];
            }
        }
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        return scale.Sum(p => energy[p]) / energy.Sum();
    }

    private static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the entries in bit-reversed order, as the in-place passes below require. For n = 8,
        // index 1 (001) trades places with 4 (100); i < j makes each pair swap only once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Joins transforms of half the length into ones of length len, doubling until the whole
        // array is covered. Within a step the b entries are written first, because they still need
        // the old values at a.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int j = 0; j < len / 2; j++)
                {
                    double wr = Math.Cos(angle * j), wi = Math.Sin(angle * j);
                    int a = i + j, b = a + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
            }
        }
    }
}
