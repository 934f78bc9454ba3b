using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>The game's own names on disk: its data folder, and the files its services keep there beside the engine's stores.</summary>
public static class GameFiles
{
    public const string DataFolderName = "merge-defence";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string SettingsFileName = "settings.json";

    /// <summary>The data folder when none is given: $XDG_DATA_HOME/merge-defence, else ~/.local/share/merge-defence.</summary>
    public static DataFolder DefaultDataFolder() => DataFolder.Default(DataFolderName);

    public static string AnalyticsFile(DataFolder folder) => folder.FileNamed(AnalyticsFileName);

    public static string SettingsFile(DataFolder folder) => folder.FileNamed(SettingsFileName);
}
