namespace MergeDefence.Desktop;

/// <summary>
/// Raylib's audio warnings while the device opens or closes: held back from the engine log, so that
/// the game says in one line of its own whether it has sound, with the first of them as the reason.
/// </summary>
internal static class RaylibAudioLog
{
    private static readonly object Gate = new();
    private static bool folding;
    private static string? firstFolded;

    /// <summary>The first of raylib's audio lines held back since folding began (its own before miniaudio's).</summary>
    public static string? FirstFolded
    {
        get { lock (Gate) return firstFolded; }
    }

    public static void BeginFolding()
    {
        lock (Gate)
        {
            folding = true;
            firstFolded = null;
        }
    }

    public static void EndFolding()
    {
        lock (Gate) folding = false;
    }

    /// <summary>True when <paramref name="message"/> is raylib's audio talk and is held back rather than logged.</summary>
    public static bool Fold(string message)
    {
        if (!IsAboutAudio(message)) return false;
        lock (Gate)
        {
            if (!folding) return false;
            // Raylib's own "AUDIO:" line says what failed; miniaudio's say how.
            if (firstFolded == null || (message.StartsWith("AUDIO:", StringComparison.Ordinal) && !firstFolded.StartsWith("AUDIO:", StringComparison.Ordinal)))
                firstFolded = message;
            return true;
        }
    }

    private static bool IsAboutAudio(string message) =>
        message.StartsWith("AUDIO:", StringComparison.Ordinal) || message.StartsWith("miniaudio", StringComparison.OrdinalIgnoreCase)
        || message.StartsWith("STREAM:", StringComparison.Ordinal) || message.StartsWith("WAVE:", StringComparison.Ordinal);
}
