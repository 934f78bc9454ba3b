namespace MergeDefence.Bench;

/// <summary>
/// Lets a sampling profiler record only the frames being measured: with MD_PERF_CTL naming the control
/// fifo of `perf record --control fifo:...` (started with -D -1, disabled), <see cref="Enable"/> and
/// <see cref="Disable"/> switch its recording on and off. Without it they do nothing.
/// </summary>
public static class ProfilerGate
{
    private static readonly StreamWriter? Control = Open();

    private static StreamWriter? Open()
    {
        string? path = Environment.GetEnvironmentVariable("MD_PERF_CTL");
        if (string.IsNullOrEmpty(path)) return null;
        return new StreamWriter(new FileStream(path, FileMode.Open, FileAccess.Write)) { AutoFlush = true };
    }

    public static void Enable() => Control?.Write("enable\n");

    public static void Disable() => Control?.Write("disable\n");
}
