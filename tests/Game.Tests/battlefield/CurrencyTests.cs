/*
 * Checks that the money and diamond balances stay between 0 and int.MaxValue, reach the store and
 * the on-screen text, and punch the transform that holds that text. The tests open a level over
 * seeded balances, and those about changes go through UpdateMoney and UpdateDiamond. Scale checks
 * depend on stepping the host, since the punch plays out over frames.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class CurrencyTests
{
    /// <summary>
    /// 200 - 500 would be -300 and is held at 0, while 200 - 200 lands exactly on the limit.
    /// int.MaxValue - 10 + 100 does not fit an int, so a plain addition would wrap to a negative
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(200, -500, 0)]
    [InlineData(200, -200, 0)]
    [InlineData(0, 35, 35)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    public void BalancesStopAtZeroAndNeverWrapRound(int start, int change, int expected)
    {
        using var level = EconomyLevel.Open(0, (OstrelConstants.Money, start), (OstrelConstants.Diamond, start));
        level.Money.UpdateMoney(change);
        level.Diamonds.UpdateDiamond(change);

        Assert.Equal(expected, level.Money.money);
        Assert.Equal(expected, level.Diamonds.diamond);
        Assert.Equal(expected, level.Stored(OstrelConstants.Money));
        Assert.Equal(expected, level.Stored(OstrelConstants.Diamond));
        string shown = expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(shown, level.Money.moneyText!.Text);
        Assert.Equal(shown, level.Diamonds.diamondText!.Text);
    }

    [Fact]
    public void ADamagedNegativeBalanceReadsAsZero()
    {
        using var level = EconomyLevel.Open(0, (OstrelConstants.Money, -30), (OstrelConstants.Diamond, -7));
        Assert.Equal(0, level.Money.money);
        Assert.Equal(0, level.Diamonds.diamond);
        Assert.Equal("0", level.Diamonds.diamondText!.Text);
    }

    [Fact]
    public void BalancesPunchTheirPillsTheDiamondsABeatLater()
    {
        using var level = EconomyLevel.Open(0, (OstrelConstants.Money, 100), (OstrelConstants.Diamond, 100));
        var moneyPill = level.Money.moneyText!.Transform.Parent!;
        var diamondPill = level.Diamonds.diamondText!.Transform.Parent!;
        // The scale checks below compare against exactly one, so both pills must be at rest before
        // the changes.
        level.Game.Host.StepSeconds(0.3f);

        level.Money.UpdateMoney(5);
        level.Diamonds.UpdateDiamond(5);
        level.Game.Host.Step(2);
        Assert.NotEqual(Vector3.One, moneyPill.LocalScale);
        Assert.Equal(Vector3.One, diamondPill.LocalScale);

        // After two frames only the money pill has moved; 0.1 s later the diamond pill is off
        // scale one too.
        level.Game.Host.StepSeconds(0.1f);
        Assert.NotEqual(Vector3.One, diamondPill.LocalScale);

        level.Game.Host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, moneyPill.LocalScale);
        Assert.Equal(Vector3.One, diamondPill.LocalScale);
    }

    [Fact]
    public void QuickChangesLandEachPunchAndLeaveThePillAtRest()
    {
        using var level = EconomyLevel.Open(0, (OstrelConstants.Money, 100));
        var pill = level.Money.moneyText!.Transform.Parent!;
        for (int i = 0; i < 5; i++)
        {
            level.Money.UpdateMoney(3);
            level.Game.Host.Step();
        }
        // Five changes in consecutive frames leave one tween on the pill, so punches do not pile
        // up. The balance still counts them all: 100 + 5 * 3 = 115.
        Assert.Equal(1, level.World.Tweens.CountOf(pill));
        level.Game.Host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, pill.LocalScale);
        Assert.Equal(115, level.Money.money);
    }
}
