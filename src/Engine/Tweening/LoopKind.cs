namespace MergeDefence.Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopKind
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart,
    /// <summary>Play backward, then forward, and so on.</summary>
    Yoyo,
    /// <summary>Each loop starts where the previous one ended and adds the same change again.</summary>
    Incremental,
}
