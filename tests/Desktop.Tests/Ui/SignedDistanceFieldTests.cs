/*
 * Checks the conversion of coverage bitmaps into signed distance fields, which are positive inside
 * a shape and negative outside. A disc with a known centre and radius gives exact distances to
 * compare with, while blank, full and misplaced bitmaps cover saturation, hard edges and bounds.
 * Write puts a padded cell into a caller's image at a given stride and position, and Decode turns
 * its bytes back into pixels of distance.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Desktop.Tests;

public sealed class SignedDistanceFieldTests
{
    /// <summary>
    /// Distance in pixels at which the encoded byte saturates: 0 at 12 pixels or more outside, 255
    /// at 12 or more inside.
    /// </summary>
    private const float Spread = 12f;

    [Fact]
    public void DistancesToAnAntiAliasedDiscAreTrueToWithinThreeQuartersOfAPixel()
    {
        // The cell is the bitmap plus padding on both sides: 40 + 2 × 6 = 52 pixels.
        const int size = 40, pad = 6, side = size + 2 * pad;
        // A centre off the pixel grid gives the edge pixels many different partial coverages.
        var centre = new Vector2(19.3f, 21.7f);
        const float radius = 11.4f;
        var field = new byte[side * side];
        new SignedDistanceField().Write(Disc(size, centre, radius), size, size, pad, Spread, field, side, 0, 0);

        float worst = 0f;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // Subtracting pad moves from cell to bitmap coordinates, where padding pixels are
                // negative, and 0.5 moves to the pixel's centre. The result is positive inside the
                // disc, like the decoded value.
                float truth = radius - Vector2.Distance(new Vector2(x - pad + 0.5f, y - pad + 0.5f), centre);
                float decoded = SignedDistanceField.Decode(field[y * side + x], Spread);
                // Distances under 11 pixels are compared as numbers, and those over 13 must be
                // fully saturated. The band between is left out, because a small error there
                // decides whether a byte has saturated yet.
                if (MathF.Abs(truth) < Spread - 1f) worst = MathF.Max(worst, MathF.Abs(decoded - truth));
                else if (MathF.Abs(truth) > Spread + 1f) Assert.Equal(truth > 0f ? 255 : 0, field[y * side + x]);
            }
        }
        // Seeding from coverage puts pixels next to a hard edge up to half a pixel too far from it.
        Assert.True(worst < 0.75f, $"a distance is off by {worst:F2} pixels");
    }

    [Fact]
    public void BlankAndFullBitmapsSaturateAndAHardEdgeLiesHalfwayBetweenItsPixels()
    {
        // One instance converts a 20-pixel cell and then a 44-pixel one, so anything it keeps
        // between calls must not disturb the second result.
        var sdf = new SignedDistanceField();
        var blank = new byte[20 * 20];
        sdf.Write(new byte[16 * 16], 16, 16, 2, Spread, blank, 20, 0, 0);
        // With no edge to measure from, each byte must lie within half a pixel of the far outside
        // value.
        Assert.All(blank, b => Assert.True(b <= SignedDistanceField.Encode(-Spread + 0.5f, Spread)));

        const int size = 40, side = size + 4;
        var full = new byte[side * side];
        sdf.Write(Enumerable.Repeat((byte)255, size * size).ToArray(), size, size, 2, Spread, full, side, 0, 0);
        Assert.Equal(255, full[22 * side + 22]); // 20 pixels in, past the spread
        // Between the first covered pixel and the last of the padding the field crosses zero halfway.
        float inside = SignedDistanceField.Decode(full[22 * side + 2], Spread);
        float outside = SignedDistanceField.Decode(full[22 * side + 1], Spread);
        Assert.InRange(inside, 0.4f, 1.1f);
        // The true edge runs between the two pixels, so their distances should be equal and
        // opposite and cancel out.
        Assert.InRange(inside + outside, -0.1f, 0.1f);
    }

    [Fact]
    public void AFieldWritesOnlyItsOwnCellOfALargerImage()
    {
        const int stride = 50;
        // The filler byte is neither 0 nor 255, so a stray write of a saturated value shows up.
        var image = Enumerable.Repeat((byte)0x77, stride * 30).ToArray();
        new SignedDistanceField().Write(Disc(8, new Vector2(4f, 4f), 3f), 8, 8, 3, Spread, image, stride, 5, 7);
        for (int y = 0; y < 30; y++)
        {
            for (int x = 0; x < stride; x++)
            {
                // The cell is 8 + 2 × 3 = 14 pixels a side, with its corner at (5, 7).
                bool inCell = x >= 5 && x < 5 + 14 && y >= 7 && y < 7 + 14;
                if (!inCell) Assert.Equal(0x77, image[y * stride + x]);
            }
        }
        // Cell pixel 7 is bitmap pixel 4 after the padding of 3, next to the disc's centre. Bytes
        // above 128 decode as inside.
        Assert.True(image[(7 + 7) * stride + 5 + 7] > 128, "the disc's centre is inside");
    }

    [Theory]
    [InlineData(10, 0)] // wider than a row
    [InlineData(0, 30)] // below the image
    public void AFieldThatDoesNotFitIsRefused(int x, int y)
    {
        // The cell is 12 × 12 in an image 16 wide and 40 high. At x = 10 it would end at 22 and
        // wrap into the next row while still inside the array, so the array's length alone can't
        // catch it; at y = 30 it would end at row 42.
        var image = new byte[16 * 40];
        Assert.Throws<ArgumentException>(() => new SignedDistanceField().Write(new byte[8 * 8], 8, 8, 2, Spread, image, 16, x, y));
    }

    /// <summary>Coverage of a disc, 4 × 4 samples a pixel.</summary>
    private static byte[] Disc(int size, Vector2 centre, float radius)
    {
        var coverage = new byte[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f);
                        if (Vector2.Distance(p, centre) <= radius) inside++;
                    }
                }
                // Sixteen samples map to 0 to 255, rounding down: all 16 give 255 and 8 give 127.
                coverage[y * size + x] = (byte)(inside * 255 / 16);
            }
        }
        return coverage;
    }
}
