using System.Buffers.Binary;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>
/// The UI font's atlas kept in the data folder's cache, so a start reads it instead of rasterising the
/// font and building its field. It is found again only for the same font file (its length and checksum),
/// the same atlas settings and the same build of the code that makes it.
/// </summary>
internal static class UiGlyphAtlasCache
{
    public const string FileName = "ui-font-atlas.bin";
    private const int Format = 1;
    private const int GlyphBytes = 7 * 4 + 4;

    public static string Key(ReadOnlySpan<byte> fontFile, int[] codepoints)
    {
        uint points = 0;
        foreach (int cp in codepoints) points = CacheFile.Checksum(points, BitConverter.GetBytes(cp));
        return $"ui-font-atlas/{Format}/{UiFont.RasterSize}/{UiShader.Spread}/{UiGlyphAtlasImage.Padding}/{fontFile.Length}/"
            + $"{CacheFile.Checksum(0, fontFile):x8}/{points:x8}/{typeof(UiGlyphAtlasCache).Assembly.ManifestModule.ModuleVersionId}";
    }

    /// <summary>Size and levels, then per glyph its codepoint and placement, then the texels.</summary>
    public static byte[] Encode(UiGlyphAtlasImage image)
    {
        int n = image.Glyphs.Length;
        var bytes = new byte[20 + n * GlyphBytes + image.Pixels.Length];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], image.Height);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], image.Levels);
        BinaryPrimitives.WriteSingleLittleEndian(span[12..], image.BaseSize);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], n);
        for (int i = 0; i < n; i++)
        {
            var g = image.Glyphs[i];
            var at = span[(20 + i * GlyphBytes)..];
            BinaryPrimitives.WriteInt32LittleEndian(at, image.Codepoints[i]);
            float[] values = { g.OffsetX, g.OffsetY, g.Advance, g.X, g.Y, g.Width, g.Height };
            for (int k = 0; k < values.Length; k++) BinaryPrimitives.WriteSingleLittleEndian(at[(4 + 4 * k)..], values[k]);
        }
        image.Pixels.CopyTo(span[(20 + n * GlyphBytes)..]);
        return bytes;
    }

    /// <summary>The atlas, or null when the bytes do not make a whole one whose glyphs lie inside it.</summary>
    public static UiGlyphAtlasImage? Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 20) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(span), height = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        int levels = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        float baseSize = BinaryPrimitives.ReadSingleLittleEndian(span[12..]);
        int n = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
        if (width is <= 0 or > 4096 || height is <= 0 or > 4096 || levels != MipChain.LevelCount(width, height)
            || !(baseSize > 0f) || n is <= 0 or > 65536) return null;
        int pixels = MipChain.ByteCount(width, height, 1, levels);
        if (span.Length != 20 + (long)n * GlyphBytes + pixels) return null;
        var glyphs = new UiGlyph[n];
        var codepoints = new int[n];
        for (int i = 0; i < n; i++)
        {
            var at = span[(20 + i * GlyphBytes)..];
            codepoints[i] = BinaryPrimitives.ReadInt32LittleEndian(at);
            var v = new float[7];
            for (int k = 0; k < 7; k++) v[k] = BinaryPrimitives.ReadSingleLittleEndian(at[(4 + 4 * k)..]);
            var g = new UiGlyph(v[0], v[1], v[2], v[3], v[4], v[5], v[6]);
            bool inside = g.Width >= 0f && g.Height >= 0f && g.X >= 0f && g.Y >= 0f && g.X + g.Width <= width && g.Y + g.Height <= height;
            if (!inside || !float.IsFinite(g.OffsetX) || !float.IsFinite(g.OffsetY) || !float.IsFinite(g.Advance)) return null;
            glyphs[i] = g;
        }
        return new UiGlyphAtlasImage(width, height, levels, span[(20 + n * GlyphBytes)..].ToArray(), baseSize, glyphs, codepoints);
    }
}
