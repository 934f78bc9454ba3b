/*
 * Checks what the upgrade panel shows and how a soldier type advances once its attack and damage
 * tracks are both full. Fills and ShownSoldier read the progress bar and the visible model, while
 * the tests seed step indexes, buy the missing step and watch the panel over short spans of time.
 * An advance runs in stages: the new spawn level is stored, then the two step indexes return to
 * zero, and then the model, texts and bar change. The expected values therefore depend on how much
 * time has been stepped before each check. The pure text and fill functions are tested on their
 * own with tables.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class UpgradePanelTests
{
    private static (string, int) Key(string key, int value) => (key, value);

    private static float[] Fills(HomeGame home) => home.Panel.PlayerProgressLoads.Select(s => s.FillAmount).ToArray();

    /// <summary>
    /// Returns the index of the one active model under player, or -1 when none is active. It fails
    /// the test if two are active at once, so each caller also checks that the models never
    /// overlap.
    /// </summary>
    private static int ShownSoldier(HomeGame home)
    {
        var models = home.Panel.player!.Transform;
        int shown = -1;
        for (int i = 0; i < models.ChildCount; i++)
        {
            if (!models.GetChild(i).Owner.ActiveSelf) continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return shown;
    }

    [Fact]
    public void OpeningFillsTheBarFourStepsASegmentAndShowsTheType()
    {
        // Attack and damage make 7 + 5 = 12 steps, which fill three segments of four. The two
        // income steps are left out; counted, they would half fill the fourth segment.
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentHomeTutorialIndex, 2), Key(OstrelConstants.CurrentSpawnLevel, 1),
            Key(OstrelConstants.CurrentAttackRateIndex, 7), Key(OstrelConstants.CurrentDamageIndex, 5), Key(OstrelConstants.CurrentIncomeIndex, 2));
        var panel = home.Panel;
        Assert.False(panel.IsOpen);
        Assert.Equal(Vector3.Zero, panel.AttackRatePanel!.LocalScale);

        home.OpenPanel();

        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f }, Fills(home));
        // Each slider shows its own track as a share of ten steps, unlike the bar, which adds two
        // tracks together.
        Assert.Equal(0.7f, panel.attackSlider!.Value, 4);
        Assert.Equal(0.5f, panel.damageSlider!.Value, 4);
        Assert.Equal(0.2f, panel.incomeSlider!.Value, 4);
        Assert.Equal(Vector3.One, panel.IncomePanel!.LocalScale);
        Assert.Equal(Vector3.One, panel.closeButton!.Transform.LocalScale);
        Assert.Equal(1, ShownSoldier(home));
        Assert.Equal("Archer Recruit", panel.PlayerName!.Text);
        // Seven steps of 10% on top of 100% give 170%, and the green part is what the next step
        // would add.
        Assert.Equal("170%<color=#40ff00>+10%</color>", panel.attackRateValueText!.Text);
        Assert.Equal("13 <color=#40ff00>+1", panel.DamageValueText!.Text);
        Assert.False(home.IsShown(HomeScreen.PlayButtonName));
    }

    /// <summary>
    /// Segment i covers the steps from 4i to 4i + 4 and is held between 0 and 1. With 13 steps, one
    /// step of the fourth segment is done, hence 0.25. Two tracks of ten give at most 20, which
    /// fills all five.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 1f, 1f, 1f, 0f, 0f })]
    [InlineData(13, new[] { 1f, 1f, 1f, 0.25f, 0f })]
    [InlineData(0, new[] { 0f, 0f, 0f, 0f, 0f })]
    [InlineData(20, new[] { 1f, 1f, 1f, 1f, 1f })]
    public void EachSegmentHoldsFourSteps(int total, float[] fills)
    {
        Assert.Equal(fills, Enumerable.Range(0, 5).Select(i => LevelUpgradeManager.SegmentFill(total, i)));
    }

    [Fact]
    public void CompletingTheTypeAtSpawnLevelTwoAdvancesItAndShowsTheNextType()
    {
        // Attack is full and damage lacks one step, so the purchase below completes type 2.
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentHomeTutorialIndex, 2), Key(OstrelConstants.Diamond, 1000), Key(OstrelConstants.CurrentSpawnLevel, 2),
            Key(OstrelConstants.CurrentAttackRateIndex, 10), Key(OstrelConstants.CurrentDamageIndex, 9), Key(OstrelConstants.CurrentIncomeIndex, 4));
        home.OpenPanel();
        var panel = home.Panel;

        home.Tap(UpgradePanelBuilder.DamageBuyName);
        // Stored at once; the panel follows.
        Assert.Equal(3, home.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel));
        // The bar already shows all 20 steps, but the old model stays until the change has played.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f }, Fills(home));
        Assert.Equal(2, ShownSoldier(home));

        home.Host.StepSeconds(0.2f);
        Assert.Equal(1, panel.appearParticle!.PlayCount);
        Assert.Equal(0, home.Prefs.GetInt(OstrelConstants.CurrentAttackRateIndex));
        Assert.Equal(0, home.Prefs.GetInt(OstrelConstants.CurrentDamageIndex));
        // Progress is held back while the types change, and is allowed again once the new type is
        // shown.
        Assert.False(panel.CanIncreaseAttack);

        home.Host.StepSeconds(0.1f);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f }, Fills(home));
        Assert.Equal(3, ShownSoldier(home));
        Assert.Equal("Master Archer", panel.PlayerName!.Text);
        Assert.Equal(SoldierDescriptions.All[3], panel.abilityDescription!.Text);
        // Right after an advance the gain reads +0, although a step can be bought. This is the
        // justAdvanced form in the text tables below.
        Assert.Equal("100%<color=#40ff00>+0%</color>", panel.attackRateValueText!.Text);
        Assert.Equal("18 <color=#40ff00>+0", panel.DamageValueText!.Text);
        Assert.True(panel.CanIncreaseAttack);
        // The new type's prices; income keeps its steps.
        Assert.Equal("56", home.Shop.attackRatePriceText!.Text);
        Assert.Equal(4, home.Prefs.GetInt(OstrelConstants.CurrentIncomeIndex));
        // The sliders take a little longer than the texts to run back to zero.
        home.Host.StepSeconds(0.3f);
        Assert.Equal(0f, panel.attackSlider!.Value);
        Assert.Equal(0f, panel.damageSlider!.Value);
    }

    [Fact]
    public void AtTheLastSoldierTypeCompletingBothGivesNoAdvance()
    {
        // The same completing purchase as for type 2, but type 5 has no successor.
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentHomeTutorialIndex, 2), Key(OstrelConstants.Diamond, 5000), Key(OstrelConstants.CurrentSpawnLevel, 5),
            Key(OstrelConstants.CurrentAttackRateIndex, 10), Key(OstrelConstants.CurrentDamageIndex, 9));
        home.OpenPanel();

        home.Tap(UpgradePanelBuilder.DamageBuyName);
        // Longer than the 0.3 seconds after which an advance shows the next type, so one started
        // by mistake would be seen here.
        home.Host.StepSeconds(0.5f);

        Assert.Equal(5, home.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel));
        Assert.Equal(10, home.Prefs.GetInt(OstrelConstants.CurrentAttackRateIndex));
        Assert.Equal(10, home.Prefs.GetInt(OstrelConstants.CurrentDamageIndex));
        Assert.Equal(0, home.Panel.appearParticle!.PlayCount);
        // With no step left the texts drop the green gain altogether, instead of showing +0.
        Assert.Equal("200%", home.Panel.attackRateValueText!.Text);
        Assert.Equal("46", home.Panel.DamageValueText!.Text);
    }

    [Fact]
    public void AStepBoughtWhileThePanelOpensStillAdvancesTheType()
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentHomeTutorialIndex, 2), Key(OstrelConstants.Diamond, 1000), Key(OstrelConstants.CurrentSpawnLevel, 0),
            Key(OstrelConstants.CurrentAttackRateIndex, 9), Key(OstrelConstants.CurrentDamageIndex, 10));
        // Taps the button and takes only three steps, which catches the panel while it is still
        // opening.
        home.Tap(HomeScreen.UpgradeButtonName);
        home.Host.Step(3);
        Assert.False(home.Panel.CanIncreaseAttack);
        // The buy button's click, before the panel may show progress.
        home.Shop.UpgradeFireRate();
        // The tenth step is bought, but the advance waits. With the panel fully open the new spawn
        // level would be stored at once.
        Assert.Equal(0, home.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel));

        // The panel picks up the waiting advance when it may show progress, so the time for the
        // change is counted from that moment.
        Assert.True(home.Host.RunUntil(() => home.Panel.CanIncreaseAttack, 120));
        home.Host.StepSeconds(0.35f);

        Assert.Equal(1, home.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel));
        Assert.Equal(0, home.Prefs.GetInt(OstrelConstants.CurrentAttackRateIndex));
        Assert.Equal(0, home.Prefs.GetInt(OstrelConstants.CurrentDamageIndex));
        Assert.Equal(1, ShownSoldier(home));
        Assert.Equal("100%<color=#40ff00>+0%</color>", home.Panel.attackRateValueText!.Text);
    }

    [Fact]
    public void ClosingPutsThePanelAwayAndShowsTheStartButtonsAgain()
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentHomeTutorialIndex, 1), Key(OstrelConstants.Diamond, 100),
            Key(OstrelConstants.CurrentAttackRateIndex, 6));
        home.OpenPanel();
        Assert.Equal(2, home.Prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex));

        home.Tap(UpgradePanelBuilder.CloseButtonName);

        var panel = home.Panel;
        // Closing must undo all that opening set up: model, scales, sliders, bar and the three
        // permissions. Otherwise the next opening would start from old values.
        Assert.False(panel.IsOpen);
        Assert.False(panel.player!.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.DamagePanel!.LocalScale);
        Assert.Equal(Vector3.Zero, panel.closeButton!.Transform.LocalScale);
        Assert.Equal(0f, panel.attackSlider!.Value);
        Assert.All(Fills(home), f => Assert.Equal(0f, f));
        Assert.False(panel.CanIncreaseAttack || panel.CanIncreaseDamage || panel.CanIncreaseIncome);
        Assert.True(home.IsShown(HomeScreen.PlayButtonName));
        Assert.True(home.IsShown(HomeScreen.UpgradeButtonName));
        // A step while closed is stored and shown at the next opening.
        home.Shop.UpgradeDamage();
        Assert.Equal(0f, panel.damageSlider!.Value);
        home.OpenPanel();
        Assert.Equal(0.1f, panel.damageSlider.Value, 4);
    }

    /// <summary>
    /// The columns are attack steps, spawn level and justAdvanced. Each step adds 10%, and spawn
    /// level 5 starts from 200% instead of 100%, so three steps there read 230%. At ten steps the
    /// text is the starting value alone, with no gain.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "100%<color=#40ff00>+10%</color>")]
    [InlineData(9, 4, false, "190%<color=#40ff00>+10%</color>")]
    [InlineData(3, 5, false, "230%<color=#40ff00>+10%</color>")]
    [InlineData(10, 4, false, "100%")]
    [InlineData(10, 5, false, "200%")]
    [InlineData(0, 3, true, "100%<color=#40ff00>+0%</color>")]
    [InlineData(0, 5, true, "200%<color=#40ff00>+0%</color>")]
    public void TheAttackRateTextFollowsItsTable(int a, int s, bool justAdvanced, string text)
    {
        Assert.Equal(text, LevelUpgradeManager.AttackRateText(a, s, justAdvanced));
    }

    /// <summary>
    /// Each step adds one point to the base damage, so 3 steps on 12.5 read 15.5, with the fraction
    /// kept. At ten steps the full sum stays and only the gain is dropped: 12 + 10 = 22.
    /// </summary>
    [Theory]
    [InlineData(0, 12f, false, "12 <color=#40ff00>+1")]
    [InlineData(3, 12.5f, false, "15.5 <color=#40ff00>+1")]
    [InlineData(10, 12f, false, "22")]
    [InlineData(0, 18f, true, "18 <color=#40ff00>+0")]
    public void TheDamageTextFollowsItsTable(int b, float baseDamage, bool justAdvanced, string text)
    {
        Assert.Equal(text, LevelUpgradeManager.DamageText(b, baseDamage, justAdvanced));
    }
}
