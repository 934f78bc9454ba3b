using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class GameOverRewardTests
{
    [Theory]
    // No kills: the floors.
    [InlineData(0, 0, 10, 5)]
    // Income 3 (× 1.3): 16.25 coins, 11.7 diamonds.
    [InlineData(25, 3, 16, 12)]
    // Halves go to the even neighbour: 22.5 → 22, 23.5 → 24, 16.5 diamonds → 16.
    [InlineData(45, 0, 22, 16)]
    [InlineData(47, 0, 24, 17)]
    // The odd kill counts for no diamonds: 41 pays what 40 pays.
    [InlineData(40, 0, 20, 15)]
    [InlineData(41, 0, 20, 15)]
    // Just over the floors.
    [InlineData(22, 0, 11, 8)]
    [InlineData(20, 0, 10, 8)]
    // A hand-edited kill count below zero pays the floors.
    [InlineData(-7, 0, 10, 5)]
    public void TheRewardGrowsWithKillsAndIncomeRoundingHalvesToEven(int kills, int income, int coins, int diamonds)
    {
        Assert.Equal(coins, GameOverRewards.Coins(kills, income));
        Assert.Equal(diamonds, GameOverRewards.Diamonds(kills, income));
    }

    [Fact]
    public void AHugeStoredKillCountCapsTheRewardSoThatTriplingItStillFits()
    {
        int coins = GameOverRewards.Coins(int.MaxValue, 10);
        Assert.Equal(GameOverRewards.MaximumReward, coins);
        Assert.True(GameOverRewards.Tripled(coins) > 0);
        Assert.Equal(30, GameOverRewards.Tripled(GameOverRewards.Coins(0, 0)));
        Assert.Equal(15, GameOverRewards.Tripled(GameOverRewards.Diamonds(0, 0)));
    }
}
