using System.Runtime.CompilerServices;

namespace MergeDefence.Desktop;

/// <summary>
/// The smaller levels of a texture, made on the CPU: each level halves the one above (sizes rounded down,
/// at least 1) by averaging 2 × 2 texels. The software GL driver's own mipmap generation costs tens of
/// milliseconds the first times it runs; this costs well under one for a HUD sprite. The levels follow each
/// other in one array, in the layout rlgl uploads.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/> × <paramref name="height"/> texture has down to 1 × 1, itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Total bytes of the first <paramref name="levels"/> levels.</summary>
    public static int ByteCount(int width, int height, int channels, int levels)
    {
        int total = 0;
        for (int i = 0; i < levels; i++)
        {
            total += width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// <paramref name="top"/> followed by its smaller levels, <paramref name="levels"/> in all
    /// (at most <see cref="LevelCount"/>); <paramref name="channels"/> bytes a texel.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> top, int width, int height, int channels, int levels)
    {
        if (width <= 0 || height <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (top.Length != width * height * channels) throw new ArgumentException($"{top.Length} bytes given, {width} × {height} × {channels} needed", nameof(top));
        levels = Math.Clamp(levels, 1, LevelCount(width, height));
        var all = new byte[ByteCount(width, height, channels, levels)];
        top.CopyTo(all);
        int src = 0, dst = top.Length;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            Halve(all, src, width, height, dst, w, h, channels);
            src = dst;
            dst += w * h * channels;
            width = w;
            height = h;
        }
        return all;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(byte[] px, int src, int sw, int sh, int dst, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = src + (y0 * sw + x0) * channels, b = src + (y0 * sw + x1) * channels;
                int c = src + (y1 * sw + x0) * channels, d = src + (y1 * sw + x1) * channels;
                int o = dst + (y * dw + x) * channels;
                for (int k = 0; k < channels; k++) px[o + k] = (byte)((px[a + k] + px[b + k] + px[c + k] + px[d + k] + 2) >> 2);
            }
        }
    }
}
