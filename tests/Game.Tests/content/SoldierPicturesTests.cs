using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SoldierPicturesTests
{
    [Fact]
    public void SixPicturesInLevelOrderEachOnABadgeOfItsLevelsColour()
    {
        var pictures = SoldierPictures.All;
        Assert.Equal(6, pictures.Count);
        Assert.Equal(6, pictures.Distinct().Count());
        for (int k = 0; k < 6; k++)
        {
            var sprite = pictures[k];
            Assert.Same(sprite, SoldierPictures.ForLevel(k + 1));
            Assert.Equal(new Vector2(160f, 160f), sprite.NativeSize);
            // Transparent corners: a round badge, not a square tile.
            Assert.Equal(0f, sprite.GetPixel(0, 0).A);
            Assert.Equal(0f, sprite.GetPixel(sprite.Width - 1, sprite.Height - 1).A);

            int votes = BadgeVotes(sprite).Count(level => level == k + 1);
            Assert.True(votes > 60, $"only {votes} of 120 badge samples of picture {k} are nearest level {k + 1}'s colour");
        }
        Assert.Same(pictures[0], SoldierPictures.ForLevel(0));
        Assert.Same(pictures[0], SoldierPictures.ForLevel(7));
    }

    /// <summary>For points just inside the badge's edge over its top, the level whose colour's hue each is nearest.</summary>
    private static IEnumerable<int> BadgeVotes(Sprite sprite)
    {
        float half = sprite.Width / 2f;
        for (int i = 30; i < 150; i++)
        {
            float a = i * MathF.PI / 180f;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.875f;
            var c = sprite.GetPixel((int)(half + p.X * half), (int)(half - p.Y * half));
            yield return Enumerable.Range(1, 6).MinBy(level => Distance(c, SoldierModels.LevelColor(level)));
        }
    }

    // Hue survives the badge's shading toward white and black.
    private static float Distance(Color a, Color b)
    {
        float d = MathF.Abs(Hue(a) - Hue(b));
        return MathF.Min(d, 360f - d);
    }

    private static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        if (d <= 1e-4f) return 0f;
        float h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + (c.B - c.R) / d : 4f + (c.R - c.G) / d;
        return (h * 60f + 360f) % 360f;
    }
}
