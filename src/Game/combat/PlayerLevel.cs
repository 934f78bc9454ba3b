using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>One soldier level: its body, its muzzle flash, its damage and shooting speed, and the upgrade prices
/// while it is the level the spawn button buys. Level k is entry k − 1 of the table.</summary>
public sealed class PlayerLevel
{
    /// <summary>Display name; nothing reads it but people.</summary>
    public string Name = "";

    /// <summary>The body, with its animator and the <see cref="AnimationTriggerManager"/> that relays its shots.</summary>
    public ObjectTemplate? Model;

    /// <summary>The muzzle flash, or none.</summary>
    public ObjectTemplate? Muzzle;

    /// <summary>Damage of one shot while this is the spawn level's soldier.</summary>
    public float BaseDamage;

    /// <summary>Speed factor of the shoot clip while this is the spawn level.</summary>
    public float BaseAttackSpeed = 1f;

    public int baseAttackRateUpgradeCost;
    public int baseDamageRateUpgradeCost;
}
