using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// How the autoplay player spends diamonds in the upgrade shop: the cheapest step it can afford first, of
/// two at one price attack rate before damage before income. The cheap attack-rate and damage steps come
/// early and take turns as their prices climb, and income is bought once it is the cheapest thing left.
/// Prices and limits are the shop's own: its price formulas, the soldier type's base prices, ten steps each,
/// attack rate and damage only up to the last soldier type.
/// </summary>
public static class AutoplayUpgradePolicy
{
    /// <summary>
    /// The step to buy next with the diamonds on hand, if any. With <paramref name="pressable"/> only a step
    /// whose buy button can be pressed now counts (the panel is open and shows what it sells).
    /// </summary>
    public static bool TryChoose(World world, LevelUpgradeDataManager shop, bool pressable, out AutoplayUpgradeChoice choice)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(shop);
        var prefs = world.Prefs;
        int diamonds = DiamondManager.Live?.diamond ?? 0;
        int a = prefs.GetInt(OstrelConstants.CurrentAttackRateIndex);
        int b = prefs.GetInt(OstrelConstants.CurrentDamageIndex);
        int c = prefs.GetInt(OstrelConstants.CurrentIncomeIndex);
        int s = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        var type = shop.Players.Length == 0 ? null : shop.Players[Math.Clamp(s, 0, shop.Players.Length - 1)];
        int attackBase = type?.baseAttackRateUpgradeCost ?? shop.baseFireRateUpgradeCost;
        int damageBase = type?.baseDamageRateUpgradeCost ?? shop.baseDamageUpgradeCost;
        bool typeOpen = s <= LevelUpgradeDataManager.HighestSpawnLevel;

        choice = default;
        bool found = false;
        if (typeOpen && a < LevelUpgradeDataManager.MaxSteps)
        {
            Consider(new AutoplayUpgradeChoice(playerUpgradeType.attack_rate, LevelUpgradeDataManager.GetUpgradeCost(attackBase, a + 1), a + 1),
                shop.fireRateButton, diamonds, pressable, ref choice, ref found);
        }
        if (typeOpen && b < LevelUpgradeDataManager.MaxSteps)
        {
            Consider(new AutoplayUpgradeChoice(playerUpgradeType.damage, LevelUpgradeDataManager.GetUpgradeCost(damageBase, b + 1), b + 1),
                shop.damageButton, diamonds, pressable, ref choice, ref found);
        }
        if (c < LevelUpgradeDataManager.MaxSteps)
        {
            Consider(new AutoplayUpgradeChoice(playerUpgradeType.income, LevelUpgradeDataManager.GetIncomeUpgradeCost(shop.baseIncomeUpgradeCost, c + 1), c + 1),
                shop.incomeButton, diamonds, pressable, ref choice, ref found);
        }
        return found;
    }

    /// <summary>The shop's buy button of <paramref name="upgrade"/>.</summary>
    public static Button? BuyButton(LevelUpgradeDataManager shop, playerUpgradeType upgrade) => upgrade switch
    {
        playerUpgradeType.attack_rate => shop.fireRateButton,
        playerUpgradeType.damage => shop.damageButton,
        _ => shop.incomeButton,
    };

    // Strictly cheaper wins, so of two at one price the one considered first stays.
    private static void Consider(AutoplayUpgradeChoice candidate, Button? button, int diamonds, bool pressable, ref AutoplayUpgradeChoice best, ref bool found)
    {
        if (candidate.Price > diamonds) return;
        if (pressable && (button == null || !button.Interactable || !button.Owner.ActiveInHierarchy)) return;
        if (found && candidate.Price >= best.Price) return;
        best = candidate;
        found = true;
    }
}
