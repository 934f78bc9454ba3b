/*
 * Checks the pixels, borders and size limits of the sprites that SpriteFactory draws in code.
 * Icons feeds names to the theory, and Make turns a name and a size into a sprite, so a name added
 * to one needs its match in the other. The theory judges a shape by its alpha values. The two
 * facts look at colour: the frames and the coin face, then the colour stored in fully clear
 * pixels.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Engine.Tests.UI;

public class SpriteFactoryTests
{
    public static TheoryData<string> Icons => new()
    {
        "circle", "ring", "coin", "diamond", "heart", "star", "lock", "hand", "arrow-down", "check",
        "fire", "ice", "electric", "multi-shot",
    };

    /// <summary>
    /// The name is both the lookup key and the expected Sprite.Name, so it must match what the
    /// factory writes. A name with no arm throws, which fails that theory case instead of skipping
    /// it.
    /// </summary>
    private static Sprite Make(string name, int size) => name switch
    {
        "circle" => SpriteFactory.Circle(size),
        "ring" => SpriteFactory.Ring(size),
        "coin" => SpriteFactory.Coin(size),
        "diamond" => SpriteFactory.Diamond(size),
        "heart" => SpriteFactory.Heart(size),
        "star" => SpriteFactory.Star(size),
        "lock" => SpriteFactory.Lock(size),
        "hand" => SpriteFactory.Hand(size),
        "arrow-down" => SpriteFactory.ArrowDown(size),
        "check" => SpriteFactory.Check(size),
        "fire" => SpriteFactory.Fire(size),
        "ice" => SpriteFactory.Ice(size),
        "electric" => SpriteFactory.Electric(size),
        "multi-shot" => SpriteFactory.MultiShot(size),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_fill_part_of_their_square_with_clear_corners_and_soft_edges(string name)
    {
        var s = Make(name, 64);
        Assert.Equal((64, 64, name), (s.Width, s.Height, s.Name));
        int opaque = 0, partial = 0;
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            float a = s.GetPixel(x, y).A;
            // Alpha up to 0.01 counts as clear and lands in neither counter.
            if (a > 0.99f) opaque++;
            else if (a > 0.01f) partial++;
        }
        // For 4096 pixels the accepted range is about 328 to 3686 opaque ones, which rules out a
        // nearly empty square as well as a filled one.
        float covered = opaque / (64f * 64f);
        Assert.InRange(covered, 0.08f, 0.9f);
        Assert.True(partial > 20, $"{name}: {partial} anti-aliased edge pixels");
        Assert.Equal(0f, s.GetPixel(0, 0).A);
        Assert.Equal(0f, s.GetPixel(63, 63).A);
    }

    [Fact]
    public void Frames_are_nine_sliced_and_tintable_and_sizes_out_of_range_are_refused()
    {
        foreach (var frame in new[] { SpriteFactory.Panel(), SpriteFactory.Button() })
        {
            Assert.False(frame.Border.IsNone);
            // The side borders must leave at least one column between them, or a nine-sliced frame
            // has no middle to stretch.
            Assert.True(frame.Border.Left + frame.Border.Right < frame.Width);
            var centre = frame.GetPixel(frame.Width / 2, frame.Height / 2);
            // Near-white and grey only, so an image colour decides the hue.
            Assert.True(MathF.Abs(centre.R - centre.G) < 0.03f && MathF.Abs(centre.G - centre.B) < 0.03f && centre.R > 0.85f);
            Assert.Equal(1f, centre.A, 3);
        }
        var coin = SpriteFactory.Coin();
        var face = coin.GetPixel(64, 100);
        Assert.True(face.R > 0.9f && face.G > 0.6f && face.B < 0.5f, $"coin face {face}");
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteFactory.Heart(2));
    }

    [Fact]
    public void Transparent_pixels_keep_the_colour_of_their_neighbours_so_filtering_does_not_darken_edges()
    {
        var heart = SpriteFactory.Heart(64);
        for (int x = 0; x < 64; x++)
        {
            var c = heart.GetPixel(x, 32);
            if (c.A > 0f) continue;
            // In the last column the pixel stands in for its own neighbour. Its alpha is 0 there,
            // so the check below is skipped.
            var right = x + 1 < 64 ? heart.GetPixel(x + 1, 32) : c;
            if (right.A > 0.2f) Assert.True(c.R + c.G + c.B > 0.05f, "a clear pixel next to the outline should carry its colour");
        }
    }
}
