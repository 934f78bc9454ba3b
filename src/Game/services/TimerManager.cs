using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The ad timer: real seconds spent inside waves since the last advertisement, so interstitials wait for
/// enough play. Lives for the whole run, across scene loads, and is never stored.
/// </summary>
public sealed class TimerManager : Singleton<TimerManager>
{
    public float AdTimer;

    // Real-time readings: a sped-up or paused game still measures the seconds the player spent.
    private float recordedTime;
    private float currentTime;

    /// <summary>Starts measuring from now (a wave starts, or a revive resumes it).</summary>
    public void RecordTime() => recordedTime = World.Time.RealTimeSinceStartup;

    /// <summary>Adds the seconds since the last <see cref="RecordTime"/> (a wave ended, won or lost).</summary>
    public void IncreaseTime()
    {
        currentTime = World.Time.RealTimeSinceStartup;
        AdTimer += currentTime - recordedTime;
    }
}
