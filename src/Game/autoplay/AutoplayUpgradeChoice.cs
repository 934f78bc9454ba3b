namespace MergeDefence.Game;

/// <summary>One upgrade step the autoplay player means to buy: which upgrade, its price in diamonds, and the step it becomes.</summary>
public readonly record struct AutoplayUpgradeChoice(playerUpgradeType Upgrade, int Price, int Step);
