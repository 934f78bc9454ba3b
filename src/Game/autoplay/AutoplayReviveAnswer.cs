namespace MergeDefence.Game;

/// <summary>How the autoplay player answers the revive offer.</summary>
public enum AutoplayReviveAnswer
{
    /// <summary>Watches the video to play on; with none ready it waits, and the ring may run out.</summary>
    Watch,
    /// <summary>Declines: the level is lost.</summary>
    GiveUp,
}
