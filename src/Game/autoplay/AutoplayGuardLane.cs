using System.Globalization;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Carries a soldier in front of the enemy that would otherwise reach the army soonest: one walking down a lane
/// nobody watches, or one too tough for the lane's soldiers to kill before it arrives. Each soldier sees only
/// its own lane, so such an enemy walks through. The soldier carried is the one whose own lane can best do
/// without it; it never leaves its lane to an enemy that would arrive no later than the one it goes to meet,
/// and, unless it has nothing else to do, it only goes where it makes a difference. It goes to a free spot of that lane, or, in a full lane, onto
/// the lane's weakest soldier: the same level merges with it, a lower one changes places with it.
/// </summary>
public sealed class AutoplayGuardLane : AutoplayTactic
{
    /// <summary>Game seconds by which the soldier's own lane must outlast the lane it goes to: no to and fro.</summary>
    public const float Margin = 1f;

    private const int Columns = ObjectPlacement.Columns;
    private const int Spots = ObjectPlacement.Columns * ObjectPlacement.Rows;

    private readonly SoldierManager?[] resting = new SoldierManager?[Spots];
    private readonly float[] soldierDps = new float[Spots];
    private readonly float[] breach = new float[Columns];
    private readonly bool[] tried = new bool[Columns];

    private int lastLevel;
    private int lastFrom;
    private int lastTo;
    private float lastSeconds;

    public override string Kind => "lane guard";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var field = player.Battlefield;
        if (!field.IsPlaying || field.Spawner is not { } army) return AutoplayDecision.Nothing;
        if (!TryFindMove(player, army.spots, out int from, out int to, out int lane)) return AutoplayDecision.Nothing;
        var soldier = resting[from]!;
        if (!field.TryPressPoint(soldier, out var press)) return HoldBack(AutoplayMerge.CoveredReason);
        var drag = soldier.tapAndHold!;
        lastLevel = drag.Level;
        lastFrom = AutoplayBattlefield.LaneOf(from);
        lastTo = lane;
        lastSeconds = breach[lane];
        player.Finger.Carry(press, drag, army.spots[to].Transform.Position, player.HoldFrames(), player.MoveFrames(), player.HoldFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() =>
        $"carried a level {lastLevel.ToString(CultureInfo.InvariantCulture)} soldier from lane {lastFrom.ToString(CultureInfo.InvariantCulture)} "
        + $"into lane {lastTo.ToString(CultureInfo.InvariantCulture)}, whose enemy was {lastSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s from the army";

    private bool TryFindMove(AutoplayPlayer player, List<SpotHandler> spots, out int from, out int to, out int lane)
    {
        from = to = lane = -1;
        if (spots.Count < Spots) return false;
        var threats = player.Battlefield.ScanThreats();
        for (int i = 0; i < Spots; i++)
        {
            var soldier = AutoplayBattlefield.Resting(spots[i]);
            resting[i] = soldier;
            soldierDps[i] = soldier != null ? AutoplayLaneThreats.DamagePerSecond(soldier) : 0f;
        }
        for (int l = 0; l < Columns; l++)
        {
            breach[l] = threats.Breach(l, resting[l], resting[l + Columns]);
            tried[l] = false;
        }
        while (true)
        {
            // The lane that would be broken through soonest, among those still to try.
            int target = -1;
            for (int l = 0; l < Columns; l++)
            {
                if (tried[l] || float.IsPositiveInfinity(breach[l])) continue;
                if (target < 0 || breach[l] < breach[target]) target = l;
            }
            if (target < 0) return false;
            tried[target] = true;
            if (TryFindSoldierFor(player, threats, spots, target, out from, out to))
            {
                lane = target;
                return true;
            }
        }
    }

    private bool TryFindSoldierFor(AutoplayPlayer player, AutoplayLaneThreats threats, List<SpotHandler> spots, int target, out int from, out int to)
    {
        from = to = -1;
        float danger = breach[target];
        float bestCalm = float.NegativeInfinity, bestAfter = float.NegativeInfinity;
        int ties = 0;
        for (int i = 0; i < Spots; i++)
        {
            var soldier = resting[i];
            int own = AutoplayBattlefield.LaneOf(i);
            if (soldier == null || own == target) continue;
            var partner = resting[Partner(i)];
            int spot = LandingSpot(spots, i, target);
            if (spot < 0) continue;
            var displaced = resting[spot];
            var stays = resting[Partner(spot)];
            float calm, after;
            if (displaced == null)
            {
                calm = threats.Breach(own, partner);
                after = threats.Breach(target, stays, soldier);
            }
            else if (displaced.tapAndHold!.Level == soldier.tapAndHold!.Level)
            {
                // A merge: the lane gets about the two together.
                calm = threats.Breach(own, partner);
                float together = soldierDps[i] + soldierDps[spot] + soldierDps[Partner(spot)];
                after = threats.Breach(target, together, soldier);
            }
            else
            {
                // A swap: the weaker soldier goes back in its place.
                calm = threats.Breach(own, partner, displaced);
                after = threats.Breach(target, stays, soldier);
            }
            // A soldier with nothing to do goes even where the sums give it no chance: they are only a guess,
            // and an enemy through is the level lost.
            if (!(calm > danger + Margin) || !(after > danger || float.IsPositiveInfinity(calm))) continue;
            if (calm < bestCalm || (calm == bestCalm && after < bestAfter)) continue;
            if (calm > bestCalm || after > bestAfter)
            {
                bestCalm = calm;
                bestAfter = after;
                ties = 1;
            }
            else if (player.Random.Range(0, ++ties) != 0)
            {
                continue;
            }
            from = i;
            to = spot;
        }
        return from >= 0;
    }

    // Where soldier i lands in the target lane: a free spot (its own row first), else the lane's weakest
    // soldier when a drop there merges with it or swaps it for a stronger one; −1 when nowhere.
    private int LandingSpot(List<SpotHandler> spots, int i, int target)
    {
        int same = (i / Columns) * Columns + target;
        int other = Partner(same);
        if (Component.IsLive(spots[same]) && !spots[same].IsOccupied()) return same;
        if (Component.IsLive(spots[other]) && !spots[other].IsOccupied()) return other;
        int weakest = -1;
        foreach (int s in stackalloc[] { same, other })
        {
            if (resting[s] != null && (weakest < 0 || soldierDps[s] < soldierDps[weakest])) weakest = s;
        }
        if (weakest < 0) return -1;
        int level = resting[i]!.tapAndHold!.Level;
        int there = resting[weakest]!.tapAndHold!.Level;
        return (level == there && level < SoldierModels.MaxLevel) || level > there ? weakest : -1;
    }

    // The other spot of the same lane.
    private static int Partner(int spot) => (spot + Columns) % Spots;
}
