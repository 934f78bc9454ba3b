namespace MergeDefence.Game;

/// <summary>The permanent upgrade kinds; the value names are what analytics receive.</summary>
public enum playerUpgradeType
{
    damage = 0,
    attack_rate = 1,
    income = 2,
}
