using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class WaveRulesTests
{
    private static EnemiesDistribution Wave(int count, float share, int min, int max)
        => new() { enemyCountInWave = count, maxLevelEnemyProbability = share, minEnemyLevel = min, maxEnemyLevel = max, SpawnInterval = 3f };

    [Fact]
    public void TenEnemiesWithAQuarterShareGiveTwoOfTheTopLevelAndEightBelowInShuffledOrder()
    {
        bool topLevelNotFirst = false;
        for (int seed = 1; seed <= 20; seed++)
        {
            var wave = Wave(10, 0.25f, 1, 3);
            wave.EnemyLevelList.AddRange(new[] { 9, 9 });
            WaveRules.BuildWave(wave, new SharedRandom(seed), new SharedRandom(seed));

            var list = wave.EnemyLevelList;
            Assert.Equal(10, list.Count);
            Assert.Equal(2, list.FindAll(l => l == 3).Count);
            Assert.All(list.FindAll(l => l != 3), l => Assert.InRange(l, 1, 2));
            topLevelNotFirst |= list[0] != 3 || list[1] != 3;
        }
        Assert.True(topLevelNotFirst, "the top-level enemies always lead the wave: the list is not shuffled");
    }

    [Fact]
    public void TheShuffleAloneDecidesTheOrderAndTheSharedGeneratorDrawsOnlyTheLevels()
    {
        var a = Wave(12, 0.25f, 1, 5);
        var b = Wave(12, 0.25f, 1, 5);
        var shared = new SharedRandom(7);
        WaveRules.BuildWave(a, shared, new SharedRandom(1));
        WaveRules.BuildWave(b, new SharedRandom(7), new SharedRandom(2));

        // Same levels drawn, different order.
        Assert.Equal(a.EnemyLevelList.Order(), b.EnemyLevelList.Order());
        Assert.NotEqual(a.EnemyLevelList, b.EnemyLevelList);

        // Nine drawn levels, so the shared generator is exactly nine draws on: the shuffle never touched it.
        var reference = new SharedRandom(7);
        for (int i = 0; i < 9; i++) reference.Range(1, 5);
        Assert.Equal(reference.Range(0, 1000), shared.Range(0, 1000));
    }

    [Theory]
    [InlineData(10, 0.25f, 2)]
    [InlineData(3, 0.3f, 0)]     // 0.9 truncates to none
    [InlineData(10, 0.7f, 7)]    // single precision: 0.7f × 10 is 7, not 6.99…
    [InlineData(6, 1f, 6)]
    [InlineData(5, 0f, 0)]
    public void TheTopLevelShareIsTruncated(int count, float share, int topLevelCount)
    {
        var wave = Wave(count, share, 1, 4);
        WaveRules.BuildWave(wave, new SharedRandom(3), new SharedRandom(3));
        Assert.Equal(count, wave.EnemyLevelList.Count);
        Assert.Equal(topLevelCount, wave.EnemyLevelList.FindAll(l => l == 4).Count);
    }

    [Fact]
    public void WithOneLevelAndNoShareEveryWaveButTheFirstSpawnsThatLevelAndTheFirstOneLower()
    {
        var waves = new List<EnemiesDistribution> { Wave(5, 0f, 2, 2), Wave(6, 0f, 2, 2), Wave(7, 0f, 2, 2) };
        WaveRules.DetermineEnemiesInWave(waves, new SharedRandom(1), new SharedRandom(1));

        const int reviveWave = 0; // a fresh level has not been revived
        for (int w = 0; w < waves.Count; w++)
        {
            Assert.Equal(waves[w].enemyCountInWave, waves[w].EnemyLevelList.Count);
            Assert.All(waves[w].EnemyLevelList, l => Assert.Equal(w == 0 ? 1 : 2, WaveRules.SpawnLevel(l, w, reviveWave)));
        }
    }

    [Theory]
    [InlineData(1, 0, 0, 1)]   // never below the lowest level
    [InlineData(3, 0, 0, 2)]
    [InlineData(3, 1, 0, 3)]
    [InlineData(10, 4, 4, 9)]  // the rest of a revived wave
    [InlineData(5, 4, 2, 5)]
    public void TheFirstOrRevivedWaveSpawnsOneLevelLower(int listLevel, int wave, int reviveWave, int spawned)
        => Assert.Equal(spawned, WaveRules.SpawnLevel(listLevel, wave, reviveWave));

    [Theory]
    [InlineData(0, 0, 0, 1, 10, 4, 0, 0, 5)]
    [InlineData(1, 3, 2, 3, 12, 4, 0, 0, 9)]     // strength 30, demand 120, bonus 3
    [InlineData(0, 1, 0, 1, 10, 4, 0, 0, 6)]     // 1/20 × 10 = 0.5 rounds up
    [InlineData(0, 0, 0, 1, 10, 4, 1, 2, 8)]     // revive and grab-all move it later
    [InlineData(2, 0, 0, 3, 12, 4, 0, 0, 13)]    // strength 60 from the spawn level alone
    [InlineData(5, 4, 0, 1, 15, 4, 0, 0, 254)]   // 324/20 in single precision × 15 is just over 243
    public void ThePassWaveWeighsUpgradesAgainstTheLevel(int spawnLevel, int damage, int attackRate, int levelNumber, int waves,
        int baseMinPassWave, int revive, int powerUp, int expected)
        => Assert.Equal(expected, WaveRules.MinPassWave(spawnLevel, damage, attackRate, levelNumber, waves, baseMinPassWave, revive, powerUp));

    [Theory]
    [InlineData(5, 5, 1)]
    [InlineData(3, 5, 0)]
    [InlineData(4, 5, 1)]
    [InlineData(7, 5, 3)]
    public void AReviveMovesThePassWaveByTheWavesReachedBeyondIt(int wave, int passWave, int bonus)
        => Assert.Equal(bonus, WaveRules.ReviveBonus(wave, passWave));

    [Theory]
    [InlineData(4, 5, 6, 10, 0.04f)]    // before the pass wave: grows with the wave index
    [InlineData(8, 5, 6, 10, 0.6f)]     // three past with six soldiers
    [InlineData(14, 5, 8, 15, 1f)]      // capped
    [InlineData(5, 5, 8, 10, 0.05f)]    // at the pass wave itself, still the small one
    public void EnemiesOfLateWavesGetMoreHealth(int wave, int passWave, int army, int waves, float expected)
        => Assert.Equal(expected, WaveRules.HealthIncrease(wave, passWave, army, waves), 5);

    [Theory]
    [InlineData(3f, 1, 0, 7, 5, 8, 1.9f)]     // two past the pass wave, 8 soldiers: 3 − (0.5 + 0.6)
    [InlineData(5f, 1, 0, 2, 5, 8, 5f)]      // the top soldier is the spawn level's own: authored, unclamped
    [InlineData(5f, 2, 0, 2, 5, 8, 3.5f)]    // a soldier two above the spawn level: held to the clamps
    [InlineData(1f, 2, 0, 2, 5, 8, 1.5f)]
    [InlineData(2f, 1, 0, 6, 5, 3, 1.7f)]    // three soldiers do not speed it up
    [InlineData(2f, 1, 0, 6, 5, 4, 1.6f)]
    [InlineData(2f, 1, 0, 12, 5, 8, 1f)]     // never below the late lower clamp
    [InlineData(3f, 1, 0, 5, 5, 8, 3f)]      // at the pass wave itself: as authored
    public void TheSpawnIntervalTightensPastThePassWaveAndWithABiggerArmy(float authored, int highest, int spawnLevel, int wave,
        int passWave, int army, float expected)
    {
        var level = new LevelDataManager { maxSpawnInterval = 3.5f, minSpawnInterval = 1.5f, minSpawnIntervalForDeath = 1f };
        Assert.Equal(expected, WaveRules.SpawnInterval(level, authored, highest, spawnLevel, wave, passWave, army), 5);
    }

    [Fact]
    public void AFreshFirstLevelGetsTougherFromWaveSixOn()
    {
        int pass = WaveRules.MinPassWave(0, 0, 0, 1, 10, 4, 0, 0);
        var level = new LevelDataManager();
        const int army = 4;

        Assert.Equal(0.05f, WaveRules.HealthIncrease(5, pass, army, 10), 5);
        Assert.Equal(3f, WaveRules.SpawnInterval(level, 3f, 1, 0, 5, pass, army));
        Assert.Equal(0.3f, WaveRules.HealthIncrease(6, pass, army, 10), 5);
        Assert.Equal(2.6f, WaveRules.SpawnInterval(level, 3f, 1, 0, 6, pass, army), 5);
    }
}
