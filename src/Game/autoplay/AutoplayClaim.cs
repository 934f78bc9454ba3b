using System.Numerics;

namespace MergeDefence.Game;

/// <summary>
/// Claims the reward on the panel that ends a level, won or lost: three times over through the rewarded
/// video where <see cref="AutoplaySettings.ClaimTriple"/> asks for it and a video is ready, otherwise the
/// plain claim. It tries the video once: one that did not pay (or never showed) leaves it the plain claim.
/// The claim then takes the game home.
/// </summary>
public sealed class AutoplayClaim : AutoplayTactic
{
    public const string ComingInReason = "the claim buttons are still coming in";
    public const string VideoReason = "the triple claim's video is on its way";

    private readonly AutoplayVideoWait video = new();
    private bool tripled;
    private bool triedTriple;

    public override string Kind => "claim";

    public override void Watch(AutoplayPlayer player) => video.Watch(player);

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var panel = GameOverPanelControl.Live;
        if (panel == null || !panel.IsOpen || panel.HasClaimed) return AutoplayDecision.Nothing;
        if (video.IsWaiting(player)) return HoldBack(VideoReason);
        // A panel that asks for a tap anywhere has no claim buttons.
        if (AutoplayPanels.TryPressPoint(player, panel.HiddenNextButton, out var next)) return Press(player, next, triple: false);
        var triple = panel.Claim3xButton;
        bool videoReady = triple != null && panel.claimCover != null && !panel.claimCover.IsCovered;
        if (player.Settings.ClaimTriple && videoReady && !triedTriple)
        {
            if (!AutoplayPanels.TryPressPoint(player, triple!.Owner, out var three)) return HoldBack(ComingInReason);
            triedTriple = true;
            video.Start(player);
            return Press(player, three, triple: true);
        }
        if (AutoplayPanels.TryPressPoint(player, panel.ClaimButton?.Owner, out var plain)) return Press(player, plain, triple: false);
        return HoldBack(ComingInReason);
    }

    private AutoplayDecision Press(AutoplayPlayer player, Vector2 point, bool triple)
    {
        tripled = triple;
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() => tripled ? "pressed the triple claim" : "pressed the claim";
}
