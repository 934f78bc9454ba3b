using MergeDefence.Platform;

namespace MergeDefence.Game;

/// <summary>
/// Waits out an advertisement on screen, as a person must: nothing under it can be touched. Where the
/// advertisement does not close by itself (in the window), it presses the overlay's close button once
/// the button is offered.
/// </summary>
public sealed class AutoplayAdvertisement : AutoplayTactic
{
    public const string WatchingReason = "an advertisement is on screen";

    private bool rewarded;

    public override string Kind => "advertisement close";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var overlay = AdsManager.InstanceIfAlive?.Overlay;
        var show = overlay?.network?.CurrentShow;
        if (overlay == null || show == null) return AutoplayDecision.Nothing;
        var close = overlay.closeButton;
        if (!show.CanClose || close == null || !close.Interactable) return HoldBack(WatchingReason);
        // The overlay shows the close a frame after the network allows it.
        if (!AutoplayPanels.TryPressPoint(player, close.Owner, out var point)) return HoldBack(WatchingReason);
        rewarded = show.Format == AdFormat.Rewarded;
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() =>
        rewarded ? "closed a rewarded advertisement once it had paid" : "closed a between-waves advertisement once it had run";
}
