/*
 * Checks how HudSprites.Load keeps painted sprites in a cache folder, and what it does when the
 * cache is damaged or cannot be written. Paint stands in as the painter and counts its calls in
 * painted, so a count that stays put means the sprite came from the cache. Tests that damage the
 * cache first load once to create a good file, then spoil it and load again.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class HudSpritesTests : IDisposable
{
    private const string Name = "button-test";
    /// <summary>
    /// A new random path for each instance, and xUnit creates one instance per test, so no test
    /// sees another's cache. The folder is not created here; the first load has to do that.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "md-hud-" + Guid.NewGuid().ToString("N"));
    private int painted;

    private string CachePath => Path.Combine(folder, HudSprites.CacheFileName(Name));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A small nine-sliced picture with an odd scale, so the whole layout must come back.</summary>
    private Sprite Paint()
    {
        painted++;
        var pixels = new byte[12 * 8 * 4];
        // The cast keeps the low byte, so values wrap: index 37 gives 259, stored as 3.
        // Neighbouring bytes differ, so a shifted or cut read would show.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        return new Sprite(Name, 12, 8, pixels, new SpriteBorder(1, 2, 3, 4), 1.5f);
    }

    [Fact]
    public void ASpriteIsPaintedOnceIntoTheCacheAndReadWholeAfterwards()
    {
        var log = new EngineLog();
        var first = HudSprites.Load(Name, Paint, folder, log);
        var read = HudSprites.Load(Name, Paint, folder, log);
        Assert.Equal(1, painted);
        Assert.Equal((first.Name, first.Width, first.Height, first.Border, first.PixelsPerUnit), (read.Name, read.Width, read.Height, read.Border, read.PixelsPerUnit));
        Assert.Equal(first.Pixels.ToArray(), read.Pixels.ToArray());
        Assert.Empty(log.Lines);

        // Without a data folder there is nothing to keep: every load paints.
        HudSprites.Load(Name, Paint, null, log);
        Assert.Equal(2, painted);
        // The game's own sprites come out of a real painting the same.
        var green = HudSprites.GreenButton;
        Assert.True(green.Border.Left > 0 && green.Width == 128);
    }

    public static TheoryData<string> Damage => new() { "flipped byte", "another key", "size that does not match", "border wider than the picture", "not a cache file" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ACacheThatCannotBeUsedIsPaintedAgainAndWrittenAnew(string damage)
    {
        HudSprites.Load(Name, Paint, folder, new EngineLog());
        var key = HudSprites.CacheKey(Name);
        var good = CacheFile.TryRead(CachePath, key, out _)!;
        // Edited as a copy, because good is compared with the rewritten cache at the end.
        var bad = (byte[])good.Clone();
        switch (damage)
        {
            case "flipped byte":
                var bytes = File.ReadAllBytes(CachePath);
                // Flipping all bits guarantees that the byte changes, whatever it held.
                bytes[bytes.Length / 2] ^= 0xFF;
                File.WriteAllBytes(CachePath, bytes);
                break;
            case "another key": CacheFile.TryWrite(CachePath, "hud-sprite/0", good, out _); break;
            // Written through CacheFile under the right key, so the file itself is well formed and
            // only a check of the sprite's layout can reject it. The painted width is 12, not 13.
            case "size that does not match": bad[0] = 13; CacheFile.TryWrite(CachePath, key, bad, out _); break;
            case "border wider than the picture": bad[8] = 200; CacheFile.TryWrite(CachePath, key, bad, out _); break;
            default: File.WriteAllText(CachePath, "pixels"); break;
        }
        // A fresh log, so the message found below can only come from the second load.
        var log = new EngineLog();
        var sprite = HudSprites.Load(Name, Paint, folder, log);
        Assert.Equal(2, painted);
        Assert.Equal(new SpriteBorder(1, 2, 3, 4), sprite.Border);
        Assert.Contains(log.Lines, l => l.Contains("painting it again") && l.Contains(CachePath));
        Assert.Equal(good, CacheFile.TryRead(CachePath, key, out _));
    }

    [Fact]
    public void ACacheFolderThatCannotBeWrittenStillGivesTheSprite()
    {
        // A plain file occupies the folder's path, so no cache can be created beneath it. Dispose
        // removes only directories, which is why this test deletes the file itself.
        File.WriteAllText(folder, "a file where the cache folder should be");
        try
        {
            var log = new EngineLog();
            Assert.Equal(12, HudSprites.Load(Name, Paint, folder, log).Width);
            Assert.Contains(log.Lines, l => l.Contains("cannot be kept"));
        }
        finally
        {
            File.Delete(folder);
        }
    }
}
