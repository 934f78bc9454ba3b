namespace MergeDefence.Game.Tests;

/// <summary>What the sound tests measure in a clip: peaks in decibels and the strongest pitch.</summary>
internal static class ClipAnalysis
{
    public static double PeakDb(ReadOnlySpan<short> s)
    {
        int peak = 1;
        foreach (short v in s) peak = Math.Max(peak, Math.Abs((int)v));
        return 20 * Math.Log10(peak / 32767.0);
    }

    /// <summary>The frequency of the strongest bin of a windowed transform of the whole clip.</summary>
    public static double DominantHz(ReadOnlySpan<short> s)
    {
        int n = 1;
        while (n < s.Length) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < s.Length; i++) re[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / s.Length));
        Transform(re, im);
        int best = 1;
        for (int k = 2; k < n / 2; k++) if (re[k] * re[k] + im[k] * im[k] > re[best] * re[best] + im[best] * im[best]) best = k;
        return best * 44100.0 / n;
    }

    private static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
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
