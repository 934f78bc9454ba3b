using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Holds the level's data beside the wave director; the enemy pool and the progress bar read the waves through it.</summary>
public sealed class LevelManager : Component
{
    // Authoring notes kept with the level; nothing reads them.
    public int[] enemyNumbersForEachWave = Array.Empty<int>();
    public float[] spawnIntervals = Array.Empty<float>();
    public int[] HighestLevelEnemyForEachWave = Array.Empty<int>();

    public int WaveCountForIncomeCheck = 10;

    public LevelDataManager? levelDataManager;

    /// <summary>The waves of the level, or none when no level data is set.</summary>
    public int WaveCount => levelDataManager?.enemiesDistributions.Count ?? 0;
}
