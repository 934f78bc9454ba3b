/*
 * Checks the six soldier portraits and the cache file they are kept in. SoldierPictures.All serves
 * as the reference: Load must give the same pixels whether it paints, reads the cache, finds it
 * damaged or cannot write it. The cache tests work in a temporary folder and use CacheFile
 * directly to read, alter and replace the stored bytes. The badge colours are judged by hue,
 * through BadgeVotes, Distance and Hue.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SoldierPicturesTests : IDisposable
{
    /// <summary>
    /// Unique for each test case, so tests running side by side do not share a cache. The folder is
    /// not created here; Load has to do that.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "md-portraits-" + Guid.NewGuid().ToString("N"));
    private string CachePath => Path.Combine(folder, SoldierPictures.CacheFileName);

    public void Dispose()
    {
        // The folder may be absent, as not every test writes a cache.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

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

            // Each of the 120 samples votes for one level, and more than half have to name the
            // right one.
            int votes = BadgeVotes(sprite).Count(level => level == k + 1);
            Assert.True(votes > 60, $"only {votes} of 120 badge samples of picture {k} are nearest level {k + 1}'s colour");
        }
        // Levels on either side of the range get the first picture, the same object and not a
        // copy.
        Assert.Same(pictures[0], SoldierPictures.ForLevel(0));
        Assert.Same(pictures[0], SoldierPictures.ForLevel(7));
    }

    [Fact]
    public void PicturesArePaintedOnceIntoTheCacheAndReadFromItAfterwards()
    {
        var log = new EngineLog();
        var first = SoldierPictures.Load(folder, log);
        AssertSamePixels(SoldierPictures.All, first);
        Assert.True(File.Exists(CachePath));

        // A valid file with other pixels under the right key: what comes back is read, not painted.
        var marked = CacheFile.TryRead(CachePath, SoldierPictures.CacheKey, out _)!;
        // These four bytes come back below as red, green, blue and alpha of the first picture's
        // pixel (0, 0), so eight bytes precede the pixels.
        marked[8] = 1; marked[9] = 2; marked[10] = 3; marked[11] = 4;
        Assert.True(CacheFile.TryWrite(CachePath, SoldierPictures.CacheKey, marked, out _));
        var read = SoldierPictures.Load(folder, log);
        Assert.Equal(Color.FromBytes(1, 2, 3, 4), read[0].GetPixel(0, 0));
        Assert.Equal(new[] { "soldier-1", "soldier-2", "soldier-3", "soldier-4", "soldier-5", "soldier-6" }, read.Select(p => p.Name));
        Assert.All(read, p => Assert.Equal(new Vector2(160f, 160f), p.NativeSize));
        // Neither painting into an empty folder nor reading a good cache may log anything.
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string> Damage => new() { "flipped byte", "another key", "too few pictures", "not a cache file" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ACacheThatCannotBeUsedIsPaintedAgainAndWrittenAnew(string damage)
    {
        SoldierPictures.Load(folder, new EngineLog());
        var good = CacheFile.TryRead(CachePath, SoldierPictures.CacheKey, out _)!;
        switch (damage)
        {
            case "flipped byte":
                var bytes = File.ReadAllBytes(CachePath);
                // XOR with 0xFF inverts all bits, so the byte is certain to change whatever it
                // held.
                bytes[bytes.Length / 2] ^= 0xFF;
                File.WriteAllBytes(CachePath, bytes);
                break;
            case "another key": CacheFile.TryWrite(CachePath, "soldier-portraits/0", good, out _); break;
            // Cuts 230,400 bytes off the end, one picture of 240 by 240 pixels at four bytes each.
            // Key and file are otherwise valid, so only the length of the contents gives it away.
            case "too few pictures": CacheFile.TryWrite(CachePath, SoldierPictures.CacheKey, good[..^(240 * 240 * 4)], out _); break;
            default: File.WriteAllText(CachePath, "soldiers"); break;
        }
        var log = new EngineLog();
        AssertSamePixels(SoldierPictures.All, SoldierPictures.Load(folder, log));
        Assert.Contains(log.Lines, l => l.Contains("painting them again") && l.Contains(CachePath));
        // The repainted pictures must also have replaced the damaged file, so that the next load
        // can read it.
        Assert.Equal(good, CacheFile.TryRead(CachePath, SoldierPictures.CacheKey, out _));
    }

    [Fact]
    public void ACacheFolderThatCannotBeWrittenStillGivesThePictures()
    {
        // A file occupying the folder's path keeps the directory from being created. Dispose looks
        // only for a directory, so the finally block has to delete this file.
        File.WriteAllText(folder, "a file where the cache folder should be");
        try
        {
            var log = new EngineLog();
            AssertSamePixels(SoldierPictures.All, SoldierPictures.Load(folder, log));
            Assert.Contains(log.Lines, l => l.Contains("cannot be kept"));
        }
        finally
        {
            File.Delete(folder);
        }
    }

    private static void AssertSamePixels(IReadOnlyList<Sprite> expected, IReadOnlyList<Sprite> actual)
    {
        // Checked first so that the index below is valid in both lists.
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++) Assert.True(expected[i].Pixels.SequenceEqual(actual[i].Pixels), $"picture {i} differs");
    }

    /// <summary>For points just inside the badge's edge over its top, the level whose colour's hue each is nearest.</summary>
    private static IEnumerable<int> BadgeVotes(Sprite sprite)
    {
        float half = sprite.Width / 2f;
        // One sample per degree from 30 to 149, at 0.875 of the half width. Pixel rows count
        // downward, hence the minus for y: at 90 degrees and a width of 240 the row is 120 - 105 =
        // 15.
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
        // Hue is a circle, so the shorter way round counts: 350 and 10 differ by 340 one way and
        // 20 the other, which gives 20.
        return MathF.Min(d, 360f - d);
    }

    private static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        // Grey has no hue and would divide by zero; it is given 0, the same as pure red.
        if (d <= 1e-4f) return 0f;
        // The largest channel picks the sector and the other two the place within it. (0, 0.5, 1)
        // gives 4 - 0.5 = 3.5, or 210 degrees. (1, 0, 0.5) gives -0.5, or -30, which the next line
        // wraps to 330.
        float h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + (c.B - c.R) / d : 4f + (c.R - c.G) / d;
        return (h * 60f + 360f) % 360f;
    }
}
