/*
 * Decide taps the upgrade button only while the home screen is ready, the panel is closed and the
 * shop is worth a visit. It then tells the shared home screen object that the panel was opened,
 * and keeps the diamond count for Describe.
 */
using System.Globalization;

namespace MergeDefence.Game;

/// <summary>Opens the upgrade panel from the home screen when the diamonds on hand buy a step.</summary>
public sealed class AutoplayUpgradeOpen : AutoplayTactic
{
    public const string CoveredReason = "something covers the upgrade button";

    private readonly AutoplayHomeScreen home;
    private int diamonds;

    public AutoplayUpgradeOpen(AutoplayHomeScreen home)
    {
        ArgumentNullException.ThrowIfNull(home);
        this.home = home;
    }

    public override string Kind => "upgrade panel opening";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        if (!home.IsReady(player) || home.IsPanelOpen || !home.ShopWorthVisiting(player)) return AutoplayDecision.Nothing;
        if (!AutoplayPanels.TryPressPoint(player, home.Start.upgradeButton?.Owner, out var point)) return HoldBack(CoveredReason);
        // Read at the tap, so later spending does not change the logged figure; with no live
        // DiamondManager it is 0.
        diamonds = DiamondManager.Live?.diamond ?? 0;
        home.NoteOpened(player);
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() => $"opened the upgrade panel with {diamonds.ToString(CultureInfo.InvariantCulture)} diamonds";
}
