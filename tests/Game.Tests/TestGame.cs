using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>A headless game over a fresh temporary data folder, deleted afterwards.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(Action<string>? prepareDataFolder = null, bool register = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "md-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepareDataFolder?.Invoke(DataDir);
        Host = new HeadlessHost(new WorldOptions
        {
            DataFolder = new DataFolder(DataDir),
            Seed = 1,
            RethrowComponentExceptions = true,
        });
        if (register) GameSetup.Register(Host.World);
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public IReadOnlyList<string> Log => Host.LogLines;
    public string AnalyticsFile => Path.Combine(DataDir, "analytics.jsonl");

    /// <summary>The scene numbers of the "scene loaded" lines, in order.</summary>
    public List<int> LoadedScenes()
    {
        var list = new List<int>();
        foreach (var line in Log)
        {
            const string prefix = "scene loaded: ";
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = line[prefix.Length..];
            int end = rest.IndexOf(' ');
            list.Add(int.Parse(end < 0 ? rest : rest[..end], System.Globalization.CultureInfo.InvariantCulture));
        }
        return list;
    }

    public static void WriteFile(string dir, string name, string text) => File.WriteAllText(Path.Combine(dir, name), text);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
