using System.Globalization;

namespace MergeDefence.Game;

/// <summary>Presses play once the zone to play (the frontier) is selected and the strip is at rest, and nothing is left to buy.</summary>
public sealed class AutoplayZonePlay : AutoplayTactic
{
    public const string CoveredReason = "something covers the play button";
    public const string LockedReason = "the zone to play is locked";

    private readonly AutoplayHomeScreen home;
    private int zone;

    public AutoplayZonePlay(AutoplayHomeScreen home)
    {
        ArgumentNullException.ThrowIfNull(home);
        this.home = home;
    }

    public override string Kind => "zone start";

    /// <summary>The zone the last press of play started, counted from 0.</summary>
    public int LastZone => zone;

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        if (!home.IsReady(player) || home.IsPanelOpen || home.ShopWorthVisiting(player) || !home.IsStripStill) return AutoplayDecision.Nothing;
        var strip = home.Strip;
        int to = home.TargetZone(player);
        if (strip.selectedZoneIndex != to) return AutoplayDecision.Nothing;
        if (!strip.canPlay) return HoldBack(LockedReason);
        if (!AutoplayPanels.TryPressPoint(player, home.Start.startButton?.Owner, out var point)) return HoldBack(CoveredReason);
        zone = to;
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() => $"pressed play on zone {(zone + 1).ToString(CultureInfo.InvariantCulture)}";
}
