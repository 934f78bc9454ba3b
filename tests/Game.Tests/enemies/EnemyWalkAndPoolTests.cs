/*
 * Checks how enemies come out of the pool, walk down a lane and lose the level on arrival. The
 * tests open a whole field and let its spawner take enemies from the pool. Those about walking
 * then stop the enemy's running tweens, place it by hand and call SetupMovement, so distance and
 * arrival time are known. The last two follow an arrival through to the director, the logged
 * events and the stored resume point.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class EnemyWalkAndPoolTests
{
    [Fact]
    public void WavesOfTenTwelveAndFifteenMakeAPoolOfNinetySeven()
    {
        // The three waves need 10 + 12 + 15 = 37 enemies, so the pool holds 60 more than they
        // count.
        using var field = EnemyField.OpenWith(EnemyField.Waves(1, 3f, 10, 12, 15));

        Assert.Equal(97, field.Pool.PoolSize);
        var made = field.Pool.Owner.GetComponentsInChildren<EnemyManager>(includeInactive: true);
        Assert.Equal(97, made.Count);
        Assert.All(made, e => Assert.Same(field.Pool.Transform, e.Transform.Parent));
        Assert.All(made, e => Assert.Same(field.Pool, e.enemyPooler));
        // The first wave has taken its first enemy; the other 96 wait inactive.
        Assert.Equal(96, made.Count(e => !e.Owner.ActiveSelf));
        Assert.Equal(96, field.Pool.enemyQueue.Count);
    }

    [Fact]
    public void AnEmptyPoolMakesANewEnemyRatherThanRunningDry()
    {
        // The pool is drained by taking enemies without giving any back, so the next GetEnemy
        // meets an empty queue.
        using var field = EnemyField.OpenWith(EnemyField.Waves(1, 3f, 1));
        while (field.Pool.enemyQueue.Count > 0) field.Pool.GetEnemy();

        var extra = field.Pool.GetEnemy();

        Assert.NotNull(extra);
        Assert.True(extra!.Owner.ActiveSelf);
        Assert.Same(field.Pool, extra.enemyPooler);
        Assert.Same(field.Pool.Transform, extra.Transform.Parent);
    }

    [Fact]
    public void AnEnemyWalksToFiveUnitsPastItsLaneAndASlowedOneTakesLonger()
    {
        using var field = EnemyField.Open();
        field.WaitForSpawns(2);
        var (a, b) = (field.Alive()[0], field.Alive()[1]);
        var walkA = a.GetComponent<EnemyMovement>()!;
        var walkB = b.GetComponent<EnemyMovement>()!;
        // The same distance for both: b starts where a is now and walks to a's lane.
        var anchor = field.Director.playerPositions[0]!;
        // The walk begun at the spawn must be stopped first, or its tween would go on writing the
        // position set below.
        b.Transform.KillTweens();
        a.Transform.KillTweens();
        a.Transform.Position = b.Transform.Position = new Vector3(anchor.Position.X, 0f, 20f);
        walkA.SetupMovement(anchor);
        walkB.SetupMovement(anchor);
        // The slowdown acts on the tween that SetupMovement has just started, so it has to come
        // after that call.
        walkB.SlowDownTween();
        var end = anchor.Position + EnemyMovement.ArrivalOffset;
        float distance = Vector3.Distance(a.Transform.Position, end);
        // Facing its lane anchor.
        Assert.True(Vector3.Dot(a.Transform.Forward, Vector3.Normalize(anchor.Position - a.Transform.Position)) > 0.999f);

        // At constant speed the walk lasts distance / movementSpeed. The extra 0.05 seconds makes
        // up for time advancing in whole frames.
        field.Host.StepSeconds(distance / walkA.movementSpeed + 0.05f);
        Assert.Equal(end, a.Transform.Position);
        // Both walk from z = 20, so the drop in z is the way covered. It is compared to one
        // decimal because the extra time also moves the slowed enemy a little.
        float covered = 20f - b.Transform.Position.Z;
        Assert.Equal(distance * EnemyMovement.SlowTimeScale, covered, 1);

        // PlayMove brings back full speed. The wait is worked out for that speed, so an enemy
        // still slowed would not reach the end in time.
        walkB.PlayMove();
        field.Host.StepSeconds((distance - covered) / walkB.movementSpeed + 0.05f);
        Assert.Equal(end, b.Transform.Position);
    }

    [Fact]
    public void TwoEnemiesArrivingInTheSameFrameLoseTheLevelOnce()
    {
        using var field = EnemyField.Open();
        field.WaitForSpawns(2);
        var pair = field.Alive().Take(2).ToList();
        var anchor = field.Director.playerPositions[1]!;
        foreach (var e in pair)
        {
            e.Transform.KillTweens();
            // Both enemies share one start and one anchor, so with equal speeds they arrive in the
            // same frame. The start is close enough for the one second stepped below.
            e.Transform.Position = anchor.Position + new Vector3(0f, 0f, 6f);
            e.GetComponent<EnemyMovement>()!.SetupMovement(anchor);
        }
        // The value is stored after the level has opened, so it can't change how this level
        // starts. It is there to show whether the loss wipes it.
        field.World.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, 3);

        field.Host.StepSeconds(1f);

        Assert.True(field.Director.isGameOver);
        var failed = Assert.Single(field.Events("wave_failed"));
        // The event counts waves and levels from 1, so the first wave of zone 0 is reported as
        // wave 1 of level 1.
        Assert.Equal(1, failed.GetProperty("wave_number").GetInt32());
        Assert.Equal(1, failed.GetProperty("level_number").GetInt32());
        // The revive is still to offer: the stored resume point is left for it.
        Assert.Equal(3, field.World.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));
        // No more spawns once lost.
        int spawned = field.Director.WaveSpawned;
        field.Host.StepSeconds(8f);
        Assert.Equal(spawned, field.Director.WaveSpawned);
    }

    [Fact]
    public void ALossWithTheReviveUsedClearsTheResumePoint()
    {
        // A stored CanRevive of 1 means that the revive has been used, the reverse of what the
        // key's name suggests, so the director starts with canRevive false.
        using var field = EnemyField.Open(0, (OstrelConstants.CanRevive, 1), (OstrelConstants.LastWaveCountIndex, 3));
        Assert.False(field.Director.canRevive);
        field.WaitForSpawns(1);
        var enemy = field.Alive()[0];
        var anchor = field.Director.playerPositions[0]!;
        enemy.Transform.KillTweens();
        enemy.Transform.Position = anchor.Position + new Vector3(0f, 0f, 5.5f);
        enemy.GetComponent<EnemyMovement>()!.SetupMovement(anchor);

        field.Host.StepSeconds(0.5f);

        Assert.True(field.Director.isGameOver);
        Assert.Equal(0, field.World.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));
        // The live loader's flag has to be cleared along with the stored value, or the next load
        // could still ask for a resume.
        Assert.False(LevelDataLoadManager.Live!.shouldLoadFromSavedState);
    }
}
