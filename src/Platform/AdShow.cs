namespace MergeDefence.Platform;

/// <summary>
/// The advertisement on screen: its kind, its countdown in real seconds, and what the stand-in's rules
/// allow. The game's overlay draws it and hands clicks and the close to the network.
/// </summary>
public sealed class AdShow
{
    private readonly Func<double> realTime;
    private readonly double startedAt;

    internal AdShow(AdFormat format, string adUnitId, float durationSeconds, Func<double> realTime)
    {
        Format = format;
        AdUnitId = adUnitId;
        DurationSeconds = durationSeconds;
        this.realTime = realTime;
        startedAt = realTime();
    }

    public AdFormat Format { get; }
    public float DurationSeconds { get; }
    public float ElapsedSeconds => (float)Math.Max(0.0, realTime() - startedAt);
    public float SecondsLeft => Math.Max(0f, DurationSeconds - ElapsedSeconds);

    /// <summary>The countdown has run out (a rewarded advertisement has paid by then).</summary>
    public bool Completed { get; internal set; }

    /// <summary>The close button may be used: only once the countdown is over.</summary>
    public bool CanClose => Completed;

    public bool Clicked { get; internal set; }
    public bool RewardPaid { get; internal set; }

    internal string AdUnitId { get; }
    internal bool ClosesBeforeReward { get; init; }
    internal bool EndsWithoutClose { get; init; }
    internal bool ClicksByItself { get; init; }
}
