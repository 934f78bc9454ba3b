using System.Globalization;

namespace MergeDefence.Game;

/// <summary>The value texts of the attack-rate and damage rows.</summary>
public sealed partial class LevelUpgradeManager
{
    public const string GainColorTag = "<color=#40ff00>";

    /// <summary>
    /// The attack-rate row's text for <paramref name="a"/> steps at spawn level <paramref name="s"/>: the rate
    /// in percent (from 200 for the last two types) and the next step's +10%; at the last step the base rate
    /// alone; just after an advance the base rate and the steps' gain so far (+0%).
    /// </summary>
    public static string AttackRateText(int a, int s, bool justAdvanced)
    {
        int basePercent = s <= HighestAdvancingSpawnLevel ? 100 : 200;
        if (justAdvanced) return basePercent.ToString(CultureInfo.InvariantCulture) + "%" + GainColorTag + "+" + Number(10 * a) + "%</color>";
        if (a < LevelUpgradeDataManager.MaxSteps) return Number(basePercent + 10 * a) + "%" + GainColorTag + "+10%</color>";
        return basePercent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// The damage row's text for <paramref name="b"/> steps over a base of <paramref name="baseDamage"/>: the
    /// damage and the next step's +1; at the last step the damage alone; just after an advance the base and
    /// the steps so far (+0).
    /// </summary>
    public static string DamageText(int b, float baseDamage, bool justAdvanced)
    {
        if (justAdvanced) return Number(baseDamage) + " " + GainColorTag + "+" + Number(b);
        string damage = Number(baseDamage + b);
        return b < LevelUpgradeDataManager.MaxSteps ? damage + " " + GainColorTag + "+1" : damage;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);
}
