using System.Globalization;

namespace MergeDefence.Game;

/// <summary>
/// Carries a soldier in front of an enemy that walks down a lane nobody watches, the enemy nearest the army
/// first: each soldier sees only its own lane, so an open lane lets that enemy walk through to the army.
/// </summary>
public sealed class AutoplayGuardLane : AutoplayTactic
{
    private int lastLevel;
    private int lastFrom;
    private int lastTo;
    private float lastDistance;

    public override string Kind => "lane guard";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var field = player.Battlefield;
        if (!field.IsPlaying) return AutoplayDecision.Nothing;
        if (!field.TryFindGuardMove(player.Random, out var soldier, out var target, out int lane)) return AutoplayDecision.Nothing;
        if (!field.TryPressPoint(soldier, out var press)) return HoldBack(AutoplayMerge.CoveredReason);
        var drag = soldier.tapAndHold!;
        lastLevel = drag.Level;
        lastFrom = field.LaneOfSoldier(soldier);
        lastTo = lane;
        lastDistance = field.Threats.NearestZ(lane);
        player.Finger.Carry(press, drag, target.Transform.Position, player.HoldFrames(), player.MoveFrames(), player.HoldFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() =>
        $"carried a level {lastLevel.ToString(CultureInfo.InvariantCulture)} soldier from lane {lastFrom.ToString(CultureInfo.InvariantCulture)} "
        + $"into lane {lastTo.ToString(CultureInfo.InvariantCulture)}, in front of an enemy at z {lastDistance.ToString("0.0", CultureInfo.InvariantCulture)}";
}
