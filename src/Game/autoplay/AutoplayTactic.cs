namespace MergeDefence.Game;

/// <summary>
/// One kind of move the autoplay player knows: buying, merging, speeding the battle up, and whatever the
/// game grows later (a panel's buttons, the home screen, a tutorial step). At each decision the player asks
/// its tactics in order, and the first that acts takes the turn.
/// </summary>
public abstract class AutoplayTactic
{
    /// <summary>The decision's name in the log and the summary, a plural-free noun ("purchase", "merge").</summary>
    public abstract string Kind { get; }

    /// <summary>Moves of this kind made so far.</summary>
    public int Count { get; internal set; }

    /// <summary>Turns at which this tactic held back and no other acted.</summary>
    public int HeldBackCount { get; internal set; }

    /// <summary>Why the last <see cref="AutoplayDecision.HeldBack"/> happened, in a few words.</summary>
    public string HoldBackReason { get; protected set; } = "";

    /// <summary>
    /// Looks at the game through <paramref name="player"/> and either starts one gesture on its finger
    /// (<see cref="AutoplayDecision.Acted"/>) or leaves the finger alone.
    /// </summary>
    public abstract AutoplayDecision Decide(AutoplayPlayer player);

    /// <summary>Called every frame before the finger moves, so a tactic can see what its last move did.</summary>
    public virtual void Watch(AutoplayPlayer player) { }

    /// <summary>The last move in words, for the first log line of its kind; only asked when a line is written.</summary>
    public abstract string Describe();

    /// <summary>Helper for tactics: holds back with a reason.</summary>
    protected AutoplayDecision HoldBack(string reason)
    {
        HoldBackReason = reason;
        return AutoplayDecision.HeldBack;
    }
}
