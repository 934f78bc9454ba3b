namespace MergeDefence.Desktop;

internal static class ExitCodes
{
    public const int Done = 0;
    /// <summary>The game could not run: no window, a scene missing, a screenshot not written, a crash.</summary>
    public const int Failed = 1;
    public const int BadOptions = 2;
    /// <summary>The sound check found no sound device.</summary>
    public const int NoSoundDevice = 3;
}
