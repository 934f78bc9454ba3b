/*
 * Checks how a soldier turns its shoot clip, or a direct call to Hit, into projectiles, damage,
 * power effects and floating labels. A test opens a CombatField, which owns the world, places
 * soldiers and enemies, then steps the host and reads the outcome from counters such as ShotsFired
 * and from enemy health. The first tests let soldiers find targets and fire through their clip.
 * Those on multi-shot and powers turn detection off and assign CurrentEnemy by hand, so the number
 * of shots is known exactly. Enemies mostly get huge health because a death would free the soldier
 * and end the run of shots.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SoldierShotTests
{
    /// <summary>Hears the clip events a model raises, in order.</summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        /// <summary>
        /// Kept in the order raised, since the test compares runs of three events and not just
        /// their totals.
        /// </summary>
        public readonly List<string> Heard = new();
        public void OnAnimationEvent(string name) => Heard.Add(name);
    }

    /// <summary>
    /// Projectiles waiting in a pool are inactive, so a plain search would miss them.
    /// </summary>
    private static IEnumerable<Weapon> Projectiles(World world) => world.FindObjectsOfType<Weapon>(includeInactive: true);

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 0, 5)]
    [InlineData(6, 0, 10)]
    // A soldier of a higher level than the spawn level shoots at the spawn level's speed.
    [InlineData(4, 2, 10)]
    public void TheShootClipSendsOneShotAPassAtTheSpeedTheUpgradesGive(int level, int spawnLevel, int attackRate)
    {
        // The fourth row is the telling one: a level 4 soldier with spawn level 2 must shoot at
        // the base speed of entry 2 in the level table, not that of its own level.
        using var field = CombatField.Open((OstrelConstants.CurrentSpawnLevel, spawnLevel), (OstrelConstants.CurrentAttackRateIndex, attackRate));
        var soldier = field.Soldier(1, level);
        var log = soldier.Model!.AddComponent<EventLog>();
        float speed = SoldierRules.AttackSpeed(SoldierLevels.Create()[spawnLevel].BaseAttackSpeed, attackRate);
        Assert.Equal(speed, soldier.anim!.GetFloat(SoldierAnimations.ShootSpeed));

        field.Enemy(1, -1f, 8f, health: 1_000_000);
        const float seconds = 12f;
        field.Host.StepSeconds(seconds);

        // A pass of the clip takes its length divided by the speed. A clip of 1 s at speed 2 would
        // give a 0.5 s period and 24 shots in 12 s, and 23 to 25 would be accepted because the
        // start and the last pass rarely line up with the window.
        float period = SoldierAnimations.ShootLength(level) / speed;
        Assert.InRange(soldier.ShotsFired, (int)(seconds / period) - 1, (int)(seconds / period) + 1);
        // Starts at the first WeaponOn so that the groups of three line up with whole passes of
        // the clip.
        var shot = log.Heard.SkipWhile(e => e != SoldierAnimations.WeaponOn).ToList();
        // The bound leaves out a pass cut off by the end of the run: with 8 events, the groups at
        // 0 and 3 are compared and the last two events are not.
        for (int i = 0; i + 2 < shot.Count; i += 3)
        {
            Assert.Equal(new[] { SoldierAnimations.WeaponOn, SoldierAnimations.Attack, SoldierAnimations.WeaponOff }, shot.Skip(i).Take(3));
        }
        Assert.Equal(soldier.ShotsFired, shot.Count(e => e == SoldierAnimations.Attack));
    }

    [Fact]
    public void TheHandShowsWhatItReadiesUntilTheReleaseAndTheGunnersFlashAtTheMuzzle()
    {
        using var field = CombatField.Open();
        var thrower = field.Soldier(1, 1);
        var gunner = field.Soldier(2, 5);
        // FindPart gives a transform; its Owner is the object that is switched on and off.
        var stone = SoldierModels.FindPart(thrower.Model!.Transform, SoldierParts.Stone)!.Owner;
        var spark = SoldierModels.FindPart(gunner.Model!.Transform, SoldierParts.LockSpark)!.Owner;
        Assert.True(stone.ActiveSelf);
        Assert.False(spark.ActiveSelf);
        Assert.Null(thrower.Muzzle);
        Assert.NotNull(gunner.Muzzle);

        field.Enemy(1, -1f, 8f, health: 1_000_000);
        field.Enemy(1, 1f, 8f, health: 1_000_000);
        // Each of these may be true for only a few frames, so they are latched over two seconds of
        // frames and not read once at the end.
        bool stoneHidden = false, sparkLit = false, flashed = false;
        for (int f = 0; f < 120; f++)
        {
            field.Host.Step();
            stoneHidden |= !stone.ActiveSelf;
            sparkLit |= spark.ActiveSelf;
            flashed |= gunner.Muzzle!.ParticleCount > 0;
        }
        Assert.True(stoneHidden && sparkLit && flashed, $"stone hidden {stoneHidden}, spark lit {sparkLit}, flash {flashed}");
        // Only the body turns to the target, not the soldier's own transform, so a plain
        // difference of world positions can be compared with the offset.
        var flash = gunner.Muzzle!.Transform.Position - gunner.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(SoldierManager.MuzzleOffset, flash) < 1e-4f, $"flash at {flash}");
    }

    [Fact]
    public void WithNoPowerEveryShotIsPlain()
    {
        using var field = CombatField.Open();
        var soldier = field.Soldier(1, 3);
        var enemy = field.Enemy(1, -1f, 10f, health: 1_000_000);
        float before = enemy.Health;
        field.Host.StepSeconds(10f);

        // Makes sure enough shots were sent for the checks below to mean something.
        Assert.True(soldier.ShotsFired > 8, $"{soldier.ShotsFired} shots");
        Assert.Equal(0, soldier.DoubleShots);
        Assert.False(enemy.Fire || enemy.Ice || enemy.Electric);
        Assert.All(Projectiles(field.World), p =>
        {
            Assert.False(p.FireEffect!.Owner.ActiveSelf || p.IceEffect!.Owner.ActiveSelf || p.ElectricEffect!.Owner.ActiveSelf);
        });
        // Every shot that has landed took exactly the soldier's damage.
        float taken = before - enemy.Health;
        // A power bonus added to any hit would leave a remainder here.
        Assert.Equal(0f, taken % soldier.ShotDamage);
        // The last shot may still be in the air: after 10 shots, the damage of 9 or of 10 is
        // accepted.
        Assert.InRange(taken / soldier.ShotDamage, soldier.ShotsFired - 1, soldier.ShotsFired);
        Assert.DoesNotContain(field.World.FindObjectsOfType<WorldTextLabel>(), l => l.Text.Contains("Shot", StringComparison.Ordinal));
    }

    [Fact]
    public void WithOnlyMultiShotASeededRunDoublesElevenTimesInAHundredAndOne()
    {
        using var field = CombatField.Open();
        var soldier = field.Soldier(1, 1);
        var enemy = field.Enemy(1, -1f, 4f, health: 100_000_000);
        // Owned with no bonus, the chance is 11 in 101.
        field.Powers.MultiShot = true;
        field.Powers.MultiShotPercent = 0;
        // Held on its target without the clip, so every shot is one of ours.
        soldier.canDetectEnemy = false;
        soldier.CurrentEnemy = enemy;

        const int shots = 1500;
        // Seven frames are about 0.117 s, just over the tenth of a second the second projectile
        // waits, so a pair is complete before the next Hit and the last pair is counted too.
        for (int i = 0; i < shots; i++)
        {
            soldier.Hit();
            field.Host.Step(7);
        }

        // About 163.4 doubles are expected with a standard deviation near 12.1, so four deviations
        // accept roughly 115 to 212.
        double expected = shots * 11 / 101.0;
        double sd = Math.Sqrt(shots * (11 / 101.0) * (90 / 101.0));
        Assert.InRange(soldier.DoubleShots, expected - 4 * sd, expected + 4 * sd);
        Assert.Equal(shots + soldier.DoubleShots, soldier.ShotsFired);
        // The labels have mostly gone back to their pool by now, so inactive ones are searched as
        // well.
        Assert.Contains(field.World.FindObjectsOfType<WorldTextLabel>(includeInactive: true), l => l.Text == SoldierManager.MultiShotText);
    }

    [Fact]
    public void TheSecondProjectileOfAMultiShotFollowsATenthOfARealSecondLaterWhileTheTargetIsKept()
    {
        using var field = CombatField.Open();
        var soldier = field.Soldier(1, 2);
        var enemy = field.Enemy(1, -1f, 20f, health: 100_000_000);
        field.Powers.MultiShot = true;
        // The largest bonus makes the double certain, so the test doesn't depend on the seed.
        field.Powers.MultiShotPercent = 90;
        soldier.canDetectEnemy = false;
        soldier.CurrentEnemy = enemy;
        // The boost speeds game time up; the second shot keeps to real time.
        field.World.Time.TimeScale = 2.5f;

        soldier.Hit();
        Assert.Equal(1, soldier.ShotsFired);
        // Five frames are 0.083 s of real time but 0.21 s of game time at this scale, so a delay
        // counted in game time would already have fired.
        field.Host.Step(5);
        Assert.Equal(1, soldier.ShotsFired);
        field.Host.Step(2);
        Assert.Equal(2, soldier.ShotsFired);

        // Lost before the tenth is up: no second projectile.
        soldier.Hit();
        soldier.TakeOutCurrentEnemy();
        field.Host.Step(10);
        // Two shots from the first Hit and one from the second; a fourth would mean the delayed
        // shot ignored the lost target.
        Assert.Equal(3, soldier.ShotsFired);
    }

    public static TheoryData<Weapon.PowerType> Powers => new() { Weapon.PowerType.Fire, Weapon.PowerType.Ice, Weapon.PowerType.Electric };

    [Theory]
    [MemberData(nameof(Powers))]
    public void APowerShotCarriesItsEffectMarksItsTargetAndFloatsItsNameInItsColour(Weapon.PowerType power)
    {
        using var field = CombatField.Open();
        var soldier = field.Soldier(1, 2);
        var enemy = field.Enemy(1, -1f, 20f, health: 100_000);
        var powers = field.Powers;
        var (text, color) = power switch
        {
            Weapon.PowerType.Fire => (SoldierManager.FireShotText, soldier.fireCol),
            Weapon.PowerType.Ice => (SoldierManager.IceShotText, soldier.iceCol),
            _ => (SoldierManager.ElectroShotText, soldier.electroCol),
        };
        // Owned with the largest bonus: 101 in 101.
        powers.Fire = power == Weapon.PowerType.Fire;
        // Just one power is owned in each run, so the shot can't carry another one even though the
        // three bonuses are set together.
        powers.Ice = power == Weapon.PowerType.Ice;
        powers.Electric = power == Weapon.PowerType.Electric;
        powers.FirePercent = powers.IcePercent = powers.ElectricPercent = 90;
        soldier.canDetectEnemy = false;
        soldier.CurrentEnemy = enemy;

        soldier.Hit();
        // No frame has run since Hit, so the effect, the enemy's marks and the label are set at
        // launch, not on landing.
        var shot = Projectiles(field.World).Single(p => p.IsFlying);
        var effect = power switch { Weapon.PowerType.Fire => shot.FireEffect, Weapon.PowerType.Ice => shot.IceEffect, _ => shot.ElectricEffect };
        Assert.True(effect!.IsActiveAndEnabled && effect.IsPlaying);
        Assert.Equal(power == Weapon.PowerType.Fire, enemy.Fire);
        Assert.Equal(power == Weapon.PowerType.Ice, enemy.Ice);
        Assert.Equal(power == Weapon.PowerType.Electric, enemy.Electric);

        var label = field.World.FindObjectsOfType<WorldTextLabel>().Single(l => l.Text == text);
        Assert.Equal(color, label.Color);
        field.Host.StepSeconds(0.5f);
        Assert.True(label.Transform.Position.Y > soldier.Transform.Position.Y + 2f, "the label rises");
        Assert.True(label.Transform.LocalScale.X > 0.5f);
        // By now 1.7 s have passed since the shot, longer than the label stays up.
        field.Host.StepSeconds(1.2f);
        // Back in the pool as it was lent.
        Assert.False(label.Owner.ActiveSelf);
        Assert.NotEqual(color, label.Color);
    }

    [Fact]
    public void ASoldierOfALevelOutsideTheTableLogsAndFiresNothing()
    {
        using var field = CombatField.Open();
        var soldier = field.Soldier(1, 9);
        Assert.Contains(SoldierManager.InvalidLevelMessage, field.Game.Log);
        var enemy = field.Enemy(1, -1f, 8f, health: 1000);
        field.Host.StepSeconds(5f);

        // Targeting still works at this level; only the firing is held back, so the projectiles
        // stay in the pool without a model.
        Assert.Same(enemy, soldier.CurrentEnemy);
        Assert.Equal(0, soldier.ShotsFired);
        Assert.Equal(1000f, enemy.Health);
        var pool = soldier.Pool!;
        Assert.Equal(SoldierTemplate.PoolSize, pool.bulletQueue.Count);
        Assert.All(pool.bulletQueue, p => Assert.Null(p.Model));
    }
}
