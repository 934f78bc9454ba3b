/*
 * Checks what a projectile does from launch to its return to the pool: its path, its damage, how
 * long it stays after landing and which effects it shows. Most tests place a soldier and an enemy,
 * launch with field.Fire or straight from the pool, and let Fly step the host until the shot is
 * down. They then wait out the stay and use InPool to see that the projectile came home. Health is
 * compared exactly, so a second hit by the same projectile would show. The last test follows shots
 * whose soldier is merged or swapped while they are out.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class WeaponFlightTests
{
    /// <summary>
    /// A small whole number, so results such as 1000 − 7 = 993 are exact in a float and can be
    /// compared without a tolerance.
    /// </summary>
    private const float Damage = 7f;

    /// <summary>Steps until the projectile has landed, noting the highest point and widest swing of its flight.</summary>
    private static (float Top, float Swing) Fly(CombatField field, Weapon shot, float laneX)
    {
        // The top starts at the launch height, so a shot that only falls reports the height it
        // left from.
        float top = shot.Transform.Position.Y, swing = 0f;
        // Capped at 600 frames, ten seconds, so a projectile that never lands fails the test
        // instead of hanging it.
        for (int f = 0; f < 600 && shot.IsFlying; f++)
        {
            field.Host.Step();
            top = MathF.Max(top, shot.Transform.Position.Y);
            swing = MathF.Max(swing, MathF.Abs(shot.Transform.Position.X - laneX));
        }
        Assert.False(shot.IsFlying, "still flying after 10 s");
        return (top, swing);
    }

    /// <summary>
    /// IsAlive comes first so that a destroyed projectile gives false before its other members are
    /// read.
    /// </summary>
    private static bool InPool(Weapon shot) =>
        shot.IsAlive() && !shot.Owner.ActiveSelf && shot.weaponPooler!.bulletQueue.Contains(shot) && shot.Transform.Parent == shot.weaponPooler.Transform;

    [Theory]
    // The stone leaves 1.4 up at z 0; the straight distance to the target's feet decides.
    [InlineData(5f, false)]
    [InlineData(6.8f, false)]
    [InlineData(7.2f, true)]
    [InlineData(15f, true)]
    public void AStoneFliesStraightAtTheChestWhenNearAndOnAHighCurveWhenFar(float z, bool lobbed)
    {
        // Measured from 1.4 up, z 6.8 is about 6.94 away and z 7.2 about 7.34, so the two middle
        // rows sit closely on either side of the switch to a lob.
        using var field = CombatField.Open();
        var thrower = field.Holding(1, 1);
        var enemy = field.Enemy(1, -1f, z, health: 1000);
        var shot = field.Fire(thrower, enemy, Damage);
        Assert.Equal(thrower.Transform.Position + Weapon.StoneLaunch, shot.Transform.Position);

        var (top, swing) = Fly(field, shot, -1f);
        var landed = shot.Transform.Position;
        // The bounce's impulse and the burst take effect in the next frame's steps.
        field.Host.Step();

        Assert.True(swing <= Weapon.AimSpread + 1e-3f, $"strayed {swing} from the lane");
        // The line from 1.4 up down to the feet is 0.7 high at its middle, which is the base for
        // the lower limit of the curve.
        if (lobbed)
        {
            // Over the middle of the line to the target, 2 to 3 units higher.
            Assert.InRange(top, 0.7f + Weapon.MinLobHeight, 1.45f + Weapon.MaxLobHeight);
            // Aimed where a walking enemy will be, it falls short of one standing still and bounces on.
            Assert.Equal(1000f, enemy.Health);
            Assert.True(shot.stoneRb!.Velocity.Z > 0f);
        }
        else
        {
            // A straight throw goes down toward the chest, so it may not rise above its launch
            // height beyond rounding.
            Assert.True(top <= 1.4f + 1e-3f, $"rose to {top} (from {thrower.Transform.Position + Weapon.StoneLaunch})");
            Assert.InRange(landed.Y, Weapon.ChestHeight - 0.01f, 1.4f);
            Assert.Equal(1000f - Damage, enemy.Health);
            Assert.True(shot.stoneRb!.Velocity.Z < 0f, "the stone bounces back off the enemy");
        }
        // Once landed, the stone is left to the physics, which carries out the bounce.
        Assert.False(shot.stoneRb.IsKinematic);
        // A hit puts the dust trail out; a miss leaves it trailing the bounce.
        Assert.Equal(lobbed, shot.stonetrail!.ActiveSelf);
        Assert.True(shot.stoneImpactParticle!.ParticleCount > 0);

        field.Host.StepSeconds(Weapon.StoneReturnDelay + 0.05f);
        Assert.True(InPool(shot));
        // Checked again after the bounce, which must not hurt the enemy a second time.
        Assert.Equal(lobbed ? 1000f : 1000f - Damage, enemy.Health);
    }

    [Fact]
    public void ALobbedStoneMeetsAnEnemyWalkingIntoItOnce()
    {
        using var field = CombatField.Open();
        var thrower = field.Holding(1, 1);
        var enemy = field.Walker(1, -1f, 15f, health: 1000);
        var shot = field.Fire(thrower, enemy, Damage);
        var (top, _) = Fly(field, shot, -1f);
        // Proves that the stone was lobbed; a straight one would have stayed below 1.4.
        Assert.True(top > 2.5f, $"top {top}");
        Assert.Equal(1000f - Damage, enemy.Health);
        // Long enough for the stone to bounce among the enemy's colliders, where a second contact
        // could be counted.
        field.Host.StepSeconds(2f);
        Assert.Equal(1000f - Damage, enemy.Health);
    }

    [Theory]
    [InlineData(1, Weapon.PowerType.None, 0f)]
    [InlineData(1, Weapon.PowerType.Fire, 5f)]
    [InlineData(1, Weapon.PowerType.Ice, 0f)]
    [InlineData(1, Weapon.PowerType.Electric, 0f)]
    [InlineData(2, Weapon.PowerType.Electric, 5f)]
    [InlineData(3, Weapon.PowerType.Fire, 5f)]
    [InlineData(4, Weapon.PowerType.Ice, 0f)]
    [InlineData(5, Weapon.PowerType.Electric, 5f)]
    [InlineData(6, Weapon.PowerType.Fire, 5f)]
    public void FireAddsFiveAndElectricAddsFiveToArrowsAndBulletsOnly(int level, Weapon.PowerType power, float bonus)
    {
        // A level 1 stone with Fire leaves 1000 − 7 − 5 = 988, but with Electric only the plain
        // 993. Ice adds nothing in the rows given.
        using var field = CombatField.Open();
        var soldier = field.Holding(1, level);
        var enemy = field.Enemy(1, -1f, 5f, health: 1000);
        var shot = field.Fire(soldier, enemy, Damage, power);
        Fly(field, shot, -1f);
        Assert.Equal(1000f - Damage - bonus, enemy.Health);
    }

    [Fact]
    public void AHitNeverHealsWhateverDamageItIsGiven()
    {
        using var field = CombatField.Open();
        var soldier = field.Holding(1, 2);
        var enemy = field.Enemy(1, -1f, 5f, health: 50);
        // Subtracting −40 as it stands would raise the health from 50 to 90.
        Fly(field, field.Fire(soldier, enemy, -40f), -1f);
        Assert.Equal(50f, enemy.Health);
        Assert.False(enemy.isDead);
    }

    [Theory]
    [InlineData(2, Weapon.ArrowStickSeconds)]
    [InlineData(3, Weapon.ArrowStickSeconds)]
    [InlineData(5, Weapon.BulletStickSeconds)]
    [InlineData(6, Weapon.BulletStickSeconds)]
    public void AnArrowRidesInTheEnemyForTwoSecondsAndABulletForThreeQuarters(int level, float stick)
    {
        using var field = CombatField.Open();
        var soldier = field.Holding(1, level);
        var enemy = field.Walker(1, -1f, 20f, health: 1000);
        var shot = field.Fire(soldier, enemy, Damage);
        Fly(field, shot, -1f);
        // The impact particles show up only after a further frame, so one is run before they are
        // counted.
        field.Host.Step();

        Assert.Equal(1000f - Damage, enemy.Health);
        Assert.True(shot.Transform.IsChildOf(enemy.currentModel!.Transform), "not stuck in the enemy");
        Assert.False(shot.arrowtrail!.ActiveSelf);
        Assert.True(shot.arrowImpactParticle!.ParticleCount > 0);
        // A bullet sits right at the origin of what it is attached to; an arrow is not held to
        // that.
        if (level >= 5) Assert.Equal(Vector3.Zero, shot.Transform.LocalPosition);
        // The place relative to the walking enemy is kept to show later that the projectile moved
        // along with it.
        var offset = shot.Transform.Position - enemy.Transform.Position;

        // The two waits bracket the stay: still out 0.1 s before its end, back in the pool about
        // 0.1 s after it.
        field.Host.StepSeconds(stick - 0.1f);
        Assert.False(InPool(shot));
        // The tolerance leaves room for the walk animation, which moves the model the projectile
        // hangs on.
        Assert.True(Vector3.Distance(offset, shot.Transform.Position - enemy.Transform.Position) < 0.3f, "it did not travel with the enemy");
        Assert.True(enemy.Transform.Position.Z < 19f);
        field.Host.StepSeconds(0.2f);
        Assert.True(InPool(shot));
        Assert.Equal(1000f - Damage, enemy.Health);
    }

    [Fact]
    public void ACleanShotClearsThePowerEffectsAndAPowerShotAddsItsOwn()
    {
        using var field = CombatField.Open();
        var soldier = field.Holding(1, 2);
        var enemy = field.Enemy(1, -1f, 5f, health: 10_000);
        var pool = soldier.Pool!;
        // With every other projectile taken out, the same one comes back each time.
        var others = new List<Weapon>();
        while (pool.bulletQueue.Count > 1) others.Add(pool.GetBullet()!);
        var shot = pool.bulletQueue.Peek();

        Weapon Again(Weapon.PowerType power)
        {
            // Works only because the wait below outlasts the stay in the enemy: the projectile
            // must be back in the queue before it can be taken again.
            var next = pool.GetBullet()!;
            Assert.Same(shot, next);
            next.Attack(enemy, Damage, power);
            Fly(field, next, -1f);
            field.Host.StepSeconds(Weapon.ArrowStickSeconds + 0.1f);
            return next;
        }

        Again(Weapon.PowerType.Fire);
        Assert.True(shot.FireEffect!.Owner.ActiveSelf);
        Assert.False(shot.IceEffect!.Owner.ActiveSelf);

        Again(Weapon.PowerType.Ice);
        // The Ice shot leaves the earlier Fire effect lit; it takes a shot without power to clear
        // them.
        Assert.True(shot.FireEffect.Owner.ActiveSelf && shot.IceEffect.Owner.ActiveSelf);

        Again(Weapon.PowerType.None);
        Assert.False(shot.FireEffect.Owner.ActiveSelf || shot.IceEffect.Owner.ActiveSelf || shot.ElectricEffect!.Owner.ActiveSelf);
        // The trail that the last impact put out is lit again for every launch.
        pool.GetBullet()!.Attack(enemy, Damage, Weapon.PowerType.None);
        // Read straight after the launch, before an impact can put the trail out again.
        Assert.True(shot.arrowtrail!.ActiveSelf);
        foreach (var other in others) pool.ReturnBullet(other);
    }

    [Fact]
    public void AShotWithNoTargetOrNoBodyGoesStraightBackToItsPool()
    {
        using var field = CombatField.Open();
        var soldier = field.Holding(1, 3);
        var pool = soldier.Pool!;
        var shot = pool.GetBullet()!;
        // Fire is passed on purpose: with no target the shot must go home without lighting the
        // effect.
        shot.Attack(null, Damage, Weapon.PowerType.Fire);
        Assert.True(InPool(shot));
        Assert.False(shot.FireEffect!.Owner.ActiveSelf);

        var enemy = field.Enemy(1, -1f, 5f, health: 100);
        enemy.Owner.SetActive(false);
        field.World.Destroy(enemy.Owner);
        var again = pool.GetBullet()!;
        // The three launch methods are called in turn on one projectile with a destroyed enemy,
        // and it must lie in its pool afterwards.
        again.ThrowStone(enemy, Damage);
        again.ShootArrow(enemy, Damage);
        again.ShootBullet(enemy, Damage);
        Assert.True(InPool(again));
    }

    [Fact]
    public void ShotsOfASoldierMergedAwayLandOnceAndAreThenRemovedWhileASwappedSoldiersComeHome()
    {
        using var field = CombatField.Open();
        var left = field.Holding(1, 2);
        var right = field.Holding(2, 2);
        var other = field.Holding(3, 4);
        var enemy = field.Walker(1, -1f, 22f, health: 100_000);
        field.Settle();

        // This arrow lands before the health is noted, so it is stuck in the enemy during the
        // merge and its damage is not part of the final sum.
        var stuck = field.Fire(left, enemy, Damage);
        Fly(field, stuck, -1f);
        var flying = field.Fire(left, enemy, Damage);
        var swapped = field.Fire(other, enemy, Damage);
        // No frame has run since the two launches, so neither has hit yet and both are still to be
        // taken off this number.
        float health = enemy.Health;

        // The left soldier goes onto the right one: both are put away, one level-3 soldier takes the spot.
        field.Press(left);
        field.HoverOver(2);
        field.Release();
        var merged = field.Spots[2].AssignedSoldier!;
        Assert.Equal(3, merged.tapAndHold!.Level);
        Assert.False(left.Owner.ActiveSelf);
        // The drag takes some frames, so the arrow may be in the air or may already have landed.
        Assert.True(flying.IsFlying || enemy.Health < health);

        // The other soldier swaps with the new one while its shot is in the air.
        field.Press(other);
        field.HoverOver(2);
        field.Release();
        Assert.Same(other, field.Spots[2].AssignedSoldier);

        field.Host.StepSeconds(Weapon.ArrowStickSeconds + 1.5f);
        // Each shot landed exactly once.
        Assert.Equal(health - 2 * Damage, enemy.Health);
        Assert.False(stuck.IsAlive() || flying.IsAlive(), "a projectile of the merged soldier lingers");
        Assert.DoesNotContain(stuck, left.Pool!.bulletQueue);
        Assert.True(InPool(swapped));
        // The merged soldier's queue must hold only projectiles that will return to that same
        // pool.
        Assert.All(merged.Pool!.bulletQueue, b => Assert.Same(merged.Pool, b.weaponPooler));
        Assert.DoesNotContain(field.Game.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
