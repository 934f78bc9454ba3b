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

    [Theory]
    // The home tutorial at its first stage hides the upgrade button: the diamonds wait.
    [InlineData(0, 1000, 0, 0, 0, 0, 0, 0, 0, 0, 1000, 0)]
    // Nothing affordable: the upgrade button is there, the panel is not opened.
    [InlineData(2, 17, 0, 0, 0, 0, 0, 0, 0, 0, 17, 0)]
    // Income 114 is cheaper than the last attack-rate step, 138.
    [InlineData(2, 200, 9, 10, 0, 0, 9, 10, 1, 0, 86, 1)]
    // The twentieth step advances the soldier type; once the new type is in, its first attack-rate step
    // (26 at base 15) is bought from what is left: 200 − 138 − 26 = 36, short of 43 and 52.
    [InlineData(2, 200, 9, 10, 10, 0, 1, 0, 10, 1, 36, 1)]
    // Everything bought for the last soldier type: however rich, nothing to buy.
    [InlineData(2, 100000, 10, 10, 10, 5, 10, 10, 10, 5, 100000, 0)]
    // Attack rate and damage done at the last type: income is all there is, 114, then 166.
    [InlineData(2, 300, 10, 10, 0, 5, 10, 10, 2, 5, 20, 1)]
    public void WhatItBuysFollowsTheShopsPricesAndLimits(int stage, int diamonds, int a, int b, int c, int s,
        int boughtA, int boughtB, int boughtC, int boughtS, int left, int openings)
    {
        // A hasty player, so that a turn falls into every short wait: the panel opening, a soldier-type advance.
        using var field = AutoplayHomeField.Open(AutoplayHomeField.Hasty, seed: 2, Key(OstrelConstants.CurrentHomeTutorialIndex, stage),
            Key(OstrelConstants.Diamond, diamonds), Key(OstrelConstants.CurrentAttackRateIndex, a), Key(OstrelConstants.CurrentDamageIndex, b),
            Key(OstrelConstants.CurrentIncomeIndex, c), Key(OstrelConstants.CurrentSpawnLevel, s));
        var open = field.Tactic<AutoplayUpgradeOpen>();

        field.PlayUntil(() => field.Scene == GameSetup.ZoneBuildIndex(0), 30f, "zone 1 opening");

        Assert.Equal((boughtA, boughtB, boughtC, boughtS), field.Steps);
        Assert.Equal(left, field.Prefs.GetInt(OstrelConstants.Diamond));
        Assert.Equal(openings, open.Count);
    }

    [Theory]
    // A fresh player: zone 1 is the frontier and already in the middle.
    [InlineData(0, 0, 0)]
    // The frontier moved on while the strip stood (a tester's unlock): two zones to the right.
    [InlineData(1, 3, 2)]
    // A selected zone that is locked: back to the frontier on the left.
    [InlineData(3, 1, -2)]
    // Every zone cleared: the strip rests on the last one, and that is played again.
    [InlineData(12, 12, 0)]
    public void ItBringsTheFrontierZoneToTheCentreOneArrowAtATimeAndPlaysIt(int levelAtOpening, int frontier, int arrows)
    {
        // A hasty player: turns come while the strip is still carried by the last tap.
        using var field = AutoplayHomeField.Open(AutoplayHomeField.Hasty, seed: 3, Key(OstrelConstants.CurrentLevel, levelAtOpening));
        field.Prefs.SetInt(OstrelConstants.CurrentLevel, frontier);
        var arrow = field.Tactic<AutoplayZoneArrow>();
        var play = field.Tactic<AutoplayZonePlay>();
        var right = field.Strip.rightButton!;
        var left = field.Strip.leftButton!;
        int rightClicks = 0, leftClicks = 0;
        right.OnClick.AddListener(() => rightClicks++);
        left.OnClick.AddListener(() => leftClicks++);
        int zone = Math.Min(frontier, GameSetup.ZoneCount - 1);

        field.PlayUntil(() => field.Scene != GameSetup.HomeBuildIndex, 30f, "leaving home");

        Assert.Equal(GameSetup.ZoneBuildIndex(zone), field.Scene);
        // Every tap moved the strip: none came while it was still moving, when it would have been ignored.
        Assert.Equal(Math.Abs(arrows), arrow.Count);
        Assert.Equal((Math.Max(arrows, 0), Math.Max(-arrows, 0)), (rightClicks, leftClicks));
        Assert.Equal(1, play.Count);
        Assert.Equal(zone, play.LastZone);
    }

    [Fact]
    public void WithNoZoneUnlockedItHoldsBackAndAllocatesNothing()
    {
        // A tester's unlock of level 0 stores −1: every zone is locked.
        using var field = AutoplayHomeField.Open(seed: 4, Key(OstrelConstants.CurrentLevel, -1), Key(OstrelConstants.CurrentHomeTutorialIndex, 2),
            Key(OstrelConstants.Diamond, 5));
        field.Host.StepSeconds(4f);
        int turns = field.Player!.Decisions;

        long before = GC.GetAllocatedBytesForCurrentThread();
        field.Host.StepSeconds(5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes over 5 s of looking");
        Assert.True(field.Player.Decisions - turns >= 8);
        Assert.True(field.AtHome);
        Assert.Equal(0, field.Player.Tactics.Sum(t => t.Count));
        Assert.Single(field.AutoplayLines, l => l.Contains("holding back: " + AutoplayZonePlay.LockedReason, StringComparison.Ordinal));
    }

    [Fact]
    public void AShopThatRefusesEveryStepIsVisitedOnceAndTheZoneIsPlayed()
    {
        // Buttons that stay unpressable whatever the balance says: the panel is opened, found to offer
        // nothing, closed, and not opened again while the balance and the steps are the same.
        using var field = AutoplayHomeField.Open(seed: 5, Key(OstrelConstants.CurrentHomeTutorialIndex, 2), Key(OstrelConstants.Diamond, 500));
        var shop = field.Shop;
        foreach (var button in new[] { shop.fireRateButton!, shop.damageButton!, shop.incomeButton! }) button.Interactable = false;

        field.PlayUntil(() => field.Scene == GameSetup.ZoneBuildIndex(0), 30f, "zone 1 opening");

        Assert.Equal((0, 0, 0, 0), field.Steps);
        Assert.Equal(500, field.Prefs.GetInt(OstrelConstants.Diamond));
        Assert.Contains(field.AutoplayLines, l => l.Contains("done after", StringComparison.Ordinal)
            && l.Contains("0 upgrade purchases, 1 upgrade panel closing, 1 upgrade panel opening, 0 arrow taps, 1 zone start", StringComparison.Ordinal));
    }

    [Fact]
    public void ALaunchedGameWinsZoneOneBuysUpgradesAtHomeAndPlaysZoneTwo()
    {
        // A new player with the level tutorial behind: home, zone 1 played from its first wave with the army
        // the player builds, the reward claimed, home again with the diamonds of the kills and the reward.
        using var field = AutoplayHomeField.Create(seed: 1);
        field.Launch();

        field.PlayUntil(() => field.Scene == GameSetup.ZoneBuildIndex(0), 10f, "zone 1 opening");
        // The home tutorial moves on with the first zone played from home: the upgrade button is offered next time.
        Assert.Equal(1, field.Prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex));
        field.PlayUntil(() => GameOverPanelControl.Live is { HasClaimed: true }, 900f, "the claim of zone 1");
        Assert.Equal(GameState.LevelCompleted, GameOverPanelControl.Live!.Outcome);
        field.PlayUntil(() => field.AtHome, 20f, "the claim going home");
        Assert.Equal(1, field.Prefs.GetInt(OstrelConstants.CurrentLevel));
        int diamonds = field.Diamonds;
        Assert.True(diamonds >= 18, $"{diamonds} diamonds: not even the first step");

        field.PlayUntil(() => field.Scene == GameSetup.ZoneBuildIndex(1), 60f, "zone 2 opening");

        // Every step bought was paid at its price, and what is left buys none of the next ones.
        var events = field.UpgradeEvents();
        Assert.NotEmpty(events);
        int spent = events.Sum(e => Price(e));
        int left = field.Prefs.GetInt(OstrelConstants.Diamond);
        Assert.Equal(diamonds - spent, left);
        var (a, b, c, s) = field.Steps;
        Assert.Equal(0, s);
        Assert.True(left < LevelUpgradeDataManager.GetUpgradeCost(10, a + 1) && left < LevelUpgradeDataManager.GetUpgradeCost(20, b + 1)
            && left < LevelUpgradeDataManager.GetIncomeUpgradeCost(80, c + 1), $"{left} diamonds left at steps {a}, {b}, {c}");
        Assert.Equal(new[] { GameSetup.StartBuildIndex, GameSetup.HomeBuildIndex, GameSetup.ZoneBuildIndex(0), GameSetup.HomeBuildIndex, GameSetup.ZoneBuildIndex(1) },
            LoadedScenes(field));
    }

    // The price of an upgrade event's step for the first soldier type.
    private static int Price(string upgradeEvent)
    {
        var parts = upgradeEvent.Split(' ');
        int step = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        return parts[0] switch
        {
            "attack_rate" => LevelUpgradeDataManager.GetUpgradeCost(10, step),
            "damage" => LevelUpgradeDataManager.GetUpgradeCost(20, step),
            _ => LevelUpgradeDataManager.GetIncomeUpgradeCost(80, step),
        };
    }

    private static List<int> LoadedScenes(AutoplayHomeField field)
    {
        const string prefix = "scene loaded: ";
        var list = new List<int>();
        foreach (var line in field.Host.LogLines)
        {
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = line[prefix.Length..];
            int end = rest.IndexOf(' ');
            list.Add(int.Parse(end < 0 ? rest : rest[..end], System.Globalization.CultureInfo.InvariantCulture));
        }
        return list;
    }
}
