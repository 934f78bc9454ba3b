using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Paints anti-aliased shapes given as signed distance functions into an RGBA buffer, then makes a
/// sprite of it. Shape coordinates are +y up in a frame the constructor chooses; edges get one pixel of
/// smoothing whatever the frame's scale.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] rgba;
    private readonly float originX;
    private readonly float originY;

    /// <summary>A canvas of <paramref name="width"/> × <paramref name="height"/> pixels where one unit is <paramref name="pixelsPerUnit"/> pixels and (0, 0) is at pixel (originX, originY) from the top-left.</summary>
    public SpritePainter(int width, int height, float pixelsPerUnit, float originX, float originY)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentException($"sprite canvas {width} × {height} must be 1 to 4096 pixels a side");
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        this.originX = originX;
        this.originY = originY;
        rgba = new float[width * height * 4];
    }

    /// <summary>A square canvas spanning −1 to 1 on both axes.</summary>
    public static SpritePainter Centered(int size) => new(size, size, size / 2f, size / 2f, size / 2f);

    /// <summary>A canvas measured in pixels, origin at the bottom-left.</summary>
    public static SpritePainter Pixels(int width, int height) => new(width, height, 1f, 0f, height);

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>Paints <paramref name="paint"/> over everything inside the shape.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint)
    {
        float inv = 1f / PixelsPerUnit;
        for (int y = 0; y < Height; y++)
        {
            float py = (originY - (y + 0.5f)) * inv;
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f - originX) * inv, py);
                float d = distance(p) * PixelsPerUnit;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = paint(p);
                float a = c.A * coverage;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                rgba[i] = c.R * a + rgba[i] * keep;
                rgba[i + 1] = c.G * a + rgba[i + 1] * keep;
                rgba[i + 2] = c.B * a + rgba[i + 2] * keep;
                rgba[i + 3] = a + rgba[i + 3] * keep;
            }
        }
    }

    /// <summary>Paints a band of <paramref name="width"/> units centred on the shape's edge.</summary>
    public void Stroke(Func<Vector2, float> distance, float width, Color color) =>
        Fill(p => MathF.Abs(distance(p)) - width * 0.5f, color);

    /// <summary>
    /// Straight-alpha bytes; fully transparent pixels take their neighbours' colour so filtered edges do
    /// not darken.
    /// </summary>
    public Sprite ToSprite(string name, SpriteBorder border = default, float pixelsPerUnit = 1f)
    {
        int n = Width * Height;
        var straight = new float[n * 4];
        for (int i = 0; i < n; i++)
        {
            float a = rgba[i * 4 + 3];
            straight[i * 4 + 3] = a;
            if (a <= 1e-5f) continue;
            straight[i * 4] = rgba[i * 4] / a;
            straight[i * 4 + 1] = rgba[i * 4 + 1] / a;
            straight[i * 4 + 2] = rgba[i * 4 + 2] / a;
        }
        Bleed(straight);
        var bytes = new byte[n * 4];
        for (int i = 0; i < n * 4; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(straight[i] * 255f), 0, 255);
        return new Sprite(name, Width, Height, bytes, border, pixelsPerUnit);
    }

    private void Bleed(float[] px)
    {
        var known = new bool[Width * Height];
        for (int i = 0; i < known.Length; i++) known[i] = px[i * 4 + 3] > 1e-5f;
        var next = new bool[known.Length];
        for (int pass = 0; pass < 4; pass++)
        {
            Array.Copy(known, next, known.Length);
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (known[i]) continue;
                    float r = 0, g = 0, b = 0;
                    int k = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= Height) continue;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if (xx < 0 || xx >= Width) continue;
                            int j = yy * Width + xx;
                            if (!known[j]) continue;
                            r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2];
                            k++;
                        }
                    }
                    if (k == 0) continue;
                    px[i * 4] = r / k; px[i * 4 + 1] = g / k; px[i * 4 + 2] = b / k;
                    next[i] = true;
                }
            }
            Array.Copy(next, known, known.Length);
        }
    }
}
