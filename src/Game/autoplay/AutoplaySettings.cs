namespace MergeDefence.Game;

/// <summary>
/// How the autoplay player paces itself. Its presence in <see cref="GameSetup.Register(MergeDefence.Engine.World, AutoplaySettings?)"/>
/// is what switches the player on; the numbers are a person's rhythm, in real seconds and frames.
/// </summary>
public sealed class AutoplaySettings
{
    /// <summary>The name of the player's own generator among the world's generators.</summary>
    public const string GeneratorName = "autoplay";

    /// <summary>Shortest pause between two decisions, real seconds.</summary>
    public float MinDecisionSeconds { get; init; } = 0.3f;

    /// <summary>Longest pause between two decisions, real seconds.</summary>
    public float MaxDecisionSeconds { get; init; } = 0.6f;

    /// <summary>How long the player watches a scene open (the camera's fly-in) before its first move, real seconds.</summary>
    public float StartDelaySeconds { get; init; } = 2f;

    /// <summary>Frames a tap stays down, fewest and most.</summary>
    public int MinTapFrames { get; init; } = 2;
    public int MaxTapFrames { get; init; } = 5;

    /// <summary>Frames the finger rests after pressing a soldier and before letting it go, fewest and most.</summary>
    public int MinHoldFrames { get; init; } = 3;
    public int MaxHoldFrames { get; init; } = 6;

    /// <summary>Frames the finger takes to carry a soldier to its target, fewest and most.</summary>
    public int MinMoveFrames { get; init; } = 8;
    public int MaxMoveFrames { get; init; } = 16;

    /// <summary>Real seconds between two summary lines in the log.</summary>
    public float SummarySeconds { get; init; } = 10f;

    /// <summary>The chance, drawn at each power offer, that it presses grab-all where a video is ready for it.</summary>
    public float GrabAllChance { get; init; } = 0.2f;

    /// <summary>It claims a level's reward three times over through the video when one is ready, else plainly.</summary>
    public bool ClaimTriple { get; init; } = true;

    /// <summary>How it answers the revive offer.</summary>
    public AutoplayReviveAnswer Revive { get; init; } = AutoplayReviveAnswer.Watch;
}
