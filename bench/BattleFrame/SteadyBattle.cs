using System.Numerics;
using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>
/// Zone 0 with no wave coming and a full battle set up in it: eight soldiers of the highest level with every
/// power, shooting at four enemies a lane, near to far, that never fall; every frame has shots in flight,
/// hits, power effects, hit numbers, health bars and texts and power labels.
/// </summary>
internal static class SteadyBattle
{
    public const int EnemiesPerLane = 4;
    /// <summary>Health added to each enemy's, as a fraction of it: nobody falls, and the bars still read full.</summary>
    public const float HealthIncrease = 1_000_000f;
    public const int TutorialDone = 4;

    /// <summary>Opens the battle in <paramref name="world"/> and plays it for <paramref name="warmUpSeconds"/> (headless, at 60 frames a second).</summary>
    public static void Open(World world, float warmUpSeconds)
    {
        world.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, TutorialDone);
        world.LoadSceneNow(GameSetup.ZoneBuildIndex(0));
        var waves = world.FindObjectOfType<EnemySpawner>() ?? throw new InvalidOperationException("no wave director in zone 0");
        waves.Enabled = false;
        world.Step(1f / 60f);

        var spawner = world.FindObjectOfType<Spawner>() ?? throw new InvalidOperationException("no army spawner in zone 0");
        foreach (var spot in spawner.spots)
        {
            if (!spot.IsOccupied()) continue;
            world.Destroy(spot.AssignedSoldier!.Owner);
            spot.AssignedSoldier = null;
        }
        foreach (var spot in spawner.spots) spawner.SpawnMergeObject(spot, SoldierModels.MaxLevel);
        world.Step(1f / 60f);

        var powers = PowerUpgradeManager.Live ?? throw new InvalidOperationException("no power state in zone 0");
        powers.Fire = powers.Ice = powers.Electric = powers.MultiShot = true;
        powers.FirePercent = powers.IcePercent = powers.ElectricPercent = powers.MultiShotPercent = 20;
        var pool = waves.Owner.GetComponent<EnemyPooler>() ?? throw new InvalidOperationException("no enemy pool in zone 0");
        for (int row = 0; row < EnemiesPerLane; row++)
        {
            for (int lane = 0; lane < 4; lane++)
            {
                var enemy = pool.GetEnemy() ?? throw new InvalidOperationException("the enemy pool gave nothing");
                enemy.enemySpawner = waves;
                enemy.isDead = false;
                enemy.CreateSoldier(1 + (row * 4 + lane) % 8, HealthIncrease);
                var at = new Vector3(-3f + 2f * lane, 0f, 6f + 4f * row);
                enemy.Transform.Position = at;
                enemy.Transform.LookAt(at with { Z = -10f });
            }
        }
        int frames = (int)(warmUpSeconds * 60f);
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }
}
