/*
 * Checks the spawn button by what it shows and what it stores: price, look, balance and the punch
 * when it becomes affordable. The tests open a zone through EconomyLevel over chosen stored keys,
 * tap the button or change the money, then compare the widget, the balance and the saved values;
 * only the resume test goes through the start scene instead. On a newly opened zone the price is
 * 50 times the spawn level plus 50, while a resume reads it from the store. A level starts with
 * one free soldier on its eight spots, so the occupancy counts include it.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SpawnButtonTests
{
    private static readonly string Money = OstrelConstants.Money;
    private static readonly string SpawnLevel = OstrelConstants.CurrentSpawnLevel;
    private static readonly string BuyCost = OstrelConstants.LastPlayerBuyCost;

    [Fact]
    public void FreshInstallStartsWith45MoneyAndAGreyedOutButtonAt50()
    {
        // No keys are passed, so 45 and 50 are the game's own starting values and the player
        // begins 5 short of the first soldier.
        using var level = EconomyLevel.Open();
        Assert.Equal(45, level.Money.money);
        Assert.Equal("45", level.Money.moneyText!.Text);
        Assert.Equal(0, level.Diamonds.diamond);
        Assert.Equal("0", level.Diamonds.diamondText!.Text);

        var button = level.Button;
        Assert.Equal(50, button.currentValueTospawn);
        Assert.Equal("50", button.valueText!.Text);
        Assert.Equal(50, level.Stored(BuyCost));
        Assert.False(level.Widget.Interactable);
        Assert.Same(button.unavailableSpriteButton, button.GetComponent<Image>()!.Sprite);
        Assert.Equal(button.textColor, button.valueText.Color);
        Assert.Equal(button.textColor, button.coin!.Color);
        Assert.Equal(button.textColor, button.player!.Color);
        // Without this the three colour checks above would also pass for a button that never left
        // its available, white look.
        Assert.NotEqual(Color.White, button.textColor);
        // The picture is the spawn level's, at its own size.
        Assert.Same(button.playerSprites[0], button.player.Sprite);
        Assert.Equal(button.playerSprites[0].NativeSize, button.player.RectTransform.SizeDelta);

        // A greyed-out button takes the press and buys nothing.
        level.TapButton();
        Assert.Equal(45, level.Money.money);
        // The one occupied spot is the free soldier's; a purchase would make it two.
        Assert.Equal(1, level.Occupied);
    }

    /// <summary>
    /// The price starts at spawn level × 50 + 50 and a purchase raises it by (zone + 1) × 50, and
    /// the balance stops at zero. In the last row the price goes from 300 to 300 + 150 = 450, and
    /// 400 − 450 leaves 0 rather than −50. The press is allowed because the 400 is compared with
    /// the 300 shown before it.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Purchases => new()
    {
        // zone, spawn level, money, price after, money after, soldier level
        { 0, 0, 120, 100, 20, 1 },
        // The raised price is what is taken: 150 − 150, not 150 − 100.
        { 0, 1, 150, 150, 0, 2 },
        { 1, 0, 200, 150, 50, 1 },
        { 2, 5, 400, 450, 0, 6 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void APressBuysTheSpawnLevelsSoldierAndRaisesThePriceByTheZone(int zone, int spawnLevel, int money, int priceAfter, int moneyAfter, int soldierLevel)
    {
        using var level = EconomyLevel.Open(zone, (Money, money), (SpawnLevel, spawnLevel));
        Assert.Equal(spawnLevel * 50 + 50, level.Button.currentValueTospawn);
        Assert.True(level.Widget.Interactable);
        Assert.Same(level.Button.availableSpriteButton, level.Button.GetComponent<Image>()!.Sprite);
        Assert.Equal(Color.White, level.Button.valueText!.Color);
        Assert.Same(level.Button.playerSprites[spawnLevel], level.Button.player!.Sprite);

        level.TapButton();

        // Two equal entries: the free soldier placed at level start and the bought one, both of
        // level spawnLevel + 1. FieldArmy steps the frames that the delayed save needs.
        Assert.Equal(new List<int> { soldierLevel, soldierLevel }, level.FieldArmy());
        Assert.Equal(priceAfter, level.Button.currentValueTospawn);
        Assert.Equal(priceAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Button.valueText.Text);
        Assert.Equal(priceAfter, level.Stored(BuyCost));
        Assert.Equal(moneyAfter, level.Money.money);
        Assert.Equal(moneyAfter, level.Stored(Money));
        Assert.Equal(moneyAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Money.moneyText!.Text);
        // The look must be re-read after the purchase against the new price. In each row the
        // balance ends below it, for example 20 against 100, so the button is expected to grey
        // out.
        Assert.Equal(moneyAfter >= priceAfter, level.Widget.Interactable);
        // A bought soldier is one to rebuild on relaunch.
        Assert.Equal(GameSetup.ZoneBuildIndex(zone), level.Stored(OstrelConstants.LastPlayedLevel));
    }

    [Fact]
    public void OnlyTheSwitchFromUnavailableToAvailablePunchesTheButton()
    {
        // The price stays at 50 throughout because nothing is bought, so only the balance decides
        // the look.
        using var level = EconomyLevel.Open(0, (Money, 200));
        var button = level.Button.Transform;
        // The first look after start never punches.
        Assert.True(level.Widget.Interactable);
        Assert.False(level.World.Tweens.IsTweening(button));

        // 200 falls to 100 and then rises to 125. Both are at least 50, so the button stays
        // available and even a gain must not punch.
        level.Money.UpdateMoney(-100);
        level.Money.UpdateMoney(25);
        Assert.True(level.Widget.Interactable);
        Assert.False(level.World.Tweens.IsTweening(button));

        level.Money.UpdateMoney(-100);
        Assert.False(level.Widget.Interactable);
        Assert.False(level.World.Tweens.IsTweening(button));

        // 25 becomes 75 and crosses the price of 50 upwards, the one change here that should
        // punch.
        level.Money.UpdateMoney(50);
        Assert.True(level.Widget.Interactable);
        Assert.True(level.World.Tweens.IsTweening(button));
        // The punch has to finish within 0.2 s and leave the scale at exactly one, or repeated
        // punches could leave the button resized.
        level.Game.Host.StepSeconds(0.2f);
        Assert.False(level.World.Tweens.IsTweening(button));
        Assert.Equal(System.Numerics.Vector3.One, button.LocalScale);

        level.Money.UpdateMoney(10);
        level.Money.UpdateMoney(0);
        Assert.False(level.World.Tweens.IsTweening(button));
    }

    [Fact]
    public void AResumedLevelTakesTheStoredPriceWhateverTheSpawnLevel()
    {
        var game = new TestGame();
        using (game)
        {
            var prefs = game.World.Prefs;
            prefs.SetInt(OstrelConstants.LastWaveCountIndex, 2);
            prefs.SetInt(OstrelConstants.LastPlayedLevel, GameSetup.ZoneBuildIndex(1));
            // Spawn level 3 alone would give 3 × 50 + 50 = 200, so 350 can only have come from the
            // store. The 400 money covers it, which keeps the button available.
            prefs.SetInt(BuyCost, 350);
            prefs.SetInt(SpawnLevel, 3);
            prefs.SetInt(Money, 400);
            game.Host.LoadScene(GameSetup.StartBuildIndex);
            // The start scene has to hand over to the zone first, so this waits until a spawn
            // button exists and has worked out a price above zero.
            Assert.True(game.Host.RunUntil(() => game.World.FindObjectOfType<SpawnButton>() is { currentValueTospawn: > 0 }, 10));

            var button = game.World.FindObjectOfType<SpawnButton>()!;
            Assert.Equal(GameSetup.ZoneBuildIndex(1), game.World.Scenes.ActiveSceneIndex);
            Assert.Equal(350, button.currentValueTospawn);
            Assert.Equal("350", button.valueText!.Text);
            Assert.Equal(350, prefs.GetInt(BuyCost));
            Assert.True(button.GetComponent<Button>()!.Interactable);
        }
    }

    [Fact]
    public void AFullGridGreysTheButtonOutAndAPressThatLagsBehindChargesNothing()
    {
        using var level = EconomyLevel.Open(0, (Money, 10_000));
        Assert.True(level.Widget.Interactable);

        // Spots filled without a money change (as the relaunch army does) leave the look behind.
        for (int i = 0; i < 7; i++) level.Spawner.SpawnObject(1, false);
        Assert.Equal(8, level.Occupied);
        Assert.True(level.Widget.Interactable);

        level.TapButton();
        Assert.Equal(10_000, level.Money.money);
        Assert.Equal(50, level.Button.currentValueTospawn);
        Assert.False(level.Widget.Interactable);
        // The refused press must stop at the button: a spawn tried on a full grid would have
        // logged this message.
        Assert.DoesNotContain(Spawner.NoFreeSpotMessage, level.Game.Log);

        // Any money change re-reads the grid as well.
        level.Money.UpdateMoney(5);
        Assert.False(level.Widget.Interactable);
        Assert.Same(level.Button.unavailableSpriteButton, level.Button.GetComponent<Image>()!.Sprite);
    }
}
