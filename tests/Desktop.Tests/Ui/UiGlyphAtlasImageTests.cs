/*
 * Checks how glyph bitmaps are packed into one single-channel atlas of distance fields with
 * mipmaps. The main test builds an atlas from a blank and sixty solid blocks, works back from each
 * glyph's rectangle to its padded cell, and checks that cell against the grid, the image bounds,
 * the earlier cells and the pixels. The other test asks for a glyph that cannot fit.
 */
using Xunit;

namespace MergeDefence.Desktop.Tests;

public sealed class UiGlyphAtlasImageTests
{
    [Fact]
    public void GlyphsGetSeparateGridAlignedCellsWithTheirFieldInside()
    {
        // The space has a 10 × 40 bitmap with no coverage. It must come out with zero size but
        // keep its advance of 17.
        var bitmaps = new List<UiGlyphBitmap> { new(' ', 10, 40, new byte[400], 0f, 0f, 17f) };
        // Widths cycle through 6 to 36 and heights through 20 to 56. The cycles of 7 and 5 give 35
        // different sizes, so the packer meets uneven rows.
        for (int i = 0; i < 60; i++) bitmaps.Add(Block('A' + i, 6 + i % 7 * 5, 20 + i % 5 * 9));
        var image = UiGlyphAtlasImage.Build(bitmaps, 64f);

        Assert.Equal(MipChain.LevelCount(image.Width, image.Height), image.Levels);
        Assert.Equal(MipChain.ByteCount(image.Width, image.Height, 1, image.Levels), image.Pixels.Length);
        var space = image.Glyphs[0];
        Assert.Equal((0f, 0f, 17f, ' '), (space.Width, space.Height, space.Advance, (char)image.Codepoints[0]));

        int pad = UiGlyphAtlasImage.Padding;
        var cells = new List<(int X, int Y, int W, int H)>();
        for (int i = 1; i < bitmaps.Count; i++)
        {
            var g = image.Glyphs[i];
            // Output keeps the input order, so index i means the same glyph in both lists.
            Assert.Equal(bitmaps[i].Codepoint, image.Codepoints[i]);
            Assert.Equal((bitmaps[i].Width, bitmaps[i].Height), ((int)g.Width, (int)g.Height));
            // A glyph's rectangle leaves out the padding, so the cell starts pad texels earlier
            // and is 2 × pad larger each way.
            var cell = ((int)g.X - pad, (int)g.Y - pad, (int)g.Width + 2 * pad, (int)g.Height + 2 * pad);
            // Starting cells on multiples of 8 keeps neighbours apart through three halvings,
            // since each texel of the third smaller level averages one 8 × 8 block.
            Assert.True(cell.Item1 % 8 == 0 && cell.Item2 % 8 == 0, $"glyph {i}'s cell {cell} is off the 8-texel grid");
            Assert.True(cell.Item1 >= 0 && cell.Item2 >= 0 && cell.Item1 + cell.Item3 <= image.Width && cell.Item2 + cell.Item4 <= image.Height);
            foreach (var other in cells)
            {
                // Cells that only touch don't count as overlapping, because the comparisons are
                // strict.
                bool overlap = cell.Item1 < other.X + other.W && other.X < cell.Item1 + cell.Item3
                    && cell.Item2 < other.Y + other.H && other.Y < cell.Item2 + cell.Item4;
                Assert.False(overlap, $"glyph {i}'s cell {cell} overlaps {other}");
            }
            cells.Add(cell);
            Assert.True(Texel(image, (int)(g.X + g.Width / 2), (int)(g.Y + g.Height / 2)) > 128, $"glyph {i}'s middle is not inside");
            // The field must have faded to 0 at the cell's corner.
            Assert.Equal(0, Texel(image, cell.Item1, cell.Item2));
        }
    }

    [Fact]
    public void AGlyphWiderThanAnyAtlasIsRefused()
    {
        var bitmaps = new[] { Block('W', 5000, 1) };
        Assert.Throws<InvalidOperationException>(() => UiGlyphAtlasImage.Build(bitmaps, 64f));
    }

    private static UiGlyphBitmap Block(int codepoint, int width, int height) =>
        new(codepoint, width, height, Enumerable.Repeat((byte)255, width * height).ToArray(), 1f, 2f, width + 3f);

    /// <summary>
    /// Indexing from the start of Pixels reads the full-size level, which comes first in the chain.
    /// </summary>
    private static byte Texel(UiGlyphAtlasImage image, int x, int y) => image.Pixels[y * image.Width + x];
}
