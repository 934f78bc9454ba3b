using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>One rasterised size of the UI font: its texture and, per glyph, where it sits in the texture and how to place it.</summary>
internal sealed class UiFontAtlas
{
    private UiFontAtlas(uint textureId, int width, int height, int baseSize, int padding, UiGlyph[] glyphs, int[] codepoints)
    {
        TextureId = textureId;
        TextureWidth = width;
        TextureHeight = height;
        BaseSize = baseSize;
        Padding = padding;
        Glyphs = glyphs;
        Codepoints = codepoints;
    }

    public uint TextureId { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    public float BaseSize { get; }
    public float Padding { get; }
    public UiGlyph[] Glyphs { get; }
    public int[] Codepoints { get; }

    public int IndexOfCodepoint(int codepoint) => Array.IndexOf(Codepoints, codepoint);

    /// <summary>Copies what drawing needs out of raylib's font, so no pointer is read per glyph.</summary>
    public static unsafe UiFontAtlas From(Font font, bool builtIn)
    {
        var glyphs = new UiGlyph[font.GlyphCount];
        var codepoints = new int[font.GlyphCount];
        // The built-in font has no advances; raylib spaces it by a tenth of its size.
        float spacing = builtIn ? font.BaseSize / 10f : 0f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            float advance = (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) + spacing;
            glyphs[i] = new UiGlyph(info.OffsetX, info.OffsetY, advance, rec.X, rec.Y, rec.Width, rec.Height);
            codepoints[i] = info.Value;
        }
        return new UiFontAtlas(font.Texture.Id, font.Texture.Width, font.Texture.Height, font.BaseSize, font.GlyphPadding, glyphs, codepoints);
    }
}
