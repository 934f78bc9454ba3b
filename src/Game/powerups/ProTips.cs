/*
 * Holds the wording of the player's hints as fixed data with no logic of its own. The entries
 * carry no "PRO TIP: " prefix, because ProTipManager.GetAProTip puts its initialString in front of
 * the tip it returns.
 */
namespace MergeDefence.Game;

/// <summary>The tips the power offer shows between waves, one per opening, in this order.</summary>
public static class ProTips
{
    /// <summary>
    /// Some texts repeat numbers that code elsewhere sets, so they must be edited together: "five
    /// picks" is PowerUpgradeManager.MaxPicks, and "adds 10%" is the step in GetTextForAbility,
    /// where two earlier picks make the offer read 2 × 10 + 10 = 30%.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Drag a soldier onto one of the same level to merge them into a stronger soldier.",
        "Drop a soldier on a different one to swap their spots.",
        "Each soldier only shoots down its own lane: keep all four lanes covered.",
        "Tap empty ground to speed the battle up for a moment.",
        "Every soldier you buy raises the next price, so merge before you buy again.",
        "Fire shots hit harder, ice shots slow enemies down and electric shots shake them and slow them too.",
        "Multishot can fire a second shot at the same enemy.",
        "Every pick of a power adds 10% to its chance, up to five picks.",
        "A power you pick five times leaves the offer, making room for the others.",
        "Grab all takes every power on offer at once and holds the tougher waves back a little longer.",
        "Every enemy you defeat pays coins and diamonds; the income upgrade raises both.",
        "A bomb carrier explodes when it dies and hurts the enemies around it.",
        "Once per level you can watch an advertisement to revive, clear the field and go on.",
        "Diamonds buy lasting upgrades on the home screen: attack rate, damage and income.",
        "Upgrade attack rate and damage all the way to get a stronger soldier from the spawn button.",
        "Close the game after picking a power and the level picks up again at that wave, with your army and powers.",
    };
}
