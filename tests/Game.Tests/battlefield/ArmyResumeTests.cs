using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class ArmyResumeTests
{
    public static TheoryData<int[], int, int[], int, int> SavedArmies => new()
    {
        // saved relaunch list, CurrentSpawnLevel, levels placed, HighestPlayerLevel after the first step, at the end
        { new[] { 3, 1, 1 }, 0, new[] { 3, 1, 1 }, 1, 1 },
        { new[] { 1, 4, 2 }, 1, new[] { 1, 4, 2 }, 2, 4 },
        { new[] { 1, 9, 0, 3 }, 0, new[] { 1, 3 }, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(SavedArmies))]
    public void AResumedLevelReplaysTheSavedArmyASoldierEveryFifteenHundredthsOfGameTime(
        int[] saved, int spawnLevel, int[] placed, int highestAfterStart, int highestAtEnd)
    {
        string savedJson = string.Join(", ", saved);
        using var field = ArmyField.Launch(dir =>
        {
            TestGame.WriteFile(dir, "prefs.json",
                $"{{ \"LastWaveCountIndex\": 2, \"LastPlayedLevel\": {ArmyField.ZoneBuildIndex}, \"CurrentSpawnLevel\": {spawnLevel} }}");
            ArmyField.WriteSave(dir, $"{{ \"QuitAppArmyIndex\": [{savedJson}] }}");
        });
        var world = field.World;
        var spawner = field.Spawner;
        Assert.True(LevelDataLoadManager.Instance!.shouldLoadFromSavedState);
        Assert.Equal(highestAfterStart, spawner.HighestPlayerLevel);
        // Half speed: the waits are game time, so real time between soldiers doubles.
        world.Time.TimeScale = 0.5f;

        var order = new List<int>();
        var gameTimes = new List<float>();
        var realTimes = new List<float>();
        var seen = new HashSet<SoldierManager>();
        void Record()
        {
            foreach (var soldier in field.Soldiers())
            {
                if (!seen.Add(soldier)) continue;
                order.Add(soldier.tapAndHold!.Level);
                gameTimes.Add(world.Time.Time);
                realTimes.Add(world.Time.RealTimeSinceStartup);
            }
        }
        Record();
        Assert.Single(order);   // the first one stands before the level sets its highest level
        for (int frame = 0; frame < 90; frame++)
        {
            field.Game.Host.Step();
            Record();
            // The replay never rewrites the list it reads.
            Assert.Equal(saved, spawner.QuitAppArmyIndex);
            Assert.Equal(saved, field.Saved(OstrelConstants.QuitAppArmyIndex));
        }

        Assert.Equal(placed, order);
        Assert.Equal(placed.Length, field.Soldiers().Count);   // no free soldier besides the saved ones
        for (int k = 1; k < gameTimes.Count; k++)
        {
            Assert.Equal(0.15f, gameTimes[k] - gameTimes[k - 1], 3);
            Assert.Equal(0.30f, realTimes[k] - realTimes[k - 1], 2);
        }
        Assert.Equal(highestAtEnd, spawner.HighestPlayerLevel);
        Assert.Equal(field.LevelsInSpotOrder(), spawner.currentArmyIndex);
        if (placed.Length < saved.Length) Assert.Contains(field.Game.Log, l => l.Contains("not a soldier level", StringComparison.Ordinal));
    }

    [Fact]
    public void APurchaseDuringTheReplayDoesNotCutItShort()
    {
        using var field = ArmyField.Launch(dir =>
        {
            TestGame.WriteFile(dir, "prefs.json", $"{{ \"LastWaveCountIndex\": 1, \"LastPlayedLevel\": {ArmyField.ZoneBuildIndex} }}");
            ArmyField.WriteSave(dir, "{ \"QuitAppArmyIndex\": [2, 2, 3, 1] }");
        });
        field.Spawner.SpawnObject(1, true);
        field.Game.Host.StepSeconds(1f);

        Assert.Equal(new[] { 1, 1, 2, 2, 3 }, field.LevelsInSpotOrder().Order());
        Assert.Equal(field.LevelsInSpotOrder(), field.Saved(OstrelConstants.QuitAppArmyIndex));
    }
}
