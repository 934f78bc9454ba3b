/*
 * Checks how picks of the four powers are counted, stored in the preferences and brought back on a
 * resume. Every test builds its own TestGame, some with a prefs.json written first, and takes the
 * PowerUpgradeManager of zone 0 by one of two routes: OpenZone loads the zone directly as a fresh
 * run, while Resume goes through the start scene. A pick is one SetElementBools call with one flag
 * raised, ice being the second and electro the third. The last test joins both routes by carrying
 * the preferences of one game into the next.
 */
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class PowerStateTests
{
    private static readonly string[] Keys =
        { OstrelConstants.PowerFireIndex, OstrelConstants.PowerIceIndex, OstrelConstants.PowerElectroIndex, OstrelConstants.PowerMultiShotIndex };

    private static PowerUpgradeManager OpenZone(TestGame game)
    {
        game.Host.LoadScene(GameSetup.ZoneBuildIndex(0));
        game.Host.Step();
        return PowerUpgradeManager.Live!;
    }

    /// <summary>The real relaunch: the start scene finds the stored wave and reopens zone 0 with the resume flag on.</summary>
    private static PowerUpgradeManager Resume(TestGame game)
    {
        game.Host.LoadScene(GameSetup.StartBuildIndex);
        // Two steps let the start scene load and then hand over to the zone. The assertion below
        // keeps a fresh start from passing for a resume.
        game.Host.Step(2);
        Assert.True(LevelDataLoadManager.Live!.shouldLoadFromSavedState);
        return PowerUpgradeManager.Live!;
    }

    /// <summary>
    /// Adds the members in json to the two a resume needs; they go in without braces of their own.
    /// Level 2 is zone 0, as Start and Home take build indices 0 and 1.
    /// </summary>
    private static string Prefs(string json) => "{ \"LastWaveCountIndex\": 1, \"LastPlayedLevel\": 2, " + json + " }";

    [Fact]
    public void PickingOnePowerFiveTimesCountsAndStoresEachPickWithItsBonus()
    {
        using var game = new TestGame();
        var power = OpenZone(game);

        for (int pick = 1; pick <= 5; pick++)
        {
            power.Electric = true;
            power.SetElementBools(false, false, true, false);
            Assert.Equal(pick, power.electroIndex);
            Assert.Equal(pick, game.World.Prefs.GetInt(OstrelConstants.PowerElectroIndex, -1));
            // The list is read one below the count: pick 1 gives entry 0, a bonus of 0, and pick 5
            // gives entry 4, a bonus of 40.
            Assert.Equal(power.Percentagelist[pick - 1], power.ElectricPercent);
        }
        Assert.Equal(new[] { 0, 10, 20, 30, 40 }, power.Percentagelist);

        // No sixth pick: there is no bonus beyond the fifth.
        power.SetElementBools(false, false, true, false);
        Assert.Equal(5, power.electroIndex);
        Assert.Equal((0, 0, 0), (power.fireIndex, power.iceIndex, power.multishotIndex));
    }

    [Fact]
    public void APickOfNothingChangesAndStoresNothing()
    {
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", "{ \"PowerIceIndex\": 3 }"));
        var power = OpenZone(game);
        power.FirePercent = 7;
        // Memory holds 0 for fire, so a call that wrote its counts back would turn this 4 into 0;
        // the 7 above is no entry of the bonus list, so a recalculated bonus would show too.
        game.World.Prefs.SetInt(OstrelConstants.PowerFireIndex, 4);

        power.SetElementBools(false, false, false, false);

        Assert.Equal((0, 0, 0, 0), (power.fireIndex, power.iceIndex, power.electroIndex, power.multishotIndex));
        Assert.Equal(7, power.FirePercent);
        Assert.Equal(4, game.World.Prefs.GetInt(OstrelConstants.PowerFireIndex, -1));
    }

    [Fact]
    public void AResumeRestoresTheStoredPicksWithTheBonusTheyBought()
    {
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", Prefs("\"PowerIceIndex\": 2")));
        var power = Resume(game);

        Assert.True(power.Ice);
        Assert.Equal(2, power.iceIndex);
        Assert.Equal(10, power.IcePercent);
        Assert.Equal((false, false, false), (power.Fire, power.Electric, power.MultiShot));
        Assert.Equal((0, 0, 0), (power.fireIndex, power.electroIndex, power.multishotIndex));
    }

    [Fact]
    public void AHandEditedPickCountBeyondTheLastPickResumesAsTheLastPick()
    {
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", Prefs("\"PowerFireIndex\": 9, \"PowerMultiShotIndex\": -2")));
        var power = Resume(game);

        // 9 is cut to the fifth pick with its bonus of 40, while -2 counts as never picked.
        Assert.Equal((true, 5, 40), (power.Fire, power.fireIndex, power.FirePercent));
        Assert.Equal((false, 0), (power.MultiShot, power.multishotIndex));
    }

    [Fact]
    public void ResettingStoresZeroUnderAllFourKeysEvenWhenNothingWasPicked()
    {
        using var game = new TestGame();
        var power = OpenZone(game);
        // Without the keys, a read gives -1 unless the reset writes its own zeros.
        foreach (var key in Keys) game.World.Prefs.DeleteKey(key);

        power.ResetPowerUps();

        foreach (var key in Keys) Assert.Equal(0, game.World.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void AFreshStartAfterAQuitToHomeNeverResumesThePicksOfTheQuitRun()
    {
        string stored;
        using (var first = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", "{ \"PowerFireIndex\": 2, \"PowerElectroIndex\": 1 }")))
        {
            // The quit run's picks are still stored; this run starts fresh and takes only ice.
            var power = OpenZone(first);
            Assert.Equal((false, false, false, false), (power.Fire, power.Ice, power.Electric, power.MultiShot));
            Assert.Equal((0, 0, 0, 0), (power.fireIndex, power.iceIndex, power.electroIndex, power.multishotIndex));

            power.Ice = true;
            power.SetElementBools(false, true, false, false);
            first.World.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, 1);
            first.World.Prefs.SetInt(OstrelConstants.LastPlayedLevel, GameSetup.ZoneBuildIndex(0));
            first.Host.Step();
            stored = File.ReadAllText(Path.Combine(first.DataDir, "prefs.json"));
        }

        using var relaunch = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", stored));
        var resumed = Resume(relaunch);
        // The first file began with fire 2 and electro 1; the fresh run must have overwritten
        // them, or they would come back here beside the single ice pick.
        Assert.Equal((false, true, false, false), (resumed.Fire, resumed.Ice, resumed.Electric, resumed.MultiShot));
        Assert.Equal((0, 1, 0, 0), (resumed.fireIndex, resumed.iceIndex, resumed.electroIndex, resumed.multishotIndex));
    }
}
