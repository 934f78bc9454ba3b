/*
 * Takes a random lane move from the battlefield, finds a point where a press reaches that soldier,
 * and starts a carry that the finger plays out over later frames.
 */
using System.Globalization;

namespace MergeDefence.Game;

/// <summary>Moves a soldier from a lane that has two into an empty lane, so that every lane is watched.</summary>
public sealed class AutoplayCoverLanes : AutoplayTactic
{
    private int lastLevel;

    public override string Kind => "lane move";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var field = player.Battlefield;
        if (!field.IsPlaying) return AutoplayDecision.Nothing;
        // This draws one row at random, so it can fail while another row has a valid move; the
        // next call draws again.
        if (!field.TryFindLaneMove(player.Random, out var soldier, out var target)) return AutoplayDecision.Nothing;
        if (!field.TryPressPoint(soldier, out var press)) return HoldBack(AutoplayMerge.CoveredReason);
        // Kept here because Describe gets no soldier to read.
        lastLevel = soldier.tapAndHold!.Level;
        player.Finger.Carry(press, soldier.tapAndHold, target.Transform.Position, player.HoldFrames(), player.MoveFrames(), player.HoldFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() => $"carried a level {lastLevel.ToString(CultureInfo.InvariantCulture)} soldier into an empty lane";
}
