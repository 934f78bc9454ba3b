namespace MergeDefence.Bench;

/// <summary>
/// Lets a sampling profiler record only the frames being measured: with MD_PERF_CTL naming the control
/// fifo of `perf record --control fifo:...` (started with -D -1, disabled), <see cref="Enable"/> and
/// <see cref="Disable"/> switch its recording on and off. Without it they do nothing.
/// </summary>
public static class ProfilerGate
{
    private static readonly StreamWriter? Control = Open();
    /// <summary>With MD_PERF_FRAMES ("0,234"), <see cref="AroundFrame"/> records only those frames of each run.</summary>
    private static readonly HashSet<long>? OnlyFrames = Environment.GetEnvironmentVariable("MD_PERF_FRAMES") is { Length: > 0 } list
        ? list.Split(',').Select(long.Parse).ToHashSet()
        : null;

    /// <summary>Whether frames are picked by <see cref="AroundFrame"/> rather than recorded throughout.</summary>
    public static bool PicksFrames => OnlyFrames != null;

    /// <summary>Records frame <paramref name="index"/> if it is one of those picked.</summary>
    public static void AroundFrame(long index, bool before)
    {
        if (OnlyFrames == null || !OnlyFrames.Contains(index)) return;
        if (before) Enable();
        else Disable();
    }

    private static StreamWriter? Open()
    {
        string? path = Environment.GetEnvironmentVariable("MD_PERF_CTL");
        if (string.IsNullOrEmpty(path)) return null;
        return new StreamWriter(new FileStream(path, FileMode.Open, FileAccess.Write)) { AutoFlush = true };
    }

    public static void Enable() => Control?.Write("enable\n");

    public static void Disable() => Control?.Write("disable\n");
}
