namespace MergeDefence.Engine;

/// <summary>Game and real clocks. The host hands in each frame's real step; nothing here reads the wall clock.</summary>
public sealed class GameClock
{
    /// <summary>A very long frame (a dragged window, a debugger stop) is clamped so the game does not jump.</summary>
    public const float MaximumDeltaTime = 0.25f;
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;

    /// <summary>Scaled frame time.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game time since start, in seconds.</summary>
    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    /// <summary>Real time since start, ignoring the time scale.</summary>
    public double RealTimeAsDouble { get; private set; }
    public float RealTimeSinceStartup => (float)RealTimeAsDouble;
    public int FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        TimeAsDouble += DeltaTime;
        RealTimeAsDouble += realDelta;
        FrameCount++;
    }
}
