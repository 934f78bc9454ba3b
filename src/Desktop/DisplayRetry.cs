namespace MergeDefence.Desktop;

/// <summary>
/// How often a refused display connection is tried again. Under a loaded virtual display about one X
/// connection in fifty is refused at random, so a refusal is tried again a few times, waiting a little
/// longer each time, before the display counts as gone.
/// </summary>
internal static class DisplayRetry
{
    public const int Attempts = 5;

    /// <summary>The wait after failed try <paramref name="attempt"/> (1-based): 50, 100, 200, 400 ms.</summary>
    public static TimeSpan Delay(int attempt) => TimeSpan.FromMilliseconds(50 << Math.Clamp(attempt - 1, 0, 6));

    /// <summary>The display's name for messages.</summary>
    public static string DisplayName => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name ? name : "(none)";
}
