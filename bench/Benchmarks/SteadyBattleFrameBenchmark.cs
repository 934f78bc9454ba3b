using System.Numerics;
using BenchmarkDotNet.Attributes;
using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>
/// One steady frame of combat: eight soldiers of the highest level with every power, shooting at two enemies
/// a lane that never fall, so every frame has shots, flights, hits, power effects, hit numbers, health texts
/// and power labels but no spawn, death or pay-out. Its allocation column is the steady frame's garbage.
/// </summary>
[MemoryDiagnoser]
public class SteadyBattleFrameBenchmark
{
    /// <summary>Health added to each enemy's, as a fraction of it: nobody falls, and the bars still read full.</summary>
    public const float HealthIncrease = 1_000_000f;

    private BenchGame? game;

    /// <summary>With the lists a window's backend reads each frame, or the game's frame alone.</summary>
    [Params(false, true)]
    public bool DrawLists { get; set; }

    [GlobalSetup]
    public void Setup() => game = Open(DrawLists);

    public static BenchGame Open(bool drawLists)
    {
        var game = new BenchGame(backend: drawLists ? new DrawListBackend() : null);
        var world = game.World;
        game.OpenZone(0);
        var waves = world.FindObjectOfType<EnemySpawner>() ?? throw new InvalidOperationException("no wave director in zone 0");
        waves.Enabled = false;
        game.Host.Step();
        var army = new int[ObjectPlacement.Rows * ObjectPlacement.Columns];
        Array.Fill(army, SoldierModels.MaxLevel);
        game.Arrange(army);
        var powers = PowerUpgradeManager.Live ?? throw new InvalidOperationException("no power state in zone 0");
        powers.Fire = powers.Ice = powers.Electric = powers.MultiShot = true;
        powers.FirePercent = powers.IcePercent = powers.ElectricPercent = powers.MultiShotPercent = 20;
        var pool = waves.Owner.GetComponent<EnemyPooler>() ?? throw new InvalidOperationException("no enemy pool in zone 0");
        for (int lane = 0; lane < 4; lane++)
        {
            float x = -3f + 2f * lane;
            Stand(pool, waves, 1 + lane, new Vector3(x, 0f, 6f));
            Stand(pool, waves, 5 + lane, new Vector3(x, 0f, 16f));
        }
        // Every pool and list grows to the battle's size first.
        game.Host.StepSeconds(40f);
        return game;
    }

    private static void Stand(EnemyPooler pool, EnemySpawner waves, int level, Vector3 at)
    {
        var enemy = pool.GetEnemy() ?? throw new InvalidOperationException("the enemy pool gave nothing");
        enemy.enemySpawner = waves;
        enemy.isDead = false;
        enemy.CreateSoldier(level, HealthIncrease);
        enemy.Transform.Position = at;
        enemy.Transform.LookAt(at with { Z = -10f });
    }

    [Benchmark]
    public void Frame() => game!.Host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        game?.Dispose();
        game = null;
    }
}
