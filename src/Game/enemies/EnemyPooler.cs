using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Every enemy object of the level, made when the scene starts: as many as the waves hold plus a margin,
/// idle ones inactive under this object in a first-in first-out queue. Returned enemies queue behind the
/// never-used ones, and an empty queue makes a new enemy, so the pool never runs dry.
/// </summary>
public sealed class EnemyPooler : Component
{
    /// <summary>Enemies beyond the waves' total, for the revive's extra spawns.</summary>
    public const int SpareEnemies = 60;

    internal ObjectTemplate? enemyTemplate;
    public Queue<EnemyManager> enemyQueue = new();
    private int poolSize;
    private LevelManager? levelManager;
    private bool built;

    /// <summary>The number of enemies made when the pool was built.</summary>
    public int PoolSize => poolSize;

    protected override void OnStarted() => BuildPool();

    /// <summary>
    /// Builds the pool once. The wave director builds the wave lists at its own start and may ask for its first
    /// enemy before this component has started; building on that first request sizes the pool from the lists.
    /// </summary>
    public void BuildPool()
    {
        if (built) return;
        built = true;
        poolSize = 0;
        levelManager = GetComponent<LevelManager>();
        var waves = levelManager?.levelDataManager?.enemiesDistributions;
        if (waves != null)
        {
            foreach (var wave in waves) poolSize += wave.EnemyLevelList.Count;
        }
        poolSize += SpareEnemies;
        for (int i = 0; i < poolSize; i++)
        {
            var enemy = MakeEnemy();
            if (enemy == null) return;
            enemyQueue.Enqueue(enemy);
            enemy.Owner.SetActive(false);
        }
    }

    /// <summary>The oldest idle enemy, active; a new one when none is idle.</summary>
    public EnemyManager? GetEnemy()
    {
        BuildPool();
        while (enemyQueue.Count > 0)
        {
            var enemy = enemyQueue.Dequeue();
            if (!IsLive(enemy)) continue;
            enemy.Owner.SetActive(true);
            return enemy;
        }
        return MakeEnemy();
    }

    /// <summary>Back in the queue, inactive and under the pool's object.</summary>
    public void ReturnEnemy(EnemyManager? enemy)
    {
        if (!IsLive(enemy) || !IsAlive()) return;
        enemyQueue.Enqueue(enemy!);
        enemy!.Owner.SetActive(false);
        enemy.Transform.SetParent(Transform);
    }

    private EnemyManager? MakeEnemy()
    {
        if (enemyTemplate == null)
        {
            World.Log.Error($"{Name}: no enemy template set; no enemies can be made");
            return null;
        }
        var obj = World.Instantiate(enemyTemplate, Transform.Position, Quaternion.Identity, Transform);
        var enemy = obj.GetComponent<EnemyManager>();
        if (enemy == null)
        {
            World.Log.Error($"{Name}: enemy template {enemyTemplate.Name} has no EnemyManager; copy removed");
            World.Destroy(obj);
            return null;
        }
        enemy.enemyPooler = this;
        return enemy;
    }
}
