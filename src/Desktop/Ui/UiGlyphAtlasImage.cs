namespace MergeDefence.Desktop;

/// <summary>
/// The distance-field atlas of a font, before it goes to the GPU: every glyph's field in its own cell
/// (the glyph plus <see cref="Padding"/> texels a side, cells on an 8-texel grid so the mipmap levels
/// text is drawn from do not mix neighbours), and every mipmap level after the top one (GL samples
/// black from a texture whose chain stops short).
/// </summary>
internal sealed class UiGlyphAtlasImage
{
    /// <summary>Texels of field around each glyph: the widest outline plus room to smooth its edge.</summary>
    public const int Padding = (int)UiShader.Spread + 2;
    /// <summary>The cell grid: the first four levels (down to an eighth) keep glyphs apart.</summary>
    private const int CellGrid = 8;
    private const int MaximumSide = 4096;

    /// <summary>An atlas as <see cref="UiGlyphAtlasCache"/> reads it back; the caller has checked the parts fit together.</summary>
    internal UiGlyphAtlasImage(int width, int height, int levels, byte[] pixels, float baseSize, UiGlyph[] glyphs, int[] codepoints)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Pixels = pixels;
        BaseSize = baseSize;
        Glyphs = glyphs;
        Codepoints = codepoints;
    }

    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }
    /// <summary>One byte a texel, the top level first, then each smaller one (<see cref="MipChain"/>).</summary>
    public byte[] Pixels { get; }
    public float BaseSize { get; }
    public UiGlyph[] Glyphs { get; }
    public int[] Codepoints { get; }

    /// <summary>
    /// Packs the glyphs in rows, tallest first, and writes their fields: on every core, or on this thread
    /// alone when the work runs beside something that needs the other cores.
    /// </summary>
    public static UiGlyphAtlasImage Build(IReadOnlyList<UiGlyphBitmap> bitmaps, float baseSize, bool parallel = true)
    {
        int n = bitmaps.Count;
        var order = new int[n];
        long area = 0;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            if (!bitmaps[i].IsBlank) area += (long)CellSide(bitmaps[i].Width) * CellSide(bitmaps[i].Height);
        }
        Array.Sort(order, (a, b) => bitmaps[b].Height.CompareTo(bitmaps[a].Height));
        int width = 256;
        while ((long)width * width < area * 5 / 4 && width < MaximumSide) width *= 2;

        var cellX = new int[n];
        var cellY = new int[n];
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var b = bitmaps[i];
            if (b.IsBlank) continue;
            int w = CellSide(b.Width), h = CellSide(b.Height);
            if (w > width) throw new InvalidOperationException($"glyph {b.Codepoint} is {b.Width} pixels wide, too wide for a font atlas");
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            cellX[i] = x;
            cellY[i] = y;
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = Math.Max(CellGrid, y + rowHeight);
        if (height > MaximumSide) throw new InvalidOperationException($"the glyphs need a {width} × {height} atlas, more than {MaximumSide} texels high");

        var top = new byte[width * height];
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallel ? -1 : 1 };
        Parallel.For(0, n, options, () => new SignedDistanceField(), (i, _, field) =>
        {
            var b = bitmaps[i];
            if (!b.IsBlank) field.Write(b.Coverage, b.Width, b.Height, Padding, UiShader.Spread, top, width, cellX[i], cellY[i]);
            return field;
        }, static _ => { });

        var glyphs = new UiGlyph[n];
        var codepoints = new int[n];
        for (int i = 0; i < n; i++)
        {
            var b = bitmaps[i];
            bool blank = b.IsBlank;
            glyphs[i] = new UiGlyph(b.OffsetX, b.OffsetY, b.Advance,
                blank ? 0 : cellX[i] + Padding, blank ? 0 : cellY[i] + Padding, blank ? 0 : b.Width, blank ? 0 : b.Height);
            codepoints[i] = b.Codepoint;
        }
        int levels = MipChain.LevelCount(width, height);
        var pixels = MipChain.Build(top, width, height, 1, levels);
        return new UiGlyphAtlasImage(width, height, levels, pixels, baseSize, glyphs, codepoints);
    }

    private static int CellSide(int glyphSide) => (glyphSide + 2 * Padding + CellGrid - 1) / CellGrid * CellGrid;
}
