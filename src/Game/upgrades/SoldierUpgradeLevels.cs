namespace MergeDefence.Game;

/// <summary>
/// The six soldier types as the upgrade shop and panel see them, by spawn level: name, base damage and the
/// base prices of the attack-rate and damage steps. Damage and prices climb with the types.
/// </summary>
public static class SoldierUpgradeLevels
{
    private static readonly float[] Damages = { 5f, 8f, 12f, 18f, 26f, 36f };
    private static readonly int[] AttackRateCosts = { 10, 15, 22, 32, 45, 60 };
    private static readonly int[] DamageCosts = { 20, 30, 44, 64, 90, 120 };

    /// <summary>What each type does, shown under its name.</summary>
    public static readonly IReadOnlyList<string> Descriptions = new[]
    {
        "Throws stones down the lane at the first enemy in sight",
        "A young archer: lighter arrows, quicker hands",
        "Arrows that fly true and hit hard",
        "Heavy arrows from a great bow",
        "Musket fire that hits hard and fast",
        "A hand cannon for the toughest foes",
    };

    /// <summary>A fresh table, so a scene or a test may change its copy.</summary>
    public static PlayerLevel[] Create()
    {
        var levels = new PlayerLevel[Damages.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new PlayerLevel
            {
                Name = SoldierModels.DisplayName(i + 1),
                BaseDamage = Damages[i],
                baseAttackRateUpgradeCost = AttackRateCosts[i],
                baseDamageRateUpgradeCost = DamageCosts[i],
            };
        }
        return levels;
    }
}
