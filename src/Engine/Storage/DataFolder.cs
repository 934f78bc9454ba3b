namespace MergeDefence.Engine;

/// <summary>
/// Where a game keeps its files: the engine's own stores (preferences, the persistent data folder) and
/// logs; the game and its services name their own files inside <see cref="Root"/>.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }
    public string PreferencesFile => Path.Combine(Root, "prefs.json");
    /// <summary>The persistent data folder: the save file lives here, and the debug reset empties it.</summary>
    public string PersistentDataPath => Path.Combine(Root, "persistent");
    public string SaveFile => Path.Combine(PersistentDataPath, "save.json");
    public string LogsFolder => Path.Combine(Root, "logs");
    public string LogFile => Path.Combine(LogsFolder, "game.log");
    /// <summary>Work kept between runs to start faster (<see cref="CacheFile"/>); deleting it only costs time.</summary>
    public string CacheFolder => Path.Combine(Root, "cache");

    /// <summary>A file of the game's own directly in the data folder.</summary>
    public string FileNamed(string fileName) => Path.Combine(Root, fileName);

    /// <summary>$XDG_DATA_HOME/<paramref name="appFolderName"/>, else ~/.local/share/<paramref name="appFolderName"/>.</summary>
    public static DataFolder Default(string appFolderName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return new DataFolder(Path.Combine(baseDir, appFolderName));
    }

    /// <summary>
    /// Makes the folders. One that cannot be made (a read-only disk, a file in the way) costs one log line:
    /// the game still runs, reads what is there and keeps the rest in memory.
    /// </summary>
    public bool EnsureExists(EngineLog log)
    {
        try
        {
            Directory.CreateDirectory(Root);
            Directory.CreateDirectory(PersistentDataPath);
            Directory.CreateDirectory(LogsFolder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the data folder {Root} cannot be prepared ({e.Message}); the game runs, but what it cannot write there is not kept");
            return false;
        }
    }

    /// <summary>Deletes every file and folder inside the persistent data folder (the debug reset).</summary>
    public void ClearPersistentData()
    {
        if (!Directory.Exists(PersistentDataPath)) return;
        foreach (var f in Directory.GetFiles(PersistentDataPath)) File.Delete(f);
        foreach (var d in Directory.GetDirectories(PersistentDataPath)) Directory.Delete(d, recursive: true);
    }
}
