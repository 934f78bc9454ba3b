using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Follows the guided tutorial as a first-time player does: while a hint shows, it makes the gesture the
/// hand shows. The drag hint: it carries the soldier the way the hand goes; the speed-up hint: it taps the
/// ground where the hand pulses; the buy hint: it presses the spawn button; the merge hint: it carries the
/// first soldier onto the second. While the drag, buy or merge hint is on its way it taps the ground rather
/// than make that move before being shown; otherwise, between hints, it leaves the turn to the other tactics.
/// </summary>
public sealed class AutoplayTutorial : AutoplayTactic
{
    public const string CoveredReason = "what the tutorial's hand points at is covered";

    /// <summary>Real seconds it waits for a hint that is due before it lets the other tactics act.</summary>
    public const float HintWaitSeconds = 1.5f;

    private int lastStep;
    private double waitingSince = double.NaN;

    public override string Kind => "tutorial step";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var tutorial = TutorialManager.Live;
        var field = player.Battlefield;
        if (tutorial == null || !tutorial.IsOn || !field.IsPlaying) return AutoplayDecision.Nothing;
        if (!tutorial.isplaying) return AwaitHint(player, tutorial);
        waitingSince = double.NaN;
        lastStep = tutorial.TutorialIndex;
        return lastStep switch
        {
            TutorialManager.DragStep => Drag(player, tutorial),
            TutorialManager.SpeedUpStep => TapGround(player, tutorial),
            TutorialManager.BuyStep => Buy(player),
            TutorialManager.MergeStep => Merge(player, tutorial),
            _ => AutoplayDecision.Nothing,
        };
    }

    // A newcomer does not drag, buy or merge before being shown how: while such a hint is on its way (a moment
    // after the free soldier stands, after the kill that pays enough, after the purchase) it taps the ground
    // instead. It waits only so long, so a hint that does not come holds up nothing.
    private AutoplayDecision AwaitHint(AutoplayPlayer player, TutorialManager tutorial)
    {
        bool due = tutorial.TutorialIndex switch
        {
            TutorialManager.DragStep => player.World.FindObjectOfType<SoldierManager>() != null,
            TutorialManager.BuyStep => player.Battlefield.CanBuy(),
            TutorialManager.MergeStep => true,
            _ => false,
        };
        double now = player.World.Time.RealTimeAsDouble;
        if (!due)
        {
            waitingSince = double.NaN;
            return AutoplayDecision.Nothing;
        }
        if (double.IsNaN(waitingSince)) waitingSince = now;
        if (now - waitingSince > HintWaitSeconds || !player.Battlefield.TryGroundPoint(player.Random, out var point)) return AutoplayDecision.Nothing;
        lastStep = -1;
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    // From the soldier toward where the hand's move ends.
    private AutoplayDecision Drag(AutoplayPlayer player, TutorialManager tutorial)
    {
        var soldier = player.World.FindObjectOfType<SoldierManager>();
        if (soldier?.tapAndHold == null) return AutoplayDecision.Nothing;
        var end = HandScreenPoint(tutorial.HandEnd);
        if (!player.Battlefield.TryPressPoint(soldier, out var press) || !TryGround(player.World, end, out var over)) return HoldBack(CoveredReason);
        player.Finger.Carry(press, soldier.tapAndHold, over, player.HoldFrames(), player.MoveFrames(), player.HoldFrames());
        return AutoplayDecision.Acted;
    }

    // Where the hand pulses, or any empty ground if that is not free to tap.
    private AutoplayDecision TapGround(AutoplayPlayer player, TutorialManager tutorial)
    {
        var field = player.Battlefield;
        var at = HandScreenPoint(Vector2.Zero);
        if (!field.IsBattlefieldAt(at) && !field.TryGroundPoint(player.Random, out at)) return HoldBack(CoveredReason);
        player.Finger.Tap(at, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    private AutoplayDecision Buy(AutoplayPlayer player)
    {
        var field = player.Battlefield;
        if (!field.CanBuy()) return AutoplayDecision.Nothing;
        if (!field.TryBuyPoint(player.Random, out var point)) return HoldBack(CoveredReason);
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    private AutoplayDecision Merge(AutoplayPlayer player, TutorialManager tutorial)
    {
        var from = tutorial.player1?.GetComponent<SoldierManager>();
        var onto = tutorial.player2?.GetComponent<SoldierManager>();
        if (from?.tapAndHold == null || !Component.IsLive(from) || !from.IsActiveAndEnabled) return AutoplayDecision.Nothing;
        var target = onto != null && onto != from && onto.IsActiveAndEnabled ? onto.Transform.Position : from.Transform.Position;
        if (!player.Battlefield.TryPressPoint(from, out var press)) return HoldBack(CoveredReason);
        player.Finger.Carry(press, from.tapAndHold, target, player.HoldFrames(), player.MoveFrames(), player.HoldFrames());
        return AutoplayDecision.Acted;
    }

    // The screen point of an anchored position of the hand.
    private static Vector2 HandScreenPoint(Vector2 anchored) => anchored + TutorialManager.HandOrigin;

    private static bool TryGround(World world, Vector2 screen, out Vector3 ground)
    {
        ground = default;
        var camera = world.MainCamera;
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(screen);
        if (ray.Direction.Y >= -1e-4f) return false;
        ground = ray.Origin - ray.Origin.Y / ray.Direction.Y * ray.Direction;
        return true;
    }

    public override string Describe() => lastStep < 0
        ? "tapped the ground while the next tutorial hint was on its way"
        : $"made the gesture of tutorial step {lastStep.ToString(CultureInfo.InvariantCulture)}";
}
