using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>Texts as the window draws them: each glyph filled and ringed by its outline in one pass.</summary>
public sealed class OutlinedTextSmokeTests
{
    // The home title's fill and outline (HomeScreen), as bytes.
    private static readonly (int R, int G, int B) TitleFill = (255, 219, 77);
    private static readonly (int R, int G, int B) TitleOutline = (92, 33, 5);

    [XvfbFact]
    public void TheHomeTitleIsFilledInItsColourAndRingedByItsOutline()
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-text-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "home.png");
            var result = DesktopProcess.Run(new[] { "--data-dir", Path.Combine(folder, "data"), "--frames", "30", "--screenshot", shot },
                virtualDisplay: true, workingDirectory: folder);
            Assert.True(result.ExitCode == 0, result.ToString());
            var image = PngImage.Load(shot);

            // The title's band of the 540 × 960 window: plenty of both colours, and no pixel of fill touches
            // anything but fill, outline or a blend of the two.
            int fill = 0, outline = 0, bare = 0;
            for (int y = 140; y < 240; y++)
            {
                for (int x = 1; x < image.Width - 1; x++)
                {
                    if (Near(image.Pixel(x, y), TitleOutline)) outline++;
                    if (!Near(image.Pixel(x, y), TitleFill)) continue;
                    fill++;
                    bool touches = false;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++) touches |= !BetweenOutlineAndFill(image.Pixel(x + dx, y + dy));
                    }
                    if (touches) bare++;
                }
            }
            Assert.True(fill > 3000, $"only {fill} pixels of the title's fill colour");
            Assert.True(outline > 1500, $"only {outline} pixels of the title's outline colour");
            Assert.True(bare <= fill / 200, $"{bare} of {fill} pixels of fill touch the background: the outline is missing there");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) c) =>
        Math.Abs(p.R - c.R) <= 24 && Math.Abs(p.G - c.G) <= 24 && Math.Abs(p.B - c.B) <= 24;

    /// <summary>Within a few levels of the line from the outline colour to the fill colour.</summary>
    private static bool BetweenOutlineAndFill((byte R, byte G, byte B) p)
    {
        var (r, g, b) = (TitleFill.R - TitleOutline.R, TitleFill.G - TitleOutline.G, TitleFill.B - TitleOutline.B);
        float t = Math.Clamp(((p.R - TitleOutline.R) * r + (p.G - TitleOutline.G) * g + (p.B - TitleOutline.B) * b) / (float)(r * r + g * g + b * b), 0f, 1f);
        float dr = p.R - (TitleOutline.R + t * r), dg = p.G - (TitleOutline.G + t * g), db = p.B - (TitleOutline.B + t * b);
        return dr * dr + dg * dg + db * db <= 30f * 30f;
    }
}
