using System.Numerics;

namespace MergeDefence.Game;

/// <summary>
/// Answers the revive offer once its ring is running, as <see cref="AutoplaySettings.Revive"/> says: the
/// continue button (a rewarded video) or the give-up button. It presses continue only while a video is
/// ready and the ring runs; with the ring held for a video it waits for the video to end.
/// </summary>
public sealed class AutoplayRevive : AutoplayTactic
{
    public const string NoVideoReason = "no video is ready for the revive";
    public const string ComingInReason = "the revive offer's buttons are still coming in";

    private bool watched;

    public override string Kind => "revive answer";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var offer = ReviveManager.Live;
        if (offer == null || offer.State != ReviveManager.OfferState.Open || !offer.IsCountingDown) return AutoplayDecision.Nothing;
        if (player.Settings.Revive == AutoplayReviveAnswer.GiveUp)
        {
            if (!AutoplayPanels.TryPressPoint(player, offer.giveUpButton?.Owner, out var no)) return HoldBack(ComingInReason);
            return Press(player, no, watch: false);
        }
        if (offer.reviveCover != null && offer.reviveCover.IsCovered) return HoldBack(NoVideoReason);
        if (!AutoplayPanels.TryPressPoint(player, offer.freeButton?.Owner, out var yes)) return HoldBack(ComingInReason);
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
