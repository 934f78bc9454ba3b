using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>A headless game over a fresh temporary data folder, deleted afterwards.</summary>
public sealed class TestGame : IDisposable
{
    /// <summary>
    /// A game over a fresh data folder, prepared by <paramref name="prepareDataFolder"/>. Unless it is a
    /// <paramref name="firstTimePlayer"/> (or the prepared store says otherwise), the player has finished the
    /// guided tutorial, so that a level plays as it does for a returning player. Sound goes to
    /// <paramref name="audio"/>, or nowhere.
    /// </summary>
    public TestGame(Action<string>? prepareDataFolder = null, bool register = true, bool firstTimePlayer = false, IAudioOutput? audio = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "md-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepareDataFolder?.Invoke(DataDir);
        Host = new HeadlessHost(new WorldOptions
        {
            DataFolder = new DataFolder(DataDir),
            Seed = 1,
            RethrowComponentExceptions = true,
            Audio = audio,
        });
        if (!firstTimePlayer && !Host.World.Prefs.HasKey(OstrelConstants.CurrentTutorialIndex))
        {
            Host.World.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, TutorialManager.Finished);
        }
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

    /// <summary>
    /// A fresh game with <paramref name="keys"/> in its store and zone <paramref name="zone"/> opened directly
    /// (as --zone does), its first frame run so the level has started.
    /// </summary>
    public static TestGame OpenZone(int zone, params (string Key, int Value)[] keys) => OpenZone(zone, keys, started: true);

    /// <summary>
    /// As the zone opener with stored keys; without <paramref name="started"/> the scene is
    /// built but no frame has run, so a test can change a component before it starts.
    /// <paramref name="prepareDataFolder"/> writes files into the data folder before the game reads it.
    /// </summary>
    public static TestGame OpenZone(int zone, IReadOnlyCollection<(string Key, int Value)> keys, bool started,
        Action<string>? prepareDataFolder = null)
    {
        var game = new TestGame(prepareDataFolder);
        foreach (var (key, value) in keys) game.World.Prefs.SetInt(key, value);
        game.Host.LoadScene(GameSetup.ZoneBuildIndex(zone));
        if (started) game.Host.Step();
        return game;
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
