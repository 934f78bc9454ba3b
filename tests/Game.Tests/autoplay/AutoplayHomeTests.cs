using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>At home the autoplay player spends its diamonds in the upgrade shop, then brings the frontier zone to the centre and plays it.</summary>
public sealed class AutoplayHomeTests
{
    private static (string, int) Key(string key, int value) => (key, value);

    [Fact]
    public void ItBuysTheCheapestStepsItCanAffordThenPlaysTheFrontierZone()
    {
        // Soldier type 1: attack rate 18, 29, 45 ...; damage 35, 58 ...; income 114. From 100 diamonds the
        // cheapest first is attack 18, attack 29, damage 35, which leaves 18: too little for attack 45 or damage 58.
        using var field = AutoplayHomeField.Open(seed: 1, Key(OstrelConstants.CurrentLevel, 1),
            Key(OstrelConstants.CurrentHomeTutorialIndex, 1), Key(OstrelConstants.Diamond, 100));

        field.PlayUntil(() => field.Scene == GameSetup.ZoneBuildIndex(1), 30f, "zone 2 opening");

        Assert.Equal((2, 1, 0, 0), field.Steps);
        Assert.Equal(18, field.Prefs.GetInt(OstrelConstants.Diamond));
        Assert.Equal(new[] { "attack_rate 1", "attack_rate 2", "damage 1" }, field.UpgradeEvents());
        Assert.Equal(2, field.Prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex));
        var lines = field.AutoplayLines.ToList();
        Assert.Contains(lines, l => l.Contains("first upgrade purchase: bought attack rate step 1 for 18 diamonds", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("first zone start: pressed play on zone 2", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("done after", StringComparison.Ordinal) && l.Contains("3 upgrade purchases, 1 upgrade panel closing, 1 upgrade panel opening", StringComparison.Ordinal));
        // The zone is played by a player of its own.
        field.Host.Step();
        Assert.NotNull(field.Player!.Tactic<AutoplayPurchase>());
    }
}
