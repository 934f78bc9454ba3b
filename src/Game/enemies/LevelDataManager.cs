namespace MergeDefence.Game;

/// <summary>
/// One level's waves and spawn-interval clamps. Made from the level's data file by
/// <see cref="LevelDataLoader"/>; the wave lists are rebuilt inside this object at every level start.
/// </summary>
public sealed class LevelDataManager
{
    /// <summary>1-based; sent with analytics events and weighed against the player's upgrades for the pass wave.</summary>
    public int LevelNumber = 1;
    /// <summary>Base of the pass wave.</summary>
    public int MinPassWave = 4;
    /// <summary>Seconds; upper clamp of the spawn interval.</summary>
    public float maxSpawnInterval = 3.5f;
    /// <summary>Seconds; lower clamp while the army holds a soldier two or more levels above the spawn level.</summary>
    public float minSpawnInterval = 1.5f;
    /// <summary>Seconds; lower clamp after the pass wave.</summary>
    public float minSpawnIntervalForDeath = 1f;
    /// <summary>One entry per wave, in play order.</summary>
    public List<EnemiesDistribution> enemiesDistributions = new();
}
