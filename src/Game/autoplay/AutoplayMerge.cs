using System.Globalization;

namespace MergeDefence.Game;

/// <summary>
/// Carries a soldier onto another of its level, the highest mergeable level first; while enemies are still to
/// come, only a pair whose merge leaves every watched lane watched.
/// </summary>
public sealed class AutoplayMerge : AutoplayTactic
{
    public const string CoveredReason = "the soldier to carry is under a button or another soldier";

    private int lastLevel;

    public override string Kind => "merge";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var field = player.Battlefield;
        if (!field.IsPlaying) return AutoplayDecision.Nothing;
        // Each soldier watches only its lane: with enemies to come, a merge waits for a pair that keeps every
        // watched lane watched.
        if (!field.TryFindMergePair(player.Random, out var from, out var onto, keepLanes: field.EnemiesComing())) return AutoplayDecision.Nothing;
        var spot = onto.tapAndHold!.PreviousSpotHandler;
        // The soldier it would drop on must stand on its own spot, or the drop would land elsewhere.
        if (spot == null || spot.AssignedSoldier != onto) return AutoplayDecision.Nothing;
        if (!field.TryPressPoint(from, out var press)) return HoldBack(CoveredReason);
        lastLevel = from.tapAndHold!.Level;
        player.Finger.Carry(press, from.tapAndHold, spot.Transform.Position, player.HoldFrames(), player.MoveFrames(), player.HoldFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe()
    {
        string level = lastLevel.ToString(CultureInfo.InvariantCulture);
        return $"carried a level {level} soldier onto another (level {(lastLevel + 1).ToString(CultureInfo.InvariantCulture)} expected)";
    }
}
