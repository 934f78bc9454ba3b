/*
 * Checks generated sprites by reading their pixels: coverage, soft edges, clear corners,
 * stretchable borders and the colour kept under transparent pixels. Icons go through Make, which
 * turns a theory name into a factory call, while the frames and the edge colours have tests of
 * their own.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public class SpriteFactoryTests
{
    /// <summary>
    /// Each name selects a case in Make and must also equal the sprite's own Name.
    /// </summary>
    public static TheoryData<string> Icons => new() { "circle", "ring", "arrow-down", "check" };

    private static Sprite Make(string name, int size) => name switch
    {
        "circle" => SpriteFactory.Circle(size),
        "ring" => SpriteFactory.Ring(size),
        "arrow-down" => SpriteFactory.ArrowDown(size),
        "check" => SpriteFactory.Check(size),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void IconsFillPartOfTheirSquareWithClearCornersAndSoftEdges(string name)
    {
        var s = Make(name, 64);
        Assert.Equal((64, 64, name), (s.Width, s.Height, s.Name));
        int opaque = 0, partial = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                float a = s.GetPixel(x, y).A;
                // Pixels at or below 0.01 count as clear and go into neither total.
                if (a > 0.99f) opaque++;
                else if (a > 0.01f) partial++;
            }
        float covered = opaque / (64f * 64f);
        // Of 4096 pixels, between 328 and 3686 must be solid, which rules out both an empty and a
        // completely filled square.
        Assert.InRange(covered, 0.08f, 0.9f);
        Assert.True(partial > 20, $"{name}: {partial} anti-aliased edge pixels");
        Assert.Equal(0f, s.GetPixel(0, 0).A);
        Assert.Equal(0f, s.GetPixel(63, 63).A);
    }

    [Fact]
    public void FramesAreNineSlicedAndTintableAndSizesOutOfRangeAreRefused()
    {
        foreach (var frame in new[] { SpriteFactory.Panel(), SpriteFactory.Button() })
        {
            Assert.False(frame.Border.IsNone);
            // The side borders must leave at least one column between them to stretch.
            Assert.True(frame.Border.Left + frame.Border.Right < frame.Width);
            var centre = frame.GetPixel(frame.Width / 2, frame.Height / 2);
            // Near-white and grey only, so an image colour decides the hue.
            Assert.True(MathF.Abs(centre.R - centre.G) < 0.03f && MathF.Abs(centre.G - centre.B) < 0.03f && centre.R > 0.85f);
            Assert.Equal(1f, centre.A, 3);
        }
        // One size below the accepted range and, on the next line, one above it.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteFactory.Circle(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteFactory.CheckSize(2000));
    }

    [Fact]
    public void TransparentPixelsKeepTheColourOfTheirNeighboursSoFilteringDoesNotDarkenEdges()
    {
        var arrow = SpriteFactory.ArrowDown(64);
        // Counts the pixels really tested, so the test cannot pass merely because row 40 held no
        // edge.
        int checkedEdges = 0;
        for (int x = 0; x < 64; x++)
        {
            var c = arrow.GetPixel(x, 40);
            if (c.A > 0f) continue;
            // The last column has no right neighbour and falls back to itself; being clear, it is
            // skipped by the next check.
            var right = x + 1 < 64 ? arrow.GetPixel(x + 1, 40) : c;
            if (right.A <= 0.2f) continue;
            checkedEdges++;
            // Filtering blends neighbouring colours, so black under a clear pixel would bleed into
            // the outline.
            Assert.True(c.R + c.G + c.B > 0.05f, "a clear pixel next to the outline should carry its colour");
        }
        Assert.True(checkedEdges > 0);
    }
}
