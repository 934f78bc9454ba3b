/*
 * Checks the byte form in which a glyph atlas is stored and the key that identifies it. A small
 * atlas is encoded and decoded again, then encoded and damaged in several ways, where Decode must
 * answer null and not throw. The damage is written at fixed byte offsets, so a change to the
 * layout has to be carried over here.
 */
using System.Buffers.Binary;
using Xunit;

namespace MergeDefence.Desktop.Tests;

public sealed class UiGlyphAtlasCacheTests
{
    private static UiGlyphAtlasImage Atlas()
    {
        // The three glyphs cover a solid block, a glyph with no bitmap but an advance, and one
        // with varied bytes and a fractional offset.
        var bitmaps = new[]
        {
            new UiGlyphBitmap('A', 12, 20, Enumerable.Repeat((byte)255, 240).ToArray(), 1f, 5f, 14f),
            new UiGlyphBitmap(' ', 0, 0, Array.Empty<byte>(), 0f, 0f, 9.5f),
            new UiGlyphBitmap('g', 10, 25, Enumerable.Range(0, 250).Select(i => (byte)(i % 256)).ToArray(), 0.5f, 12f, 11f),
        };
        return UiGlyphAtlasImage.Build(bitmaps, 64f);
    }

    [Fact]
    public void AnAtlasComesBackWholeFromItsBytes()
    {
        var atlas = Atlas();
        var back = UiGlyphAtlasCache.Decode(UiGlyphAtlasCache.Encode(atlas))!;
        Assert.Equal((atlas.Width, atlas.Height, atlas.Levels, atlas.BaseSize), (back.Width, back.Height, back.Levels, back.BaseSize));
        // Glyphs, codepoints and pixels are compared item by item, so order matters as well as
        // content.
        Assert.Equal(atlas.Glyphs, back.Glyphs);
        Assert.Equal(atlas.Codepoints, back.Codepoints);
        Assert.Equal(atlas.Pixels, back.Pixels);
    }

    public static TheoryData<string> Damage => new() { "cut short", "grown", "levels", "glyph outside", "no size" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void BytesThatDoNotMakeAWholeAtlasAreRefused(string damage)
    {
        var bytes = UiGlyphAtlasCache.Encode(Atlas());
        // A missing or extra last byte must be noticed as well as a wrong field, so the length has
        // to match exactly.
        switch (damage)
        {
            case "cut short": bytes = bytes[..^1]; break;
            case "grown": bytes = bytes.Append((byte)0).ToArray(); break;
            // Three levels only suit an atlas at most 7 texels on its longer side, and this one
            // holds a glyph 20 texels high.
            case "levels": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), 3); break;
            case "glyph outside": BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(20 + 4 + 3 * 4), 1e6f); break; // the first glyph's x
            // Ten bytes end partway through the level count, which starts at byte 8.
            default: bytes = bytes[..10]; break;
        }
        Assert.Null(UiGlyphAtlasCache.Decode(bytes));
    }

    [Fact]
    public void TheKeyChangesWithTheFontAndTheCodepoints()
    {
        byte[] font = { 1, 2, 3, 4, 5 };
        int[] codepoints = { 32, 65 };
        string key = UiGlyphAtlasCache.Key(font, codepoints);
        // New arrays with equal contents must give the same key, so it depends on values and not
        // on the array objects.
        Assert.Equal(key, UiGlyphAtlasCache.Key(new byte[] { 1, 2, 3, 4, 5 }, new[] { 32, 65 }));
        Assert.NotEqual(key, UiGlyphAtlasCache.Key(new byte[] { 1, 2, 3, 4, 6 }, codepoints));
        Assert.NotEqual(key, UiGlyphAtlasCache.Key(font, new[] { 32, 66 }));
    }
}
