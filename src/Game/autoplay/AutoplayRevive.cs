using System.Numerics;

namespace MergeDefence.Game;

/// <summary>
/// Answers the revive offer once its ring is running, as <see cref="AutoplaySettings.Revive"/> says: the
/// continue button (a rewarded video) or the give-up button. It presses continue only while a video is
/// ready and the ring runs, and once an offer: a video that did not revive (it failed to show, or closed
/// before it paid) is followed by giving up, since a ring held for a failed video never runs out.
/// </summary>
public sealed class AutoplayRevive : AutoplayTactic
{
    public const string NoVideoReason = "no video is ready for the revive";
    public const string ComingInReason = "the revive offer's buttons are still coming in";
    public const string VideoReason = "the revive's video is on its way";

    private readonly AutoplayVideoWait video = new();
    private bool watched;
    private bool tried;

    public override string Kind => "revive answer";

    public override void Watch(AutoplayPlayer player)
    {
        video.Watch(player);
        if (ReviveManager.Live is { State: ReviveManager.OfferState.Open }) return;
        tried = false;
        video.Clear();
    }

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var offer = ReviveManager.Live;
        if (offer == null || offer.State != ReviveManager.OfferState.Open) return AutoplayDecision.Nothing;
        if (video.IsWaiting(player)) return HoldBack(VideoReason);
        if (player.Settings.Revive == AutoplayReviveAnswer.GiveUp || tried)
        {
            if (!AutoplayPanels.TryPressPoint(player, offer.giveUpButton?.Owner, out var no)) return HoldBack(ComingInReason);
            return Press(player, no, watch: false);
        }
        if (!offer.IsCountingDown) return AutoplayDecision.Nothing;
        if (offer.reviveCover != null && offer.reviveCover.IsCovered) return HoldBack(NoVideoReason);
        if (!AutoplayPanels.TryPressPoint(player, offer.freeButton?.Owner, out var yes)) return HoldBack(ComingInReason);
        tried = true;
        video.Start(player);
        return Press(player, yes, watch: true);
    }

    private AutoplayDecision Press(AutoplayPlayer player, Vector2 point, bool watch)
    {
        watched = watch;
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() => watched ? "pressed continue to watch the revive's video" : "gave the revive up";
}
