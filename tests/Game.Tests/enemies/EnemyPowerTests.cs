/*
 * Checks what ice, fire, electricity and bombs do to enemies in the headless game. Each test opens
 * its own EnemyField, marks or places enemies, hits them with Damage and then steps the host while
 * reading particles, walk speed, animator and health. Game time moves only as the host steps, so
 * effect lengths are checked in frames or simulated seconds. A power is set on the enemy before
 * the hit that is expected to start it.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class EnemyPowerTests
{
    private static ParticleSystem Effect(EnemyManager enemy, string name) => enemy.Transform.Find(name)!.Owner.GetComponent<ParticleSystem>()!;
    /// <summary>
    /// Read from the walk's tween: 1 is full speed, SlowTimeScale a slowed walk.
    /// </summary>
    private static float WalkScale(EnemyManager enemy) => enemy.GetComponent<EnemyMovement>()!.moveTween.TimeScale;

    [Fact]
    public void IceSlowsTheWalkAndTheAnimatorForThreeSecondsUntilFireOutranksIt()
    {
        using var field = EnemyField.Open();
        field.WaitForSpawns(1);
        var enemy = field.Alive()[0];
        // Enough health to live through the three hits of 1 in this test.
        enemy.Health = 1000f;

        enemy.Ice = true;
        enemy.Damage(1f);
        Assert.True(Effect(enemy, "IceParticle").IsPlaying);
        Assert.Equal(EnemyMovement.SlowTimeScale, WalkScale(enemy));
        Assert.Equal(EnemyManager.SlowAnimatorSpeed, enemy.anim!.Speed);
        // The extra 0.05 s carries the game past the frame on which the effect ends.
        field.Host.StepSeconds(EnemyManager.IceSeconds + 0.05f);
        Assert.Equal(1f, WalkScale(enemy));
        Assert.Equal(1f, enemy.anim.Speed);
        Assert.False(Effect(enemy, "IceParticle").IsPlaying);

        // Marked with fire as well: every later hit, powered or not, burns and no longer chills.
        enemy.Fire = true;
        // The second pass shows that the fire mark outlasts one burn: the flames stop after
        // FireSeconds, and the next hit lights them again.
        for (int hit = 0; hit < 2; hit++)
        {
            enemy.Damage(1f);
            Assert.True(Effect(enemy, "FireParticle").IsPlaying);
            Assert.False(Effect(enemy, "IceParticle").IsPlaying);
            Assert.Equal(1f, WalkScale(enemy));
            field.Host.StepSeconds(EnemyManager.FireSeconds + 0.05f);
            Assert.False(Effect(enemy, "FireParticle").IsPlaying);
        }
    }

    [Fact]
    public void ElectricShakesTheBodyAndSlowsTheWalkForOneSecondWhileTheMultiplierFlips()
    {
        using var field = EnemyField.Open();
        field.WaitForSpawns(1);
        var enemy = field.Alive()[0];
        enemy.Electric = true;
        var body = enemy.currentModel!.Transform;
        field.Host.Step(20); // past the body's pop

        enemy.Damage(1f);
        var seen = new List<float>();
        bool moved = false;
        for (int frame = 0; frame < 70; frame++)
        {
            // Slow for the whole second, then back to a full-speed walk.
            if (frame < 59) Assert.Equal(EnemyMovement.SlowTimeScale, WalkScale(enemy));
            float value = enemy.anim!.GetFloat(EnemyManager.DamageMultiplierFloat);
            // Notes a value only when it changes, so the list holds the order of flips and not
            // their lengths. A blended value between 1 and -1 would be noted too and fail the
            // comparison below.
            if (seen.Count == 0 || seen[^1] != value) seen.Add(value);
            moved |= body.LocalPosition != Vector3.Zero;
            field.Host.Step();
        }

        Assert.Equal(new[] { 1f, -1f, 1f, -1f, 1f }, seen);
        Assert.True(moved, "the body never shook");
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(1f, WalkScale(enemy));
        Assert.False(Effect(enemy, "ElectricParticle").IsPlaying);
    }

    [Fact]
    public void ABombHitsEachEnemyInRangeOnceATenthOfASecondApartAndShakesTheCamera()
    {
        using var field = EnemyField.Open();
        field.Host.StepSeconds(2f); // the camera has flown in
        // Ends the director's spawning, so no further wave enemies come out while this test fills
        // the field from the pool by hand.
        field.Director.StopAllRoutines();
        int carrierLevel = Enumerable.Range(1, EnemyLevels.Count).First(EnemyModels.HasBomb);

        EnemyManager Place(int level, Vector3 at)
        {
            var e = field.Pool.GetEnemy()!;
            e.enemySpawner = field.Director;
            e.isDead = false;
            e.CreateSoldier(level, 0f);
            // Well aside from the lanes, where no walking enemy comes near.
            e.Transform.Position = at + new Vector3(40f, 0f, 0f);
            // Set after CreateSoldier, so every placed enemy has the same known health whatever
            // its level.
            e.Health = 100f;
            return e;
        }
        // On the ground the near ones stand 3, about 3.6 and about 6.1 from the carrier, and the
        // far one about 12.4. The blast's reach must fall between the last two.
        var carrier = Place(carrierLevel, new Vector3(0f, 0f, 12f));
        var near = new[]
        {
            Place(1, new Vector3(-3f, 0f, 12f)),
            Place(1, new Vector3(3f, 0f, 14f)),
            Place(2, new Vector3(1f, 0f, 6f)),
        };
        // Two colliders on one enemy: it still takes the blast once.
        near[1].Owner.AddComponent<SphereCollider>().Radius = 0.6f;
        var far = Place(1, new Vector3(3f, 0f, 24f));
        var camera = field.World.MainCamera!.Transform;

        var last = near.Concat(new[] { far }).ToDictionary(e => e, e => e.Health);
        carrier.Damage(1e6f);
        var hitAt = new Dictionary<EnemyManager, List<float>>();
        bool shook = false;
        float start = field.World.Time.Time;
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (var e in last.Keys.ToList())
            {
                if (e.Health == last[e]) continue;
                // An exact match, so two blasts landing on one enemy in the same frame would show
                // as double damage and fail.
                Assert.Equal(BombManager.BlastDamage, last[e] - e.Health);
                last[e] = e.Health;
                if (!hitAt.TryGetValue(e, out var at)) hitAt[e] = at = new List<float>();
                at.Add(field.World.Time.Time - start);
            }
            // The camera's local position is zero once it has flown in, which is why the test
            // waited two seconds first.
            shook |= camera.LocalPosition != Vector3.Zero;
            field.Host.Step();
        }

        Assert.True(shook, "the camera did not shake");
        Assert.False(hitAt.ContainsKey(far));
        Assert.Equal(near.Length, hitAt.Count);
        Assert.All(hitAt.Values, t => Assert.Single(t));
        var times = hitAt.Values.Select(t => t[0]).OrderBy(t => t).ToList();
        // Sorted because the order in which enemies are hit is left open. Only the gaps count, to
        // two decimals.
        for (int i = 1; i < times.Count; i++) Assert.Equal(BombManager.ChainStep, times[i] - times[i - 1], 2);
    }
}
