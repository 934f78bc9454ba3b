namespace MergeDefence.Game;

/// <summary>Closes the upgrade panel once it has nothing left that the diamonds on hand can buy.</summary>
public sealed class AutoplayUpgradeClose : AutoplayTactic
{
    public const string CoveredReason = "something covers the upgrade panel's close button";

    private readonly AutoplayHomeScreen home;

    public AutoplayUpgradeClose(AutoplayHomeScreen home)
    {
        ArgumentNullException.ThrowIfNull(home);
        this.home = home;
    }

    public override string Kind => "upgrade panel closing";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        if (!home.IsReady(player) || !home.IsPanelSettled(player)) return AutoplayDecision.Nothing;
        if (AutoplayUpgradePolicy.TryChoose(player.World, home.Shop, pressable: true, out _)) return AutoplayDecision.Nothing;
        // The close button grows in after the bar has filled.
        if (!AutoplayPanels.TryPressPoint(player, home.Panel.closeButton?.Owner, out var point))
        {
            return AutoplayPanels.IsShown(home.Panel.closeButton?.Owner) ? HoldBack(CoveredReason) : AutoplayDecision.Nothing;
        }
        home.NoteClosed();
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() => "closed the upgrade panel with nothing more to buy";
}
