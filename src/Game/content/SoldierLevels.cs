namespace MergeDefence.Game;

/// <summary>
/// The six soldier levels: each its own body, the gunners with a muzzle flash. Damage and prices climb with
/// the levels; every level shoots at the same base speed, its rate set by its shoot clip's length.
/// Level k is entry k − 1.
/// </summary>
public static class SoldierLevels
{
    public const int Count = SoldierModels.MaxLevel;

    // A level-1 enemy (15 health) takes three stones; each spawn level roughly keeps pace with the enemy ladder.
    private static readonly float[] Damages = { 5f, 8f, 12f, 18f, 26f, 36f };
    private static readonly int[] AttackRateCosts = { 10, 15, 22, 32, 45, 60 };
    private static readonly int[] DamageCosts = { 20, 30, 44, 64, 90, 120 };
    public const float BaseAttackSpeed = 1f;

    /// <summary>A fresh table (plain data a test may change without touching another scene's).</summary>
    public static PlayerLevel[] Create()
    {
        var levels = new PlayerLevel[Count];
        for (int i = 0; i < Count; i++)
        {
            int level = i + 1;
            levels[i] = new PlayerLevel
            {
                Name = SoldierModels.DisplayName(level),
                Model = SoldierModels.Template(level),
                Muzzle = SoldierAnimations.StyleOf(level) == SoldierAnimations.Style.Gun ? ProjectileEffects.MuzzleFlash : null,
                BaseDamage = Damages[i],
                BaseAttackSpeed = BaseAttackSpeed,
                baseAttackRateUpgradeCost = AttackRateCosts[i],
                baseDamageRateUpgradeCost = DamageCosts[i],
            };
        }
        return levels;
    }
}
