using System.Numerics;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>Checks shared by the tutorial tests: the field held still by a step, and let go again.</summary>
internal static class TutorialAsserts
{
    /// <summary>Where the walking enemies stood while a step held them, and the game time it was let go at the latest.</summary>
    public sealed record Held(List<(EnemyManager Enemy, Vector3 At)> Enemies, double Time);

    /// <summary>
    /// Over <paramref name="seconds"/> of a step: every walking enemy stays exactly where it is with its
    /// animation stopped, the wave director spawns nothing, and no soldier aims or fires.
    /// </summary>
    public static Held HeldStill(TutorialField field, float seconds)
    {
        var enemies = field.Walking();
        Assert.NotEmpty(enemies);
        var at = enemies.Select(e => (e, e.Transform.Position)).ToList();
        int spawned = field.Director.WaveSpawned;
        int shots = field.Soldiers().Sum(s => s.ShotsFired);
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            field.Host.Step();
            foreach (var (enemy, position) in at)
            {
                if (enemy.isDead) continue;
                Assert.Equal(position, enemy.Transform.Position);
                Assert.Equal(0f, enemy.anim!.Speed);
            }
            Assert.All(field.Soldiers(), s =>
            {
                Assert.Null(s.CurrentEnemy);
                Assert.False(s.anim!.GetBool(SoldierAnimations.Shoot));
            });
        }
        Assert.Equal(spawned, field.Director.WaveSpawned);
        Assert.Equal(shots, field.Soldiers().Sum(s => s.ShotsFired));
        return new Held(at, field.World.Time.TimeAsDouble);
    }

    /// <summary>Once the step is over, the enemies walk again from where they stood, never further than the time since allows.</summary>
    public static void WalkOnFromWhereTheyStood(TutorialField field, Held held)
    {
        field.Host.Step(2);
        double since = field.World.Time.TimeAsDouble - held.Time;
        foreach (var (enemy, at) in held.Enemies)
        {
            if (enemy.isDead || !enemy.Owner.ActiveSelf) continue;
            float walked = Vector3.Distance(at, enemy.Transform.Position);
            Assert.InRange(walked, 1e-4f, (float)(since * enemy.GetComponent<EnemyMovement>()!.movementSpeed) + 1e-3f);
            Assert.Equal(1f, enemy.anim!.Speed);
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
