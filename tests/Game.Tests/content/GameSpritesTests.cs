/*
 * Draws each icon through GameSprites and judges it by its pixels: how much is covered, whether
 * corners are clear and edges soft, and what colour lies under clear pixels. Make turns the names
 * listed in Icons into calls, so one theory covers all of them.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class GameSpritesTests
{
    public static TheoryData<string> Icons => new()
    {
        "coin", "diamond", "heart", "star", "lock", "hand", "fire", "ice", "electric", "multi-shot",
    };

    /// <summary>
    /// The name also serves as the expected Sprite.Name. A name added to Icons needs an arm here,
    /// or its case ends in the exception.
    /// </summary>
    private static Sprite Make(string name, int size) => name switch
    {
        "coin" => GameSprites.Coin(size),
        "diamond" => GameSprites.Diamond(size),
        "heart" => GameSprites.Heart(size),
        "star" => GameSprites.Star(size),
        "lock" => GameSprites.Lock(size),
        "hand" => GameSprites.Hand(size),
        "fire" => GameSprites.Fire(size),
        "ice" => GameSprites.Ice(size),
        "electric" => GameSprites.Electric(size),
        "multi-shot" => GameSprites.MultiShot(size),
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
                if (a > 0.99f) opaque++;
                else if (a > 0.01f) partial++;
            }
        // Only fully opaque pixels count. Of 4096 pixels, 0.08 means at least 328 and 0.9 at most
        // 3686.
        float covered = opaque / (64f * 64f);
        Assert.InRange(covered, 0.08f, 0.9f);
        Assert.True(partial > 20, $"{name}: {partial} anti-aliased edge pixels");
        Assert.Equal(0f, s.GetPixel(0, 0).A);
        Assert.Equal(0f, s.GetPixel(63, 63).A);
    }

    [Fact]
    public void TheCoinHasAGoldFaceAndSizesOutOfRangeAreRefused()
    {
        var coin = GameSprites.Coin();
        var face = coin.GetPixel(64, 100);
        Assert.True(face.R > 0.9f && face.G > 0.6f && face.B < 0.5f, $"coin face {face}");
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSprites.Heart(2));
    }

    [Fact]
    public void TransparentPixelsKeepTheColourOfTheirNeighboursSoFilteringDoesNotDarkenEdges()
    {
        var heart = GameSprites.Heart(64);
        for (int x = 0; x < 64; x++)
        {
            var c = heart.GetPixel(x, 32);
            if (c.A > 0f) continue;
            // Only a clear pixel directly left of the outline is tested. In the last column the
            // pixel is its own neighbour, so its alpha of 0 skips the check.
            var right = x + 1 < 64 ? heart.GetPixel(x + 1, 32) : c;
            if (right.A > 0.2f) Assert.True(c.R + c.G + c.B > 0.05f, "a clear pixel next to the outline should carry its colour");
        }
    }
}
