using System.Numerics;

namespace MergeDefence.Game;

/// <summary>
/// Chooses on the power offer between two waves. At each opening it draws its plan from the player's
/// generator: with <see cref="AutoplaySettings.GrabAllChance"/> it goes for the grab-all button where that
/// is offered and a video is ready, otherwise for one of the laid-out powers, each as likely. It tries the
/// grab-all video once an opening: one that did not pay (or never showed) leaves it to pick a power.
/// </summary>
public sealed class AutoplayPowerPick : AutoplayTactic
{
    public const string ComingInReason = "the power offer's buttons are still coming in";
    public const string VideoReason = "the grab-all video is on its way";

    private readonly AutoplayVideoWait video = new();
    private bool planned;
    private bool triedGrabAll;
    private float grabAllRoll;
    private int pickRoll;
    private bool grabbedAll;
    private string lastPower = "";
    private int lastButton;
    private int lastCount;

    public override string Kind => "power pick";

    public override void Watch(AutoplayPlayer player)
    {
        video.Watch(player);
        var offer = PowerUpgradeUIManager.Live;
        // A new opening gets a new plan.
        if (offer == null || offer.State is PowerPanelState.Hidden or PowerPanelState.Opening)
        {
            planned = false;
            triedGrabAll = false;
            video.Clear();
        }
    }

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var offer = PowerUpgradeUIManager.Live;
        if (offer == null || offer.State != PowerPanelState.Open || !offer.canPress) return AutoplayDecision.Nothing;
        int count = Math.Min(offer.buttons.Count, offer.abilities.Count);
        if (count == 0) return AutoplayDecision.Nothing;
        if (!planned)
        {
            planned = true;
            grabAllRoll = player.Random.Value;
            pickRoll = player.Random.Range(0, count);
        }
        if (video.IsWaiting(player)) return HoldBack(VideoReason);

        var grab = offer.grabAllButton;
        bool grabOffered = grab != null && grab.IsAlive() && grab.Owner.ActiveSelf
            && offer.grabAllCover != null && !offer.grabAllCover.IsCovered;
        if (grabOffered && !triedGrabAll && grabAllRoll < player.Settings.GrabAllChance)
        {
            if (!AutoplayPanels.TryPressPoint(player, grab!.Owner, out var all)) return HoldBack(ComingInReason);
            triedGrabAll = true;
            grabbedAll = true;
            lastCount = count;
            video.Start(player);
            player.Finger.Tap(all, player.TapFrames());
            return AutoplayDecision.Acted;
        }

        int index = Math.Min(pickRoll, count - 1);
        var button = offer.buttons[index];
        if (button == null || !AutoplayPanels.TryPressPoint(player, button.Owner, out Vector2 point)) return HoldBack(ComingInReason);
        grabbedAll = false;
        lastPower = offer.abilities[index];
        lastButton = index;
        lastCount = count;
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe()
    {
        string of = lastCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return grabbedAll
            ? $"pressed grab-all for the {of} powers on offer"
            : $"took {lastPower} (card {(lastButton + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)} of {of})";
    }
}
