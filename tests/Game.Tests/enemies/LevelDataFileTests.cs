/*
 * Checks that level data is read in full or refused with a message that names the fault. TryLoad
 * is tested on the data shipped for the zones, and TryParse on the text held in Good, which is
 * changed in one place per case. On refusal both give false, a null level and an error that starts
 * with the file's path.
 */
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class LevelDataFileTests
{
    /// <summary>
    /// This path is a label for the error messages. The text to parse is handed over separately.
    /// </summary>
    private const string File = "content/levels/test.json";

    // Wave 1 is written apart from wave 0 so each case can break one value of it alone.
    private const string Good = """
        {
          "LevelNumber": 2, "MinPassWave": 4, "maxSpawnInterval": 3.5, "minSpawnInterval": 1.5, "minSpawnIntervalForDeath": 1,
          "enemiesDistributions": [
            { "enemyCountInWave": 5, "minEnemyLevel": 1, "maxEnemyLevel": 2, "maxLevelEnemyProbability": 0.2, "SpawnInterval": 3 },
            { "enemyCountInWave": 6, "minEnemyLevel": 2, "maxEnemyLevel": 3, "maxLevelEnemyProbability": 0.5, "SpawnInterval": 2.5 }
          ]
        }
        """;

    [Fact]
    public void EveryZoneShipsLevelDataThatLoadsAndRamps()
    {
        // This carries the highest enemy level of the zone before, so a zone may match its
        // predecessor but not fall below it. After the loop it holds the last zone's top, which
        // must be the highest level in the game.
        int previousTop = 0;
        for (int zone = 0; zone < GameSetup.ZoneCount; zone++)
        {
            Assert.True(LevelDataLoader.TryLoad(zone, out var level, out string error), error);
            Assert.Equal(zone + 1, level.LevelNumber);
            // The first zone has 10 waves and the others have 15.
            Assert.Equal(zone == 0 ? 10 : 15, level.enemiesDistributions.Count);

            int top = 0;
            foreach (var wave in level.enemiesDistributions) top = Math.Max(top, wave.maxEnemyLevel);
            Assert.True(top >= previousTop, $"zone {zone} tops out at enemy level {top}, below the zone before it ({previousTop})");
            if (zone == 0) Assert.InRange(top, 1, 3);
            previousTop = top;
        }
        Assert.Equal(WaveRules.HighestEnemyLevel, previousTop);
    }

    [Fact]
    public void AGoodFileKeepsEveryValueAndStartsWithEmptyWaveLists()
    {
        Assert.True(LevelDataLoader.TryParse(File, Good, out var level, out string error), error);
        Assert.Equal((2, 4, 3.5f, 1.5f, 1f), (level.LevelNumber, level.MinPassWave, level.maxSpawnInterval, level.minSpawnInterval, level.minSpawnIntervalForDeath));
        var wave = level.enemiesDistributions[1];
        Assert.Equal((6, 2, 3, 0.5f, 2.5f), (wave.enemyCountInWave, wave.minEnemyLevel, wave.maxEnemyLevel, wave.maxLevelEnemyProbability, wave.SpawnInterval));
        // The list is filled at run time by WaveRules.BuildWave, so it starts empty. A file that
        // tries to supply it is refused, as one of the cases below shows.
        Assert.Empty(wave.EnemyLevelList);
    }

    /// <summary>
    /// A case gives the text to find, its replacement and a part of the expected message. An empty
    /// replacement removes the field, and a fault in a wave is reported with the wave's index from
    /// 0. The misspelt LevelNumbr also leaves LevelNumber missing, yet the message must name the
    /// unknown field.
    /// </summary>
    [Theory]
    [InlineData("\"MinPassWave\": 4, ", "", "MinPassWave is missing")]
    [InlineData(", \"SpawnInterval\": 2.5", "", "enemiesDistributions[1].SpawnInterval is missing")]
    [InlineData("\"LevelNumber\": 2", "\"LevelNumber\": \"two\"", "LevelNumber is \"two\"")]
    [InlineData("\"LevelNumber\": 2", "\"LevelNumber\": 0", "LevelNumber is 0")]
    [InlineData("\"LevelNumber\": 2", "\"LevelNumbr\": 2", "LevelNumbr is 2; no such field")]
    [InlineData("\"MinPassWave\": 4", "\"MinPassWave\": -1", "MinPassWave is -1")]
    [InlineData("\"enemyCountInWave\": 6", "\"enemyCountInWave\": -3", "enemiesDistributions[1].enemyCountInWave is -3")]
    [InlineData("\"enemyCountInWave\": 6", "\"enemyCountInWave\": 6.5", "enemiesDistributions[1].enemyCountInWave is 6.5")]
    [InlineData("\"enemyCountInWave\": 6", "\"enemyCountInWave\": 0", "enemiesDistributions[1].enemyCountInWave is 0")]
    [InlineData("\"minEnemyLevel\": 2", "\"minEnemyLevel\": 0", "enemiesDistributions[1].minEnemyLevel is 0")]
    [InlineData("\"maxEnemyLevel\": 3", "\"maxEnemyLevel\": 11", "enemiesDistributions[1].maxEnemyLevel is 11")]
    [InlineData("\"minEnemyLevel\": 2, \"maxEnemyLevel\": 3", "\"minEnemyLevel\": 3, \"maxEnemyLevel\": 2", "enemiesDistributions[1].minEnemyLevel is 3; it must not be above maxEnemyLevel (2)")]
    [InlineData("\"maxLevelEnemyProbability\": 0.5", "\"maxLevelEnemyProbability\": 1.5", "enemiesDistributions[1].maxLevelEnemyProbability is 1.5")]
    [InlineData("\"maxLevelEnemyProbability\": 0.5", "\"maxLevelEnemyProbability\": -0.1", "enemiesDistributions[1].maxLevelEnemyProbability is -0.1")]
    [InlineData("\"SpawnInterval\": 2.5", "\"SpawnInterval\": 0", "enemiesDistributions[1].SpawnInterval is 0")]
    [InlineData("\"SpawnInterval\": 2.5", "\"SpawnInterval\": null", "enemiesDistributions[1].SpawnInterval is null")]
    [InlineData("\"maxSpawnInterval\": 3.5", "\"maxSpawnInterval\": -1", "maxSpawnInterval is -1")]
    [InlineData("\"minSpawnInterval\": 1.5", "\"minSpawnInterval\": 4", "minSpawnInterval is 4; it must not be above maxSpawnInterval (3.5)")]
    [InlineData("\"SpawnInterval\": 3 }", "\"SpawnInterval\": 3, \"EnemyLevelList\": [1] }", "enemiesDistributions[0].EnemyLevelList is [1]; no such field")]
    public void ABadValueIsNamedWithItsFileFieldAndValue(string find, string replace, string expected)
    {
        // This guards the case itself: if Good is edited and the text no longer occurs, Replace
        // would change nothing and the test would fail for a misleading reason. Replace also
        // changes all matches, so the text must occur once. The opening quote in "SpawnInterval"
        // keeps it from matching minSpawnInterval.
        Assert.Contains(find, Good);
        string text = Good.Replace(find, replace, StringComparison.Ordinal);

        Assert.False(LevelDataLoader.TryParse(File, text, out var level, out string error));
        Assert.Null(level);
        Assert.StartsWith(File + ": ", error);
        // A part is enough here, because the message may go on to state the rule that the value
        // breaks.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void ALevelWithoutWavesOrWithBrokenTextIsRefused()
    {
        // The first '[' in Good opens the wave list, so cutting there and adding "[] }" leaves
        // valid JSON whose only fault is the empty list.
        string noWaves = Good[..Good.IndexOf('[')] + "[] }";
        Assert.False(LevelDataLoader.TryParse(File, noWaves, out _, out string error));
        Assert.Equal(File + ": enemiesDistributions is []; a level needs at least one wave", error);

        // Dropping the final brace gives text that ends too early. TrimEnd makes sure that the
        // last character is that brace.
        Assert.False(LevelDataLoader.TryParse(File, Good.TrimEnd()[..^1], out _, out error));
        // The check stops before the line number, so it doesn't depend on where the parser notices
        // the end.
        Assert.StartsWith(File + ": not readable as JSON at line ", error);
    }

    /// <summary>
    /// These are the nearest values on either side of the valid range 0 to 9.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void AZoneOutsideTheGameHasNoLevelData(int zone)
    {
        Assert.False(LevelDataLoader.TryLoad(zone, out var level, out string error));
        Assert.Null(level);
        Assert.Equal($"content/levels/zone{zone}.json: there is no zone {zone}; zones run from 0 to 9", error);
    }
}
