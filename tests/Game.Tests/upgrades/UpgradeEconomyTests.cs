/*
 * Checks what upgrades cost and who may buy them: the price of a step, the end of each track, the
 * free step paid for by an advertisement, and the hints that lead a new player to the panel. Most
 * tests seed diamonds and step indexes through HomeGame.Open, open the panel, tap a buy or free
 * button and compare Prefs, the button state and the player_upgrade events. Both the stored values
 * and the events are checked, since a refused step must change neither. Free steps also depend on
 * time, because an advertisement has to load and play out before its reward is given.
 */
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class UpgradeEconomyTests
{
    private static (string, int) Key(string key, int value) => (key, value);

    /// <summary>
    /// Index 2 is the value that the first opening of the upgrade panel stores, so tests seeded
    /// with it start with that hint already done.
    /// </summary>
    private static (string, int) Stage2 => Key(OstrelConstants.CurrentHomeTutorialIndex, 2);

    /// <summary>
    /// The two rows stand on either side of the first price: 18 diamonds buy and leave 0, while 17
    /// buy nothing and stay 17.
    /// </summary>
    [Theory]
    [InlineData(18, true)]
    [InlineData(17, false)]
    public void TheFirstAttackStepCostsEighteenDiamonds(int diamonds, bool buys)
    {
        using var home = HomeGame.Open(Stage2, Key(OstrelConstants.Diamond, diamonds));
        home.OpenPanel();
        var shop = home.Shop;

        // The paid and the free button take turns: the free one is offered exactly when the paid
        // one cannot be used.
        Assert.Equal(buys, shop.fireRateButton!.Interactable);
        Assert.Equal(!buys, home.IsShown(UpgradePanelBuilder.AttackRateFreeName));
        Assert.Equal("18", shop.attackRatePriceText!.Text);
        home.Tap(UpgradePanelBuilder.AttackRateBuyName);
        // A call that still arrives with too few diamonds changes nothing either.
        if (!buys) shop.UpgradeFireRate();

        Assert.Equal(buys ? 0 : 17, home.Prefs.GetInt(OstrelConstants.Diamond));
        // The manager keeps its own count beside the stored one, and the two must agree after a
        // purchase as well as after a refusal.
        Assert.Equal(buys ? 0 : 17, DiamondManager.Live!.diamond);
        Assert.Equal(buys ? 1 : 0, home.Prefs.GetInt(OstrelConstants.CurrentAttackRateIndex));
        var upgrades = home.Events("player_upgrade");
        // The event carries the index after the purchase, so the first step reports upgrade_level
        // 1, and player_level is the stored spawn level.
        if (buys) Assert.Equal(("player_upgrade", """{"player_level":0,"upgrade_type":"attack_rate","upgrade_level":1}"""), Assert.Single(upgrades));
        else Assert.Empty(upgrades);
        // The next step's price, and with nothing left to spend the free button instead.
        if (buys)
        {
            Assert.Equal("29", shop.attackRatePriceText.Text);
            Assert.True(home.IsShown(UpgradePanelBuilder.AttackRateFreeName));
        }
    }

    [Fact]
    public void AfterTheTenthStepThePriceReadsMaxAndNeitherButtonIsOffered()
    {
        // Index 9 leaves one step to sell. It costs 138, so 1000 diamonds become 862 and the index
        // becomes 10.
        using var home = HomeGame.Open(Stage2, Key(OstrelConstants.Diamond, 1000), Key(OstrelConstants.CurrentAttackRateIndex, 9));
        home.OpenPanel();
        var shop = home.Shop;
        Assert.Equal("138", shop.attackRatePriceText!.Text);

        home.Tap(UpgradePanelBuilder.AttackRateBuyName);

        Assert.Equal(10, home.Prefs.GetInt(OstrelConstants.CurrentAttackRateIndex));
        Assert.Equal(862, home.Prefs.GetInt(OstrelConstants.Diamond));
        Assert.Equal(LevelUpgradeDataManager.MaxText, shop.attackRatePriceText.Text);
        Assert.False(shop.fireRateButton!.Interactable);
        // Diamonds are left, but the free button is hidden as well, because here it is the track
        // that has ended and not the money.
        Assert.False(home.IsShown(UpgradePanelBuilder.AttackRateFreeName));
        // Paid or free, an eleventh step is refused.
        shop.UpgradeFireRate();
        shop.UpgradeFireRateFree();
        Assert.Equal(10, home.Prefs.GetInt(OstrelConstants.CurrentAttackRateIndex));
        Assert.Equal(862, home.Prefs.GetInt(OstrelConstants.Diamond));
        // The single event belongs to the tenth step, so neither refused call was reported.
        Assert.Single(home.Events("player_upgrade"));
    }

    [Fact]
    public void IncomeStillSellsAtTheLastSoldierTypeAndIgnoresItsLevel()
    {
        // Spawn level 5 is the last soldier type and both its attack and damage tracks are full,
        // so income is the only thing left to sell. Its fourth step costs 384, which leaves 16 of
        // the 400 diamonds.
        using var home = HomeGame.Open(Stage2, Key(OstrelConstants.Diamond, 400), Key(OstrelConstants.CurrentSpawnLevel, 5),
            Key(OstrelConstants.CurrentAttackRateIndex, 10), Key(OstrelConstants.CurrentDamageIndex, 10), Key(OstrelConstants.CurrentIncomeIndex, 3));
        home.OpenPanel();
        Assert.Equal("384", home.Shop.incomePriceText!.Text);

        home.Tap(UpgradePanelBuilder.IncomeBuyName);

        Assert.Equal(4, home.Prefs.GetInt(OstrelConstants.CurrentIncomeIndex));
        Assert.Equal(16, home.Prefs.GetInt(OstrelConstants.Diamond));
        Assert.Equal(("player_upgrade", """{"player_level":5,"upgrade_type":"income","upgrade_level":4}"""), Assert.Single(home.Events("player_upgrade")));
        // The slider needs time to move to its new value. Four of ten steps make 0.4.
        home.Host.StepSeconds(0.3f);
        Assert.Equal(0.4f, home.Panel.incomeSlider!.Value, 4);
    }

    /// <summary>
    /// The columns are the attack, damage and income steps already bought. With attack and damage
    /// full, only income counts, and its first step costs 114: 113 is too little and 114 is enough.
    /// With all three at ten nothing is for sale, however many diamonds there are.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 17, false)]
    [InlineData(0, 0, 0, 18, true)]
    [InlineData(10, 0, 0, 35, true)]
    [InlineData(10, 10, 0, 113, false)]
    [InlineData(10, 10, 0, 114, true)]
    [InlineData(10, 10, 10, 100000, false)]
    public void SomethingCanBeBoughtWhenAnyOnePriceIsAffordable(int a, int b, int c, int diamonds, bool available)
    {
        using var home = HomeGame.Open(Stage2, Key(OstrelConstants.Diamond, diamonds),
            Key(OstrelConstants.CurrentAttackRateIndex, a), Key(OstrelConstants.CurrentDamageIndex, b), Key(OstrelConstants.CurrentIncomeIndex, c));
        Assert.Equal(available, home.Shop.IsDiamondAvailableForUpgrade());
        // The upgrade button's badge says the same.
        Assert.Equal(available, home.IsShown(HomeScreen.UpgradeWarningName));
    }

    [Fact]
    public void AFreeStepComesWithAWatchedAdvertisementAndCostsNothing()
    {
        using var home = HomeGame.Open(Stage2, Key(OstrelConstants.Diamond, 5));
        // Lets the first advertisement load. Until one is ready the free buttons stay covered.
        home.Host.StepSeconds(HomeGame.AdLoadDelay + 0.1f);
        home.OpenPanel();
        var covers = home.Shop.ButtonOverlays;
        Assert.All(covers, c => Assert.False(c.ActiveSelf));
        // Any value other than zero would do; it makes the reset to 0 after the watched
        // advertisement visible.
        TimerManager.Instance.AdTimer = 50f;

        home.Tap(UpgradePanelBuilder.DamageFreeName);
        // Every free button stays covered while the advertisement plays.
        Assert.All(covers, c => Assert.True(c.ActiveSelf));
        // The reward is paid only once the advertisement has played out, so the wait runs slightly
        // past its length.
        home.Host.StepSeconds(HomeGame.AdShowSeconds + 0.2f);

        Assert.Equal(1, home.Prefs.GetInt(OstrelConstants.CurrentDamageIndex));
        Assert.Equal(5, home.Prefs.GetInt(OstrelConstants.Diamond));
        Assert.Equal(0f, TimerManager.Instance.AdTimer);
        Assert.Equal(("player_upgrade", """{"player_level":0,"upgrade_type":"damage","upgrade_level":1}"""), Assert.Single(home.Events("player_upgrade")));
        // The gain shows on the open panel at once: one step bought, and one more point offered by
        // the next.
        Assert.Equal("6 <color=#40ff00>+1", home.Panel.DamageValueText!.Text);
        // The next advertisement loads and the covers come off.
        home.Host.StepSeconds(HomeGame.AdLoadDelay + 0.2f);
        Assert.All(covers, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void WithNoAdvertisementReadyAFreePressIsReportedAndChangesNothing()
    {
        // With fill off no advertisement becomes ready, so the covers are on from the start.
        using var home = HomeGame.Open(new[] { Stage2 }, fill: false);
        home.OpenPanel();
        Assert.All(home.Shop.ButtonOverlays, c => Assert.True(c.ActiveSelf));

        home.Tap(UpgradePanelBuilder.IncomeFreeName);
        home.Host.StepSeconds(1f);

        // The tap is reported as an advertisement that was not available, but no step is stored
        // and no upgrade event is sent.
        Assert.Equal(0, home.Prefs.GetInt(OstrelConstants.CurrentIncomeIndex));
        Assert.Contains(home.Events("video_ads_available"),
            e => e.Parameters == """{"ad_type":"rewarded","placement":"upgrade_income","result":"not_available","connection":true}""");
        Assert.Empty(home.Events("player_upgrade"));
    }

    [Fact]
    public void AFreeUpgradeRewardAwayFromTheHomeScreenPaysNothingAndSaysSo()
    {
        // Opens a level instead of the home screen, so there is no LevelUpgradeDataManager to take
        // the reward.
        using var game = TestGame.OpenZone(0);
        var network = Platform.PlatformServices.Of(game.World)!.AdNetwork;
        // Shortens the advertisement to half a second, so that the one-second wait below covers
        // its end and the attempt to pay.
        network.Settings.ShowSeconds = 0.5f;
        game.Host.RunUntil(() => AdsManager.Instance.isRewardedAvailable(), 600);
        AdsManager.Instance.ShowRewardedVideo(adPlacements.upgrade_attack_speed);
        game.Host.StepSeconds(1f);

        Assert.Contains("warning: advertisements: the reward of upgrade_attack_speed has no LevelUpgradeDataManager.UpgradeFireRateFree to receive it; nothing is paid", game.Log);
        Assert.Equal(0, game.World.Prefs.GetInt(OstrelConstants.CurrentAttackRateIndex));
    }

    [Fact]
    public void TheUpgradeHandPointsAtTheButtonOnlyUntilThePanelIsFirstOpened()
    {
        // Index 1 is the stage at which the hand is shown, and 40 diamonds cover the first attack
        // step, so the warning badge is on too.
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentHomeTutorialIndex, 1), Key(OstrelConstants.Diamond, 40));
        Assert.True(home.IsShown(HomeScreen.UpgradeHandName));
        Assert.True(home.IsShown(HomeScreen.UpgradeWarningName));

        home.OpenPanel();
        Assert.Equal(2, home.Prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex));
        Assert.False(home.IsShown(HomeScreen.UpgradeHandName));

        // Closing brings the upgrade button back, and the hand could return with it. The stored 2
        // keeps it away.
        home.Tap(UpgradePanelBuilder.CloseButtonName);
        home.Host.Step();
        Assert.False(home.IsShown(HomeScreen.UpgradeHandName));
        Assert.True(home.IsShown(HomeScreen.UpgradeButtonName));
    }

    [Fact]
    public void TheBattleHandPointsAtPlayForANewPlayerOnly()
    {
        // The block disposes the first game before the second one opens, so the two never run side
        // by side.
        using (var fresh = HomeGame.Open())
        {
            fresh.Host.StepSeconds(0.6f);
            Assert.True(fresh.IsShown(HomeScreen.BattleHandName));
            Assert.False(fresh.IsShown(HomeScreen.UpgradeHandName));
        }
        using var played = HomeGame.Open(Key(OstrelConstants.CurrentHomeTutorialIndex, 1));
        // Waits as long as the fresh game did before its hand was seen, so a missing hand is not
        // just one that has yet to appear.
        played.Host.StepSeconds(0.6f);
        Assert.False(played.IsShown(HomeScreen.BattleHandName));
    }
}
