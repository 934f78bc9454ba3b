namespace MergeDefence.Game;

/// <summary>One wave of a level: how many enemies, which levels and how fast they come.</summary>
public sealed class EnemiesDistribution
{
    public int enemyCountInWave;
    /// <summary>The wave's enemy levels in spawn order, rebuilt at every level start; its length is the wave's enemy count.</summary>
    public List<int> EnemyLevelList = new();
    /// <summary>Lowest level of the random part (included).</summary>
    public int minEnemyLevel;
    /// <summary>Level of the fixed part; the random part stays below it.</summary>
    public int maxEnemyLevel;
    /// <summary>Share of the wave, 0 to 1, given <see cref="maxEnemyLevel"/>.</summary>
    public float maxLevelEnemyProbability;
    /// <summary>Seconds between spawns as authored.</summary>
    public float SpawnInterval;
}
