namespace MergeDefence.Game;

/// <summary>The physics layers the game's rays and casts tell apart.</summary>
public static class GameLayers
{
    /// <summary>Living enemies: the only layer a soldier's target ray sees.</summary>
    public const int Enemy = 6;

    /// <summary>Soldiers: what the selection ray picks.</summary>
    public const int Soldier = 8;

    /// <summary>Spot tiles: what a dragged soldier's spot detection finds.</summary>
    public const int Spot = 9;

    /// <summary>Enemies' armour plates: they fall on the ground and on each other, never against an enemy's body.</summary>
    public const int Armour = 10;
}
