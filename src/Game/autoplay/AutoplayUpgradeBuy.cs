/*
 * Buys one step a turn: Decide has the policy choose a step, finds that step's button and taps it,
 * keeping the choice for Describe. The home screen object comes from the caller; it says when the
 * panel can be used, is told of each purchase, and gets its per-frame Watch through this tactic.
 */
using System.Globalization;

namespace MergeDefence.Game;

/// <summary>
/// In the open upgrade panel, presses the buy button of the step <see cref="AutoplayUpgradePolicy"/> picks,
/// once the panel has finished opening and any soldier-type advance has come in.
/// </summary>
public sealed class AutoplayUpgradeBuy : AutoplayTactic
{
    public const string CoveredReason = "something covers the upgrade's buy button";

    private readonly AutoplayHomeScreen home;
    private AutoplayUpgradeChoice last;

    public AutoplayUpgradeBuy(AutoplayHomeScreen home)
    {
        ArgumentNullException.ThrowIfNull(home);
        this.home = home;
    }

    public override string Kind => "upgrade purchase";

    public override void Watch(AutoplayPlayer player) => home.Watch(player);

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        if (!home.IsReady(player) || !home.IsPanelSettled(player)) return AutoplayDecision.Nothing;
        // With pressable set, a step whose button is missing, not interactable or inactive is
        // passed over. With 100 diamonds, damage at 80 beats attack rate at 90; at 80 each, attack
        // rate wins.
        if (!AutoplayUpgradePolicy.TryChoose(player.World, home.Shop, pressable: true, out var choice)) return AutoplayDecision.Nothing;
        var button = AutoplayUpgradePolicy.BuyButton(home.Shop, choice.Upgrade);
        if (!AutoplayPanels.TryPressPoint(player, button?.Owner, out var point)) return HoldBack(CoveredReason);
        last = choice;
        home.NoteBought();
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() =>
        $"bought {Name(last.Upgrade)} step {last.Step.ToString(CultureInfo.InvariantCulture)} for {last.Price.ToString(CultureInfo.InvariantCulture)} diamonds";

    private static string Name(playerUpgradeType upgrade) => upgrade switch
    {
        playerUpgradeType.attack_rate => "attack rate",
        playerUpgradeType.damage => "damage",
        _ => "income",
    };
}
