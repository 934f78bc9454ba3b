using MergeDefence.Engine;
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

    private static readonly int[] ArmyOfEight = { 3, 1, 4, 1, 5, 2, 6, 2 };

    public enum Ending { Quit, PauseThenKill }

    /// <summary>A game launched through the start scene over a level interrupted with <paramref name="army"/> saved; no frame has run.</summary>
    private static TestGame ResumeWith(int[] army)
    {
        var game = new TestGame(dir =>
        {
            TestGame.WriteFile(dir, "prefs.json", $"{{ \"LastWaveCountIndex\": 2, \"LastPlayedLevel\": {ArmyField.ZoneBuildIndex} }}");
            ArmyField.WriteSave(dir, $"{{ \"QuitAppArmyIndex\": [{string.Join(", ", army)}] }}");
        });
        game.Host.LoadScene(GameSetup.StartBuildIndex);
        return game;
    }

    private static List<int> RelaunchListOnDisk(TestGame game) =>
        new SaveFileSerializer(new DataFolder(game.DataDir).SaveFile, new EngineLog()).Load(OstrelConstants.QuitAppArmyIndex, new List<int>());

    /// <summary>The whole army as it stands: the field in spot order, then the saved entries the replay has still to place.</summary>
    private static List<int> WholeArmy(TestGame game, int[] saved, int extraOnField = 0)
    {
        var spawner = game.World.FindObjectOfType<Spawner>();
        if (spawner == null) return new List<int>(saved);
        var field = spawner.spots.Where(s => s.IsOccupied()).Select(s => s.AssignedSoldier!.tapAndHold!.Level).ToList();
        return field.Concat(saved.Skip(field.Count - extraOnField)).ToList();
    }

    [Theory]
    [InlineData(Ending.Quit)]
    [InlineData(Ending.PauseThenKill)]
    public void AResumedArmyOfEightSurvivesTheGameEndingAtEveryFrameOfItsReplay(Ending ending)
    {
        var lost = new List<string>();
        for (int frames = 1; frames <= 80; frames++)
        {
            using var game = ResumeWith(ArmyOfEight);
            game.Host.Step(frames);
            if (ending == Ending.Quit)
            {
                game.World.Quit();
            }
            else
            {
                // The window lost focus; the game runs on until it is killed, with no quit-time save.
                game.World.SetApplicationPaused(true);
                game.Host.Step(2);
            }
            var onDisk = RelaunchListOnDisk(game);
            // A quit writes the list at once, so its order is known exactly: the field in spot order, then the
            // soldiers still to come. After a pause the replay may place one more after the write.
            var expected = ending == Ending.Quit ? WholeArmy(game, ArmyOfEight) : ArmyOfEight.Order().ToList();
            var written = ending == Ending.Quit ? onDisk : onDisk.Order().ToList();
            if (!written.SequenceEqual(expected))
                lost.Add($"ended after frame {frames}: [{string.Join(", ", onDisk)}], not [{string.Join(", ", expected)}]");
        }
        Assert.Empty(lost);
        using var settled = ResumeWith(ArmyOfEight);
        settled.Host.Step(80);
        Assert.Equal(8, settled.World.FindObjectsOfType<SoldierManager>().Count);   // the replay is over by frame 80
    }

    [Theory]
    [InlineData(SpawnerTests.ArmyAction.BoughtSpawn)]
    [InlineData(SpawnerTests.ArmyAction.MergeSpawn)]
    public void APurchaseOrMergeDuringTheReplayKeepsTheEntriesStillToBePlaced(SpawnerTests.ArmyAction action)
    {
        int[] saved = { 2, 2, 3, 1 };
        using var game = ResumeWith(saved);
        Assert.True(game.Host.RunUntil(() => game.World.FindObjectOfType<Spawner>() is { HighestPlayerLevel: > 0 }, 10));
        var spawner = game.World.FindObjectOfType<Spawner>()!;
        if (action == SpawnerTests.ArmyAction.BoughtSpawn) spawner.SpawnObject(1, true);
        else spawner.SpawnMergeObject(spawner.spots.First(s => !s.IsOccupied()), 4);
        game.Host.Step();   // past the 0.01 s rebuild, before the next replayed soldier

        var expected = WholeArmy(game, saved, extraOnField: 1);
        Assert.Equal(5, expected.Count);
        Assert.Equal(expected, spawner.QuitAppArmyIndex);
        Assert.Equal(expected, RelaunchListOnDisk(game));
    }
}
