/*
 * Checks how a spawned soldier is dressed for its level: its model, its label and its pool of
 * projectiles. Tests spawn through the field's Spawner on a free spot and read the result from
 * that spot's AssignedSoldier, mostly before any frame runs, so they see the state the spawn call
 * itself leaves. The last test drives a lone projectile without a soldier.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SoldierDressingTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ASpawnedSoldierWearsItsLevelsModelPoppingInUnderItsLabel(int level)
    {
        using var field = ArmyField.Open();
        var spot = field.Spawner.spots.First(s => !s.IsOccupied());
        field.Spawner.SpawnMergeObject(spot, level);
        var soldier = spot.AssignedSoldier!;

        var model = soldier.Model!;
        Assert.Equal(SoldierModels.Template(level).Name, model.Name);
        Assert.Same(soldier.Transform, model.Transform.Parent);
        Assert.Equal(soldier.Transform.Position, model.Transform.Position);
        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);
        // No frame has run since the spawn, so the pop-in is still at its zero start.
        Assert.Equal(Vector3.Zero, model.Transform.LocalScale);
        Assert.Equal("Lvl " + level, soldier.levelText!.Text);
        Assert.True(soldier.levelText.WorldPosition.Y > soldier.Transform.Position.Y + 1.5f, "the label floats above the soldier's head");

        // Out-back: past full size on the way, exactly full size at 0.25 s.
        float peak = 0f;
        // Fifteen frames are 0.25 s, the whole pop-in. The peak has to be tracked on the way
        // because the overshoot is gone by the last frame.
        for (int frame = 0; frame < 15; frame++)
        {
            field.Game.Host.Step();
            peak = MathF.Max(peak, model.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.05f, $"peak scale {peak}");
        Assert.Equal(Vector3.One, model.Transform.LocalScale);

        // The label keeps facing the camera.
        var toCamera = Vector3.Normalize(field.World.MainCamera!.Transform.Position - soldier.levelText.Transform.Position);
        // A dot product near 1 means the label's forward axis points at the camera.
        Assert.True(Vector3.Dot(soldier.levelText.Transform.Forward, toCamera) > 0.999f);
    }

    [Fact]
    public void AnUnknownLevelLogsAndStillDressesASoldier()
    {
        using var field = ArmyField.Open();
        var spot = field.Spawner.spots.First(s => !s.IsOccupied());
        // Level 9 has no model of its own: the look falls back to level 1 while the label keeps
        // the number asked for.
        field.Spawner.SpawnMergeObject(spot, 9);
        var soldier = spot.AssignedSoldier!;

        Assert.Contains("Invalid player level!", field.Game.Log);
        Assert.Equal(SoldierModels.Template(1).Name, soldier.Model!.Name);
        Assert.Equal("Lvl 9", soldier.levelText!.Text);
    }

    [Theory]
    [InlineData(1, Weapon.WeaponType.Stone)]
    [InlineData(3, Weapon.WeaponType.Arrow)]
    [InlineData(6, Weapon.WeaponType.Bullet)]
    public void ThePoolFillsWithIdleProjectilesOfTheSoldiersKindAndNeverRunsDry(int level, Weapon.WeaponType kind)
    {
        using var field = ArmyField.Open();
        var spot = field.Spawner.spots.First(s => !s.IsOccupied());
        field.Spawner.SpawnMergeObject(spot, level);
        var pool = spot.AssignedSoldier!.Owner.GetComponent<WeaponPool>()!;

        // A copy taken before any GetBullet call, since taking projectiles empties the queue the
        // later checks compare with.
        var idle = pool.bulletQueue.ToArray();
        Assert.Equal(SoldierTemplate.PoolSize, idle.Length);
        Assert.All(idle, b =>
        {
            Assert.Same(pool, b.weaponPooler);
            Assert.Equal(kind, b.CurrentWeaponType);
            Assert.False(b.Owner.ActiveSelf);
            Assert.Same(pool.Transform, b.Transform.Parent);
        });

        var first = pool.GetBullet()!;
        Assert.Same(idle[0], first);
        Assert.True(first.Owner.ActiveSelf);
        var taken = new List<Weapon> { first };
        // Starts at 1 because one projectile is already out; after this loop the queue is empty,
        // and the next request must make a new, active projectile of the same kind.
        for (int i = 1; i < SoldierTemplate.PoolSize; i++) taken.Add(pool.GetBullet()!);
        var extra = pool.GetBullet()!;
        Assert.DoesNotContain(extra, idle);
        Assert.True(extra.Owner.ActiveSelf);
        Assert.Equal(kind, extra.CurrentWeaponType);

        // Detached first, so the parent check below proves that returning it puts it back under
        // the pool.
        first.Transform.SetParent(null);
        pool.ReturnBullet(first);
        // A second return must not queue it twice, or two later shots could be handed the same
        // projectile.
        pool.ReturnBullet(first);
        Assert.Equal(new[] { first }, pool.bulletQueue);
        Assert.False(first.Owner.ActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);
    }

    [Fact]
    public void AProjectileForNoKnownLevelKeepsItsKindAndLogs()
    {
        using var field = ArmyField.Open();
        var bullet = field.World.Instantiate(WeaponTemplate.Create(), Vector3.Zero, Quaternion.Identity).GetComponent<Weapon>()!;
        // Level 5 sets the kind to Bullet, giving the unknown level 9 something to leave
        // unchanged.
        bullet.SetWeaponType(5);
        bullet.SetWeaponType(9);
        Assert.Equal(Weapon.WeaponType.Bullet, bullet.CurrentWeaponType);
        Assert.Equal("Invalid player level!", field.Game.Log[^1]);
    }
}
