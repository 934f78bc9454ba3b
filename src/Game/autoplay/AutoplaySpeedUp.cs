namespace MergeDefence.Game;

/// <summary>
/// Taps empty ground while enemies are on the field, which hurries the battle along. Like a person, it
/// notices when its taps stop doing anything (between waves, after the army was reached, while the game
/// refuses the boost) and leaves the ground alone for a while before it tries again.
/// </summary>
public sealed class AutoplaySpeedUp : AutoplayTactic
{
    public const string CoveredReason = "no empty ground to tap: the battlefield is covered";
    public const string FruitlessReason = "taps do not speed the game up at the moment";
    /// <summary>Taps in a row that changed nothing before the tactic rests.</summary>
    public const int FruitlessTapsBeforeRest = 3;
    /// <summary>How long it rests then, real seconds.</summary>
    public const float RestSeconds = 5f;
    // A few places are tried before the tactic gives up for this turn.
    private const int Tries = 4;

    private bool tapOut;
    private bool sped;
    private int fruitless;
    private double restUntil = double.NegativeInfinity;
    private bool restNoted;

    public override string Kind => "speed-up tap";

    /// <summary>True while it rests after taps that did nothing.</summary>
    public bool IsResting(AutoplayPlayer player) => player.World.Time.RealTimeAsDouble < restUntil;

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var field = player.Battlefield;
        if (!field.IsPlaying || !field.EnemiesOnField()) return AutoplayDecision.Nothing;
        if (IsResting(player))
        {
            // A rest is one holding back, however many turns it lasts.
            if (restNoted) return AutoplayDecision.Nothing;
            restNoted = true;
            return HoldBack(FruitlessReason);
        }
        for (int i = 0; i < Tries; i++)
        {
            if (!field.TryGroundPoint(player.Random, out var point)) continue;
            player.Finger.Tap(point, player.TapFrames());
            tapOut = true;
            sped = false;
            return AutoplayDecision.Acted;
        }
        return HoldBack(CoveredReason);
    }

    // The boost starts with the press, so a tap that worked shows a faster clock before the finger lifts.
    public override void Watch(AutoplayPlayer player)
    {
        if (!tapOut) return;
        if (player.World.Time.TimeScale > 1f) sped = true;
        if (player.Finger.IsBusy) return;
        tapOut = false;
        if (sped)
        {
            fruitless = 0;
            return;
        }
        if (++fruitless < FruitlessTapsBeforeRest) return;
        fruitless = 0;
        restNoted = false;
        restUntil = player.World.Time.RealTimeAsDouble + RestSeconds;
    }

    public override string Describe() => "tapped empty ground while enemies walk";
}
