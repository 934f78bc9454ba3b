namespace MergeDefence.Desktop;

/// <summary>Folders the options name, made before the game starts so that a typing slip is a bad option, not a late failure.</summary>
internal static class StartupFolders
{
    public static bool TryMakeDataFolder(string folder, out string? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot use '{folder}' as the data folder: {e.Message}";
            return false;
        }
    }

    /// <summary>Finds out before the game runs that the screenshot's folder cannot be made.</summary>
    public static bool TryPrepareScreenshotFolder(string file, out string? error)
    {
        error = null;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot write the screenshot to '{file}': {e.Message}";
            return false;
        }
    }
}
