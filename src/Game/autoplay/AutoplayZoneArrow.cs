using System.Globalization;

namespace MergeDefence.Game;

/// <summary>
/// Taps the strip's arrow toward the zone to play (the frontier) while another zone is selected, one zone a
/// tap, and waits for the strip to come to rest before the next.
/// </summary>
public sealed class AutoplayZoneArrow : AutoplayTactic
{
    public const string CoveredReason = "something covers the zone strip's arrow";

    private readonly AutoplayHomeScreen home;
    private bool toRight;
    private int target;

    public AutoplayZoneArrow(AutoplayHomeScreen home)
    {
        ArgumentNullException.ThrowIfNull(home);
        this.home = home;
    }

    public override string Kind => "arrow tap";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        if (!home.IsReady(player) || home.IsPanelOpen || home.ShopWorthVisiting(player) || !home.IsStripStill) return AutoplayDecision.Nothing;
        var strip = home.Strip;
        int to = home.TargetZone(player);
        if (strip.selectedZoneIndex == to) return AutoplayDecision.Nothing;
        bool right = strip.selectedZoneIndex < to;
        var arrow = right ? strip.rightButton : strip.leftButton;
        if (arrow == null || !arrow.Interactable) return AutoplayDecision.Nothing;
        if (!AutoplayPanels.TryPressPoint(player, arrow.Owner, out var point)) return HoldBack(CoveredReason);
        toRight = right;
        target = to;
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() =>
        $"tapped the {(toRight ? "right" : "left")} arrow toward zone {(target + 1).ToString(CultureInfo.InvariantCulture)}";
}
