using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>Glyph coverage bitmaps from a TrueType file (raylib's rasteriser) or from raylib's built-in font.</summary>
internal static class UiGlyphSource
{
    /// <summary>Each codepoint rasterised at <paramref name="size"/> pixels; null when raylib cannot read the font.</summary>
    public static unsafe UiGlyphBitmap[]? TrueType(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        try
        {
            var result = new UiGlyphBitmap[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var image = g.Image;
                int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
                var coverage = new byte[w * h];
                if (w * h > 0) new ReadOnlySpan<byte>(image.Data, w * h).CopyTo(coverage);
                result[i] = new UiGlyphBitmap(g.Value, w, h, coverage, g.OffsetX, g.OffsetY, g.AdvanceX);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>
    /// raylib's built-in pixel font, each pixel made <paramref name="scale"/> × <paramref name="scale"/> so its
    /// field keeps the square corners; it has no advances, and raylib spaces it by a tenth of its size.
    /// </summary>
    public static unsafe UiGlyphBitmap[] BuiltIn(int scale, out float baseSize)
    {
        var font = Raylib.GetFontDefault();
        baseSize = font.BaseSize * scale;
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var result = new UiGlyphBitmap[font.GlyphCount];
            float spacing = font.BaseSize / 10f;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                int rx = (int)rec.X, ry = (int)rec.Y, rw = (int)rec.Width, rh = (int)rec.Height;
                int w = rw * scale, h = rh * scale;
                var coverage = new byte[w * h];
                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        int sx = rx + x / scale, sy = ry + y / scale;
                        if (sx < image.Width && sy < image.Height) coverage[y * w + x] = rgba[(sy * image.Width + sx) * 4 + 3];
                    }
                }
                float advance = (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) + spacing;
                result[i] = new UiGlyphBitmap(info.Value, w, h, coverage, info.OffsetX * scale, info.OffsetY * scale, advance * scale);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
