namespace MergeDefence.Game.Tests;

/// <summary>
/// Claims the reward on the panel that ends a level, plainly, through the pointer: what the runs here need
/// of a level player to get home. Where the player already knows a claim of its own, that one claims first
/// and this finds nothing to do.
/// </summary>
internal sealed class AutoplayClaimForTests : AutoplayTactic
{
    public override string Kind => "test claim";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var panel = GameOverPanelControl.Live;
        if (panel == null || !panel.IsOpen || panel.HasClaimed) return AutoplayDecision.Nothing;
        if (!AutoplayHomeScreen.TryPressPoint(player, panel.HiddenNextButton, out var point)
            && !AutoplayHomeScreen.TryPressPoint(player, panel.ClaimButton?.Owner, out point))
        {
            return AutoplayDecision.Nothing;
        }
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() => "pressed the claim";
}
