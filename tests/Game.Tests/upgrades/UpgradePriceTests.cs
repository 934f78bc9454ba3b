/*
 * Pins upgrade prices from LevelUpgradeDataManager to fixed whole numbers for steps 1 to 10, then
 * pins how a price halfway between two whole numbers is rounded.
 */
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class UpgradePriceTests
{
    [Theory]
    [InlineData(1, 18, 35, 114)]
    [InlineData(2, 29, 58, 166)]
    [InlineData(3, 45, 90, 249)]
    [InlineData(4, 66, 131, 384)]
    [InlineData(5, 89, 179, 608)]
    [InlineData(6, 114, 228, 987)]
    [InlineData(7, 135, 270, 1643)]
    [InlineData(8, 148, 295, 2806)]
    [InlineData(9, 149, 298, 4909)]
    [InlineData(10, 138, 276, 8796)]
    public void PricesFollowTheTable(int step, int attackAtBase10, int attackAtBase20, int incomeAtBase80)
    {
        // Attack prices are not steadily rising: base 10 costs 149 at step 9 but 138 at step 10.
        Assert.Equal(attackAtBase10, LevelUpgradeDataManager.GetUpgradeCost(10, step));
        Assert.Equal(attackAtBase20, LevelUpgradeDataManager.GetUpgradeCost(20, step));
        Assert.Equal(incomeAtBase80, LevelUpgradeDataManager.GetIncomeUpgradeCost(80, step));
    }

    [Theory]
    // 1.75 × 10 is 17.5: the even neighbour is the upper one.
    [InlineData(10, 18)]
    // 1.75 × 6 is 10.5: the even neighbour is the lower one.
    [InlineData(6, 10)]
    [InlineData(2, 4)]
    public void AHalfwayPriceGoesToTheEvenNeighbour(int baseCost, int price)
    {
        // Step 1 multiplies the base by 1.75, so base 2 gives 3.5 and rounds to 4.
        Assert.Equal(price, LevelUpgradeDataManager.GetUpgradeCost(baseCost, 1));
    }
}
