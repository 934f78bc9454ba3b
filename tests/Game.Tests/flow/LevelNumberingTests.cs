/*
 * Checks how the stored CurrentLevel becomes a loop number and a scene index in builds with
 * different scene counts, and pins the names of the preference keys. WorldWithScenes builds the
 * world and hands over both host and loader; each test disposes the host, writes the level it
 * needs and then asks the loader. The last test needs no world and reads OstrelConstants by
 * reflection.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class LevelNumberingTests
{
    /// <summary>A world whose build holds <paramref name="sceneCount"/> empty scenes, with a loader made on demand.</summary>
    private static (HeadlessHost Host, LevelLoader Loader) WorldWithScenes(int sceneCount)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < sceneCount; i++) host.World.Scenes.Register(i, $"Scene {i}", _ => { });
        host.LoadScene(sceneCount - 1);
        // The registered scenes are empty and hold no loader, so reading Instance is what makes
        // one. It has to come after the host has been created and its scene loaded.
        return (host, LevelLoader.Instance);
    }

    /// <summary>
    /// The expected values follow (level − 1) / 3 + 1 in whole numbers: level 3 gives 2 / 3 + 1 =
    /// 1, and level 4 gives 3 / 3 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]   // −1 / 3 truncates to 0
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    public void LevelLoopIndexWithFiveScenes(int currentLevel, int expected)
    {
        var (host, loader) = WorldWithScenes(5);
        using (host)
        {
            host.World.Prefs.SetInt(OstrelConstants.CurrentLevel, currentLevel);
            Assert.Equal(expected, loader.levelLoopIndex());
        }
    }

    /// <summary>
    /// Level 7 gives loop 3 with five scenes but stays at 1 here, where the build has only scenes 0
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    public void LevelLoopIndexIsOneWhenNothingLoops(int currentLevel, int expected)
    {
        var (host, loader) = WorldWithScenes(2);
        using (host)
        {
            host.World.Prefs.SetInt(OstrelConstants.CurrentLevel, currentLevel);
            Assert.Equal(expected, loader.levelLoopIndex());
        }
    }

    /// <summary>
    /// Levels 1 to 4 map to their own scene. From 5 on the index runs through 2, 3, 4 and starts
    /// over, as (level − 2) % 3 + 2 does: level 8 gives 6 % 3 + 2 = 2. Scene 1 is not part of the
    /// cycle.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    public void ActualLevelIndexCyclesPastTheLeadingLevels(int currentLevel, int expected)
    {
        var (host, loader) = WorldWithScenes(5);
        using (host)
        {
            host.World.Prefs.SetInt(OstrelConstants.CurrentLevel, currentLevel);
            Assert.Equal(expected, loader.Actual_Level_Index());
            // Working out the scene must leave the player's real level alone, or progress past the
            // last scene would be lost.
            Assert.Equal(currentLevel, host.World.Prefs.GetInt(OstrelConstants.CurrentLevel));
        }
    }

    /// <summary>
    /// With twelve scenes the last index is 11, so level 11 is the last to map to itself. Level 12
    /// wraps to 2, and ten levels later in the cycle 21 reaches 11 again.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1, 1)]   // a zero level is stored as 1
    [InlineData(2, 6, 1, 6)]   // two scenes: always 1, nothing written
    [InlineData(12, 10, 10, 10)]
    [InlineData(12, 11, 11, 11)]
    [InlineData(12, 12, 2, 12)]
    [InlineData(12, 21, 11, 21)]
    public void ActualLevelIndexEdges(int sceneCount, int currentLevel, int expected, int storedAfter)
    {
        var (host, loader) = WorldWithScenes(sceneCount);
        using (host)
        {
            // In the zero case the key is left unset, as for a new player, and the call itself
            // must store the 1.
            if (currentLevel != 0) host.World.Prefs.SetInt(OstrelConstants.CurrentLevel, currentLevel);
            Assert.Equal(expected, loader.Actual_Level_Index());
            Assert.Equal(storedAfter, host.World.Prefs.GetInt(OstrelConstants.CurrentLevel));
        }
    }

    [Fact]
    public void LevelCompletedRaisesTheUnlockedZoneByOne()
    {
        var (host, loader) = WorldWithScenes(12);
        using (host)
        {
            // The key is unset at first and counts as 0, so the first completion stores 1.
            loader.LevelCompleted();
            Assert.Equal(1, host.World.Prefs.GetInt(OstrelConstants.CurrentLevel));
            loader.LevelCompleted();
            Assert.Equal(2, host.World.Prefs.GetInt(OstrelConstants.CurrentLevel));
        }
    }

    [Fact]
    public void KeyStringsEqualTheirFieldNamesInOrder()
    {
        var fields = typeof(OstrelConstants).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
        // Fields of other types, such as the number IntrestitialDelay, have no key text to
        // compare; they appear only in the list of names below.
        var keys = fields.Where(f => f.FieldType == typeof(string)).ToList();
        // Saved values are found by these strings, so changing one would cut players off from what
        // they stored under the old key.
        foreach (var f in keys) Assert.Equal(f.Name, (string)f.GetValue(null)!);
        Assert.Equal(
            new[]
            {
                "CurrentLevel", "GamesPlayed", "Money", "Diamond", "CurrentArmyIndex", "QuitAppArmyIndex",
                "CurrentAttackRateIndex", "CurrentDamageIndex", "CurrentIncomeIndex", "CurrentSpawnLevel",
                "CurrentTutorialIndex", "CurrentHomeTutorialIndex", "WaveCountIndex", "LastWaveCountIndex",
                "TotalDeathCount", "LastPlayedLevel", "LastPlayerBuyCost", "ProTipIndex", "NewIcon", "PowerFireIndex",
                "PowerIceIndex", "PowerElectroIndex", "PowerMultiShotIndex", "CanRevive", "IntrestitialDelay",
                "increaseDueToRevive", "increaseDueToPowerUp",
            },
            fields.Select(f => f.Name));
        Assert.Equal(120, OstrelConstants.IntrestitialDelay);
    }
}
