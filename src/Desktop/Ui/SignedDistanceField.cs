using System.Runtime.CompilerServices;

namespace MergeDefence.Desktop;

/// <summary>
/// Turns an anti-aliased coverage bitmap into a signed distance field: each byte says how far the pixel
/// is from the shape's edge, 128 on the edge, larger inside, reaching 0 and 255 at <c>spread</c> pixels
/// out and in. Partly covered pixels seed the exact transform with a sub-pixel distance, so edges keep
/// the rasteriser's precision. Squared distances come from the linear-time transform of Felzenszwalb and
/// Huttenlocher, run once for the outside and once for the inside.
/// </summary>
internal sealed class SignedDistanceField
{
    private const float Far = 1e20f;

    private float[] outer = Array.Empty<float>();
    private float[] inner = Array.Empty<float>();
    private float[] line = Array.Empty<float>();
    private float[] result = Array.Empty<float>();
    private float[] bounds = Array.Empty<float>();
    private int[] parabolas = Array.Empty<int>();

    /// <summary>The encoded value of a distance (pixels, positive inside).</summary>
    public static byte Encode(float distance, float spread) =>
        (byte)Math.Clamp((int)MathF.Round(255f * (0.5f + distance / (2f * spread))), 0, 255);

    /// <summary>The distance (pixels, positive inside) an encoded value stands for.</summary>
    public static float Decode(byte value, float spread) => (value / 255f - 0.5f) * 2f * spread;

    /// <summary>
    /// Writes the field of a <paramref name="width"/> × <paramref name="height"/> coverage bitmap, grown by
    /// <paramref name="pad"/> pixels on every side, into <paramref name="output"/> with its top-left at
    /// (<paramref name="x"/>, <paramref name="y"/>) and rows <paramref name="stride"/> bytes apart.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Write(ReadOnlySpan<byte> coverage, int width, int height, int pad, float spread,
        Span<byte> output, int stride, int x, int y)
    {
        if (width < 0 || height < 0 || pad < 0) throw new ArgumentOutOfRangeException(nameof(width), "sizes must not be negative");
        if (coverage.Length < width * height) throw new ArgumentException("the coverage bitmap is smaller than its size", nameof(coverage));
        int w = width + 2 * pad, h = height + 2 * pad;
        if (w == 0 || h == 0) return;
        if (x < 0 || y < 0 || x + w > stride || (long)(y + h - 1) * stride + x + w > output.Length)
            throw new ArgumentException("the field does not fit the output", nameof(output));
        Prepare(w * h, Math.Max(w, h));
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                int gx = col - pad, gy = row - pad;
                float a = gx >= 0 && gy >= 0 && gx < width && gy < height ? coverage[gy * width + gx] / 255f : 0f;
                int i = row * w + col;
                if (a >= 1f) { outer[i] = 0f; inner[i] = Far; }
                else if (a <= 0f) { outer[i] = Far; inner[i] = 0f; }
                else
                {
                    // The edge runs through this pixel, half a pixel from its centre at half coverage.
                    float d = 0.5f - a;
                    outer[i] = d > 0f ? d * d : 0f;
                    inner[i] = d < 0f ? d * d : 0f;
                }
            }
        }
        Transform(outer, w, h);
        Transform(inner, w, h);
        for (int row = 0; row < h; row++)
        {
            int o = (y + row) * stride + x;
            for (int col = 0; col < w; col++)
            {
                int i = row * w + col;
                output[o + col] = Encode(MathF.Sqrt(inner[i]) - MathF.Sqrt(outer[i]), spread);
            }
        }
    }

    private void Prepare(int area, int side)
    {
        if (outer.Length < area)
        {
            outer = new float[area];
            inner = new float[area];
        }
        if (line.Length < side)
        {
            line = new float[side];
            result = new float[side];
            bounds = new float[side + 1];
            parabolas = new int[side];
        }
    }

    /// <summary>Squared distance to the nearest zero, in place: columns, then rows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Transform(float[] grid, int w, int h)
    {
        for (int col = 0; col < w; col++) Line(grid, col, w, h);
        for (int row = 0; row < h; row++) Line(grid, row * w, 1, w);
    }

    /// <summary>The one-dimensional transform: the lower envelope of parabolas rooted at every sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Line(float[] grid, int offset, int step, int n)
    {
        for (int q = 0; q < n; q++) line[q] = grid[offset + q * step];
        int k = 0;
        parabolas[0] = 0;
        bounds[0] = float.NegativeInfinity;
        bounds[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(q, parabolas[k]);
            // bounds[0] is −∞, so this stops at the first parabola at the latest.
            while (s <= bounds[k])
            {
                k--;
                s = Meet(q, parabolas[k]);
            }
            k++;
            parabolas[k] = q;
            bounds[k] = s;
            bounds[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (bounds[k + 1] < q) k++;
            int v = parabolas[k];
            float dq = q - v;
            result[q] = dq * dq + line[v];
        }
        for (int q = 0; q < n; q++) grid[offset + q * step] = result[q];
    }

    /// <summary>Where the parabolas rooted at samples q and v cross.</summary>
    private float Meet(int q, int v) => (line[q] + q * q - (line[v] + v * v)) / (2f * (q - v));
}
