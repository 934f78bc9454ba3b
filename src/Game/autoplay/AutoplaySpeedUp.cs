namespace MergeDefence.Game;

/// <summary>Taps empty ground while enemies are on the field, which hurries the battle along.</summary>
public sealed class AutoplaySpeedUp : AutoplayTactic
{
    public const string CoveredReason = "no empty ground to tap: the battlefield is covered";
    // A few places are tried before the tactic gives up for this turn.
    private const int Tries = 4;

    public override string Kind => "speed-up tap";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var field = player.Battlefield;
        if (!field.IsPlaying || !field.EnemiesOnField()) return AutoplayDecision.Nothing;
        for (int i = 0; i < Tries; i++)
        {
            if (!field.TryGroundPoint(player.Random, out var point)) continue;
            player.Finger.Tap(point, player.TapFrames());
            return AutoplayDecision.Acted;
        }
        return HoldBack(CoveredReason);
    }

    public override string Describe() => "tapped empty ground while enemies walk";
}
