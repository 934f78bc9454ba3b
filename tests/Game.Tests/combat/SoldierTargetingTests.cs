using System.Numerics;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SoldierTargetingTests
{
    private static bool Shooting(SoldierManager s) => s.anim!.GetBool(SoldierAnimations.Shoot);

    [Fact]
    public void ASoldierTakesTheFirstEnemyInItsOwnLaneWithinRangeAndTurnsToIt()
    {
        using var field = CombatField.Open();
        var front = field.Soldier(1, 1);   // x −1, in the front row
        var back = field.Soldier(5, 1);    // x −1, behind it
        var far = field.Enemy(1, -1f, 27f, health: 1000);
        var otherLane = field.Enemy(1, 3f, 10f, health: 1000);
        field.Host.Step(5);
        Assert.Null(front.CurrentEnemy);
        Assert.False(Shooting(front));
        Assert.Equal(SoldierAnimations.Idle, front.anim!.CurrentStateName);

        var second = field.Enemy(1, -1.3f, 20f, health: 1000);
        var first = field.Enemy(1, -0.6f, 5f, health: 1000);
        field.Host.Step();
        Assert.Same(first, front.CurrentEnemy);
        Assert.Same(first, back.CurrentEnemy);
        Assert.False(front.canDetectEnemy);
        Assert.True(Shooting(front));

        field.Host.StepSeconds(1f);
        Assert.Equal(new[] { front, back }.OrderBy(s => s.GetHashCode()), first.AssignedSoldiers.OrderBy(s => s.GetHashCode()));
        Assert.Empty(second.AssignedSoldiers);
        Assert.Empty(far.AssignedSoldiers);
        Assert.Empty(otherLane.AssignedSoldiers);
        Assert.Equal(SoldierAnimations.ShootState, front.anim.CurrentStateName);
        // Only the body turns; the soldier itself keeps facing down its lane.
        var toTarget = Vector3.Normalize((first.Transform.Position - front.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(front.Model!.Transform.Forward, toTarget) > 0.9999f, $"faces {front.Model.Transform.Forward}, target at {toTarget}");
        Assert.True(Vector3.Dot(front.Model.Transform.Forward, Vector3.UnitZ) < 0.9995f, "the body did not turn");
        Assert.Equal(Vector3.UnitZ, front.Transform.Forward);

        // The target dies: free at once, and at the next end of frame on the next enemy down the lane.
        first.Damage(1e6f);
        Assert.Null(front.CurrentEnemy);
        Assert.True(front.canDetectEnemy);
        field.Host.Step();
        Assert.Same(second, front.CurrentEnemy);
        Assert.Contains(front, second.AssignedSoldiers);
        Assert.True(Shooting(front));
    }

    [Fact]
    public void NoSoldierTakesATargetOnceAnEnemyHasReachedTheArmyAndHitsThenNeverKill()
    {
        using var field = CombatField.Open();
        var gunner = field.Soldier(0, 5);
        var archer = field.Soldier(2, 3);
        var target = field.Enemy(1, -3f, 20f, health: 100_000);
        field.Host.Step();
        Assert.Same(target, gunner.CurrentEnemy);

        // Walks in from close by, down a lane nobody guards.
        field.Walker(1, 3f, 7f);
        field.Until(() => field.Director.isGameOver, 10f, "the walker reaching the army");

        target.Health = 30f;
        int shots = gunner.ShotsFired;
        var late = field.Enemy(1, 1f, 15f, health: 30);
        var inFlight = field.Fire(gunner, target, 1000f);
        gunner.Hit();
        field.Host.StepSeconds(1f);

        Assert.Null(archer.CurrentEnemy);
        Assert.Empty(late.AssignedSoldiers);
        Assert.False(Shooting(archer));
        // The shot in flight lands and takes what health there is, but the enemy lives on.
        Assert.False(inFlight.IsFlying);
        Assert.Equal(0f, target.Health);
        Assert.False(target.isDead);
        Assert.Equal(6, target.Owner.Layer);
        // And the soldier that still has its target sends nothing more, by hand or by its clip.
        Assert.Same(target, gunner.CurrentEnemy);
        Assert.Equal(shots, gunner.ShotsFired);
    }

    [Fact]
    public void DraggingASoldierOffItsSpotDropsItsTargetUntilItIsPutDown()
    {
        using var field = CombatField.Open();
        var moved = field.Soldier(1, 2);
        var stays = field.Soldier(2, 4);
        var a = field.Enemy(1, -1f, 12f, health: 100_000);
        var b = field.Enemy(1, 1f, 12f, health: 100_000);
        field.Settle();
        Assert.Same(a, moved.CurrentEnemy);
        Assert.Same(b, stays.CurrentEnemy);

        // Over its own spot it keeps fighting.
        field.Press(moved);
        field.Host.Step(3);
        Assert.Same(a, moved.CurrentEnemy);

        // Over another spot: the target is dropped and no new one taken while it is away.
        field.HoverOver(6);
        Assert.Null(moved.CurrentEnemy);
        Assert.DoesNotContain(moved, a.AssignedSoldiers);
        Assert.False(moved.anim!.GetBool(SoldierAnimations.Shoot));
        field.Host.Step(10);
        Assert.Null(moved.CurrentEnemy);

        // Dropped on the other soldier: the two swap, both let go of their targets and then look down their new lanes.
        field.HoverOver(2);
        field.Release();
        Assert.Same(moved, field.Spots[2].AssignedSoldier);
        Assert.Same(stays, field.Spots[1].AssignedSoldier);
        Assert.DoesNotContain(stays, b.AssignedSoldiers);
        field.Host.Step();
        Assert.Same(b, moved.CurrentEnemy);
        Assert.Same(a, stays.CurrentEnemy);
    }
}
