using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The wave director's difficulty rules as plain functions: building a wave's enemy levels, the pass wave,
/// the revive's pass-wave bonus, the level an enemy spawns at, its health increase and the spawn interval.
/// </summary>
public static class WaveRules
{
    public const int LowestEnemyLevel = 1;
    public const int HighestEnemyLevel = 10;

    /// <summary>The first enemies of a wave start this much nearer the army, so a wave is felt at once.</summary>
    public const int NearStartCount = 4;
    public const float NearStartDistance = 12f;

    private const float HealthStepPerWave = 0.1f;
    private const float HealthPerSoldier = 0.05f;
    private const float MinLateHealthIncrease = 0.1f;
    private const float MaxLateHealthIncrease = 1f;
    private const int SoldiersBeforeFasterSpawns = 3;
    private const float FasterSpawnPerSoldier = 0.1f;
    private const float FasterSpawnPerWave = 0.3f;

    /// <summary>Rebuilds the enemy list of every wave, in order.</summary>
    public static void DetermineEnemiesInWave(List<EnemiesDistribution> waves, SharedRandom shared, SharedRandom shuffle)
    {
        for (int i = 0; i < waves.Count; i++) BuildWave(waves[i], shared, shuffle);
    }

    /// <summary>
    /// The wave's share of <see cref="EnemiesDistribution.maxEnemyLevel"/> (truncated), the rest drawn below it
    /// with the shared generator, then shuffled with the wave shuffle's generator.
    /// </summary>
    public static void BuildWave(EnemiesDistribution wave, SharedRandom shared, SharedRandom shuffle)
    {
        var list = wave.EnemyLevelList;
        list.Clear();
        int fixedCount = (int)(wave.maxLevelEnemyProbability * wave.enemyCountInWave);
        for (int i = 0; i < fixedCount; i++) list.Add(wave.maxEnemyLevel);
        for (int i = fixedCount; i < wave.enemyCountInWave; i++) list.Add(shared.Range(wave.minEnemyLevel, wave.maxEnemyLevel));
        FisherYatesShuffleList(list, shuffle);
    }

    public static void FisherYatesShuffleList<T>(List<T> list, SharedRandom random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
    }

    /// <summary>
    /// The wave index after which enemies get tougher and come faster: later when the player's upgrades are
    /// strong for the level, and after a revive or a grab-all pick.
    /// </summary>
    public static int MinPassWave(int spawnLevel, int damageIndex, int attackRateIndex, int levelNumber, int waveCount,
        int baseMinPassWave, int increaseDueToRevive, int increaseDueToPowerUp)
    {
        int strength = PlayerStrength(spawnLevel, damageIndex, attackRateIndex);
        int demand = LevelDemand(levelNumber);
        int bonus = (int)MathF.Ceiling((float)strength / demand * waveCount);
        return spawnLevel + 1 + baseMinPassWave + bonus + increaseDueToRevive + increaseDueToPowerUp;
    }

    /// <summary>20 per spawn level passed, plus every upgrade weighed by the spawn level.</summary>
    public static int PlayerStrength(int spawnLevel, int damageIndex, int attackRateIndex)
        => 10 * spawnLevel * (spawnLevel + 1) + (spawnLevel + 1) * (damageIndex + attackRateIndex);

    /// <summary>20 per level up to this one; a level number below 1 weighs as level 1.</summary>
    public static int LevelDemand(int levelNumber)
    {
        int level = Math.Max(levelNumber, 1);
        return 10 * level * (level + 1);
    }

    /// <summary>How many waves a revive at <paramref name="waveCount"/> moves the pass wave later.</summary>
    public static int ReviveBonus(int waveCount, int minPassWave)
    {
        if (waveCount >= minPassWave) return waveCount - minPassWave + 1;
        return waveCount == minPassWave - 1 ? 1 : 0;
    }

    /// <summary>The first wave of a level and the rest of a revived wave come one level lower, never below the lowest.</summary>
    public static int SpawnLevel(int listLevel, int waveCount, int reviveWave)
    {
        if (waveCount != reviveWave) return listLevel;
        return Math.Clamp(listLevel - 1, LowestEnemyLevel, HighestEnemyLevel);
    }

    /// <summary>The share of extra health an enemy of wave <paramref name="waveCount"/> gets.</summary>
    public static float HealthIncrease(int waveCount, int minPassWave, int armySize, int waves)
    {
        if (waveCount > minPassWave)
        {
            float late = (waveCount - minPassWave) * HealthStepPerWave + armySize * HealthPerSoldier;
            return ClampLowFirst(late, MinLateHealthIncrease, MaxLateHealthIncrease);
        }
        return waveCount * HealthStepPerWave / waves;
    }

    /// <summary>
    /// The wait before the next spawn: the wave's authored interval, held between the level's clamps when
    /// the army has outgrown the spawn level by two, and shortened past the pass wave.
    /// </summary>
    public static float SpawnInterval(LevelDataManager level, float authored, int highestPlayerLevel, int spawnLevel,
        int waveCount, int minPassWave, int armySize)
    {
        float t = authored;
        if (highestPlayerLevel - spawnLevel - 1 >= 1) t = ClampLowFirst(t, level.minSpawnInterval, level.maxSpawnInterval);
        if (waveCount > minPassWave)
        {
            float crowd = armySize > SoldiersBeforeFasterSpawns ? (armySize - SoldiersBeforeFasterSpawns) * FasterSpawnPerSoldier : 0f;
            t -= crowd + (waveCount - minPassWave) * FasterSpawnPerWave;
            t = ClampLowFirst(t, level.minSpawnIntervalForDeath, level.maxSpawnInterval);
        }
        return t;
    }

    /// <summary>A clamp that tests the lower bound first, so an inverted range yields its lower bound.</summary>
    public static float ClampLowFirst(float value, float min, float max)
    {
        if (value < min) return min;
        return value > max ? max : value;
    }
}
