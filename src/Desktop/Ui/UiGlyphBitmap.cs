namespace MergeDefence.Desktop;

/// <summary>
/// One glyph as the rasteriser made it: its coverage (one byte a pixel, rows from the top) and where it
/// sits, all in pixels of the size it was made at: offsets from the pen and the line top, the advance.
/// </summary>
internal readonly record struct UiGlyphBitmap(int Codepoint, int Width, int Height, byte[] Coverage, float OffsetX, float OffsetY, float Advance)
{
    public bool IsBlank
    {
        get
        {
            if (Width <= 0 || Height <= 0) return true;
            foreach (byte b in Coverage.AsSpan(0, Width * Height))
            {
                if (b != 0) return false;
            }
            return true;
        }
    }
}
