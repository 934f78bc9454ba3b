/*
 * Measures physics raycasts against a crowded battlefield. Setup fills a headless world with
 * enemy, spot and soldier colliders and stores the ray origins, the physics world and the layer
 * mask in fields. EightLaneRays only reads those fields, so Setup has to run first; Setup also
 * calls it once as a check. Cleanup disposes the host that owns the world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>
/// The targeting rays of a full grid in one frame: eight rays down the soldiers' lanes on the enemy layer,
/// against 60 enemy capsules spread over the four lanes, with the soldiers' and spots' colliders beside them.
/// </summary>
[MemoryDiagnoser]
public class LaneRayCastBenchmark
{
    public const int Enemies = 60;
    /// <summary>
    /// Rays from the back row start at z = -1 and reach z = 44, past the last enemies at z = 38.2.
    /// </summary>
    public const float RayLength = 45f;

    private readonly Vector3[] origins = new Vector3[8];
    private HeadlessHost? host;
    private PhysicsWorld? physics;
    private int mask;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 1 });
        var world = host.World;
        physics = world.Physics;
        mask = LayerMask.Of(GameLayers.Enemy);
        var lanes = BattlefieldScenery.LaneCentres;
        for (int i = 0; i < Enemies; i++)
        {
            var enemy = world.CreateObject("Enemy " + i);
            enemy.Layer = GameLayers.Enemy;
            float lane = lanes[i % lanes.Length];
            // Integer division gives the row and the remainder a sideways shift: with four lanes,
            // i = 59 lands in lane 3, shifted +0.25, at z = 6 + 14 * 2.3 = 38.2. The shift stays
            // below the 0.45 radius, so a ray down the lane's centre still crosses the capsule.
            enemy.Transform.Position = new Vector3(lane + (i % 3 - 1) * 0.25f, 0f, 6f + i / lanes.Length * 2.3f);
            var capsule = enemy.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.45f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
        }
        for (int row = 0; row < 2; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                var at = new Vector3(lanes[column], 0f, row == 0 ? -1f : 2.33f);
                var spot = world.CreateObject("Spot");
                spot.Layer = GameLayers.Spot;
                spot.Transform.Position = at;
                spot.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.2f, 1.8f);
                var soldier = world.CreateObject("Soldier");
                soldier.Layer = GameLayers.Soldier;
                soldier.Transform.Position = at + new Vector3(0f, 0.2f, 0f);
                var body = soldier.AddComponent<CapsuleCollider>();
                body.Radius = 0.5f;
                body.Height = 1.5f;
                body.Center = new Vector3(0f, 0.75f, 0f);
                // This point lies inside the soldier's own capsule, which spans y 0.2 to 1.7; the
                // enemy-only mask keeps that collider out of the result.
                origins[row * 4 + column] = at + new Vector3(0f, 1f, 0f);
            }
        }
        host.Step();
        if (EightLaneRays() != 8) throw new InvalidOperationException("every lane holds enemies, so every ray should hit");
    }

    /// <summary>The eight rays; the number that found a target.</summary>
    [Benchmark]
    public int EightLaneRays()
    {
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            if (physics!.Raycast(origins[i], Vector3.UnitZ, out _, RayLength, mask)) hits++;
        }
        // Returning the count keeps the raycasts from being optimised away as unused work.
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
