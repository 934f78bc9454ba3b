namespace MergeDefence.Game;

/// <summary>What a tactic made of its turn.</summary>
public enum AutoplayDecision
{
    /// <summary>Nothing for it to do now; the next tactic is asked.</summary>
    Nothing,
    /// <summary>It started a gesture on the finger.</summary>
    Acted,
    /// <summary>It would act, but what lies under the finger is not what it expects (a panel, a button); it leaves the screen alone.</summary>
    HeldBack,
}
