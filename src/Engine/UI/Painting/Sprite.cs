namespace MergeDefence.Engine;

/// <summary>
/// A picture made in code: straight-alpha RGBA bytes, rows from the top, with optional nine-slice
/// borders. The backend uploads it once and caches the texture by <see cref="Id"/>; <see cref="Version"/>
/// changes when the pixels are replaced so the texture is uploaded again.
/// </summary>
public sealed class Sprite
{
    private static int nextId;
    private byte[] pixels;

    public Sprite(string name, int width, int height, byte[] rgba, SpriteBorder border = default, float pixelsPerUnit = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"sprite '{name}': size {width} × {height} must be positive");
        if (rgba == null) throw new ArgumentNullException(nameof(rgba));
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"sprite '{name}': {rgba.Length} bytes given, {width} × {height} RGBA needs {width * height * 4}");
        if (pixelsPerUnit <= 0f || float.IsNaN(pixelsPerUnit))
            throw new ArgumentException($"sprite '{name}': pixels per unit {pixelsPerUnit} must be positive");
        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0
            || border.Left + border.Right > width || border.Top + border.Bottom > height)
            throw new ArgumentException($"sprite '{name}': border {border} does not fit {width} × {height}");
        Name = name;
        Width = width;
        Height = height;
        pixels = rgba;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public SpriteBorder Border { get; }
    /// <summary>Sprite pixels per logical pixel: sprites drawn at twice their HUD size use 2.</summary>
    public float PixelsPerUnit { get; }
    public int Version { get; private set; }
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>The size <see cref="Image.SetNativeSize"/> gives, in logical pixels.</summary>
    public System.Numerics.Vector2 NativeSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public float Aspect => Width / (float)Height;

    /// <summary>Replaces the pixels (same size); the backend uploads them again.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba == null || rgba.Length != Width * Height * 4)
            throw new ArgumentException($"sprite '{Name}': pixels must be {Width} × {Height} RGBA");
        pixels = rgba;
        Version++;
    }

    /// <summary>The colour of one pixel, (0, 0) being the top-left.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
