using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SoldierRulesTests
{
    private static readonly PlayerLevel[] Table = SoldierLevels.Create();

    [Theory]
    // The worked example: base 5 at level 1, two damage steps.
    [InlineData(0, 2, 1, 7f)]
    [InlineData(0, 2, 3, 23f)]
    // The spawn level's own soldier: its own base + D, whatever the base of level S+1's neighbours.
    [InlineData(1, 0, 2, 8f)]
    [InlineData(3, 4, 4, 22f)]
    // Merged above the spawn level: (base of S + D) × (num − S) + D.
    [InlineData(1, 3, 4, 36f)]
    [InlineData(2, 0, 4, 24f)]
    [InlineData(2, 1, 5, 40f)]
    [InlineData(0, 0, 6, 30f)]
    [InlineData(5, 10, 6, 46f)]
    // Below the spawn level (an army restored after the spawn level rose): its own base + D, never the
    // formula's zero or less, so it still hurts and never heals.
    [InlineData(2, 0, 2, 8f)]
    [InlineData(2, 0, 1, 5f)]
    [InlineData(4, 3, 2, 11f)]
    public void DamageFollowsTheLevelsAndTheUpgrades(int spawnLevel, int damageSteps, int level, float expected)
    {
        Assert.Equal(expected, SoldierRules.ShotDamage(Table, level, spawnLevel, damageSteps));
    }

    [Fact]
    public void AShotNeverDealsLessThanOne()
    {
        var weak = new[] { new PlayerLevel { BaseDamage = 0f }, new PlayerLevel { BaseDamage = 0f } };
        Assert.Equal(SoldierRules.MinShotDamage, SoldierRules.ShotDamage(weak, 1, 0, 0));
        Assert.Equal(SoldierRules.MinShotDamage, SoldierRules.ShotDamage(weak, 2, 1, -5));
        // A stored spawn level past the table reads as its last entry.
        Assert.Equal(Table[^1].BaseDamage, SoldierRules.ShotDamage(Table, 6, 99, 0));
    }

    [Theory]
    [InlineData(1f, 0, 1f)]
    [InlineData(1f, 5, 1.5f)]
    // Ten steps would double it, but the cap holds.
    [InlineData(1f, 10, 1.75f)]
    [InlineData(0.8f, 10, 1.6f)]
    [InlineData(1.5f, 1, 1.65f)]
    [InlineData(1.5f, 2, 1.75f)]
    // A base above the cap plays at the cap.
    [InlineData(2f, 0, 1.75f)]
    // A damaged store's negative steps never slow it below its base.
    [InlineData(1f, -4, 1f)]
    public void AttackSpeedGrowsWithTheStepsUpToTheCap(float baseSpeed, int steps, float expected)
    {
        Assert.Equal(expected, SoldierRules.AttackSpeed(baseSpeed, steps), 5);
    }

    [Fact]
    public void WithNoPowerNothingIsDrawnAndWithOneItIsAlwaysThatOne()
    {
        var random = new SharedRandom(7);
        var twin = new SharedRandom(7);
        Assert.Equal(Weapon.PowerType.None, SoldierRules.ChoosePower(random, false, false, false, false));
        Assert.Equal(twin.Range(0, 1000), random.Range(0, 1000));

        for (int i = 0; i < 50; i++) Assert.Equal(Weapon.PowerType.Ice, SoldierRules.ChoosePower(random, false, true, false, false));
    }

    [Fact]
    public void EveryOwnedPowerIsChosenAlikeAndSucceedsAtItsBonusPlusEleven()
    {
        var random = new SharedRandom(3);
        var counts = new Dictionary<Weapon.PowerType, int>();
        const int draws = 8000;
        for (int i = 0; i < draws; i++)
        {
            var p = SoldierRules.ChoosePower(random, true, true, true, true);
            counts[p] = counts.GetValueOrDefault(p) + 1;
        }
        Assert.Equal(4, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, draws / 4 - 200, draws / 4 + 200));

        foreach (int bonus in new[] { 0, 20, 40 })
        {
            int won = 0;
            for (int i = 0; i < draws; i++) won += SoldierRules.PowerSucceeds(random, bonus) ? 1 : 0;
            double expected = draws * (bonus + 11) / 101.0;
            Assert.InRange(won, expected - 4 * Math.Sqrt(expected), expected + 4 * Math.Sqrt(expected));
        }
    }
}
