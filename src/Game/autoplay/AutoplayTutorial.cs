using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Follows the guided tutorial as a first-time player does: while a hint shows, it makes the gesture the
/// hand shows. The drag hint: it carries the soldier the way the hand goes; the speed-up hint: it taps the
/// ground where the hand pulses; the buy hint: it presses the spawn button; the merge hint: it carries the
/// first soldier onto the second. Between hints it leaves the turn to the other tactics.
/// </summary>
public sealed class AutoplayTutorial : AutoplayTactic
{
    public const string CoveredReason = "what the tutorial's hand points at is covered";

    private int lastStep;

    public override string Kind => "tutorial step";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var tutorial = TutorialManager.Live;
        var field = player.Battlefield;
        if (tutorial == null || !tutorial.isplaying || !field.IsPlaying) return AutoplayDecision.Nothing;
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

    public override string Describe() =>
        $"made the gesture of tutorial step {lastStep.ToString(CultureInfo.InvariantCulture)}";
}
