using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>Checks on a screenshot that tell a drawn battlefield from a blank, one-colour or broken frame.</summary>
internal static class ScreenshotLooks
{
    private const int SkyTolerance = 28;
    private const int NotSkyDistance = 60;

    public static void LikeTheBattlefield(PngImage image, Engine.Color sky)
    {
        var skyRgb = (R: (int)sky.RByte, G: (int)sky.GByte, B: (int)sky.BByte);
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        }
        Assert.True(colours.Count >= 20, $"only {colours.Count} distinct colours: a blank or flat frame");

        // Above the far end of the field the camera sees the sky (its clear colour, and the fog that fades into it).
        double skyTop = Fraction(image, 0, image.Height / 20, p => Distance(p, skyRgb) <= SkyTolerance);
        Assert.True(skyTop >= 0.4, $"only {skyTop:P0} of the top rows is sky-coloured {skyRgb}");

        // The lower half is the field: hardly any sky, and light tiles on a darker ground.
        int from = image.Height / 2, to = image.Height;
        double field = Fraction(image, from, to, p => Distance(p, skyRgb) > NotSkyDistance);
        Assert.True(field >= 0.6, $"only {field:P0} of the lower half differs from the sky");
        var luminance = new List<int>();
        for (int y = from; y < to; y++)
        {
            for (int x = 0; x < image.Width; x++) luminance.Add(Luminance(image.Pixel(x, y)));
        }
        luminance.Sort();
        int dark = luminance[luminance.Count / 10], light = luminance[luminance.Count * 98 / 100];
        Assert.True(light - dark >= 25, $"the lower half is nearly flat (luminance {dark} to {light}): no tiles on the ground");
    }

    private static double Fraction(PngImage image, int fromRow, int toRow, Func<(byte R, byte G, byte B), bool> test)
    {
        int hits = 0, total = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                total++;
                if (test(image.Pixel(x, y))) hits++;
            }
        }
        return total == 0 ? 0 : hits / (double)total;
    }

    private static int Distance((byte R, byte G, byte B) p, (int R, int G, int B) q) =>
        Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));

    private static int Luminance((byte R, byte G, byte B) p) => (p.R * 299 + p.G * 587 + p.B * 114) / 1000;
}
