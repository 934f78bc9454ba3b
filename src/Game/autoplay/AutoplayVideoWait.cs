namespace MergeDefence.Game;

/// <summary>
/// After the player pressed for a rewarded video: it waits while the video shows and for a moment after,
/// since the reward reaches the game a little after the overlay goes. A video that never showed (it
/// failed to display) or that paid nothing lets the player choose again once the moment is over.
/// </summary>
public sealed class AutoplayVideoWait
{
    /// <summary>Real seconds the player waits after the press, or after the video left the screen.</summary>
    public const float GraceSeconds = 1f;

    private bool waiting;
    private double lastSeenAt;

    /// <summary>The press for a video was just made.</summary>
    public void Start(AutoplayPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        waiting = true;
        lastSeenAt = player.World.Time.RealTimeAsDouble;
    }

    /// <summary>Stops waiting (the offer the video was for has gone).</summary>
    public void Clear() => waiting = false;

    /// <summary>Once a frame: notes that the video is still on screen.</summary>
    public void Watch(AutoplayPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!waiting) return;
        if (AdsManager.InstanceIfAlive?.Network?.CurrentShow != null) lastSeenAt = player.World.Time.RealTimeAsDouble;
    }

    /// <summary>True while the video shows or its moment after has not passed.</summary>
    public bool IsWaiting(AutoplayPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!waiting) return false;
        if (player.World.Time.RealTimeAsDouble - lastSeenAt < GraceSeconds) return true;
        waiting = false;
        return false;
    }
}
