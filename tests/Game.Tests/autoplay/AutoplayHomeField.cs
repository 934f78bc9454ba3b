using System.Text.Json;
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game.Tests;

/// <summary>
/// A headless game with the autoplay player switched on, opened on the home screen over given stored keys
/// (or left for a test to open elsewhere), and what a run shows: the scene, the stored steps, the player's
/// tactics and the analytics lines.
/// </summary>
internal sealed class AutoplayHomeField : IDisposable
{
    private AutoplayHomeField(string dataDir, HeadlessHost host)
    {
        DataDir = dataDir;
        Host = host;
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PreferencesStore Prefs => World.Prefs;
    public AutoplayPlayer? Player => World.FindObjectOfType<AutoplayPlayer>();
    public string AnalyticsFile => Path.Combine(DataDir, "analytics.jsonl");
    public int Scene => World.Scenes.ActiveSceneIndex;
    public bool AtHome => Scene == GameSetup.HomeBuildIndex;
    public ZoneScrolling Strip => World.FindObjectOfType<ZoneScrolling>()!;
    public LevelUpgradeDataManager Shop => World.FindObjectOfType<LevelUpgradeDataManager>()!;
    public LevelUpgradeManager Panel => World.FindObjectOfType<LevelUpgradeManager>()!;
    public int Diamonds => DiamondManager.Live?.diamond ?? Prefs.GetInt(OstrelConstants.Diamond);
    public IEnumerable<string> AutoplayLines => Host.LogLines.Where(l => l.StartsWith(AutoplayPlayer.LogPrefix, StringComparison.Ordinal));

    /// <summary>The steps bought as (attack rate, damage, income, spawn level).</summary>
    public (int Attack, int Damage, int Income, int Spawn) Steps => (
        Prefs.GetInt(OstrelConstants.CurrentAttackRateIndex),
        Prefs.GetInt(OstrelConstants.CurrentDamageIndex),
        Prefs.GetInt(OstrelConstants.CurrentIncomeIndex),
        Prefs.GetInt(OstrelConstants.CurrentSpawnLevel));

    /// <summary>A player that decides every 0.05 to 0.1 s: what a slower one does only by luck, this one does at once.</summary>
    public static readonly AutoplaySettings Hasty = new() { MinDecisionSeconds = 0.05f, MaxDecisionSeconds = 0.1f, StartDelaySeconds = 0.5f };

    /// <summary>A game with autoplay over <paramref name="keys"/>, the level tutorial behind, no scene opened yet.</summary>
    public static AutoplayHomeField Create(int seed, params (string Key, int Value)[] keys) => Create(new AutoplaySettings(), seed, keys);

    /// <summary>As the other creator, the player paced by <paramref name="settings"/>.</summary>
    public static AutoplayHomeField Create(AutoplaySettings settings, int seed, params (string Key, int Value)[] keys)
    {
        string dir = Path.Combine(Path.GetTempPath(), "md-autoplay-home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var host = new HeadlessHost(new WorldOptions
        {
            DataFolder = new DataFolder(dir),
            Seed = seed,
            RethrowComponentExceptions = true,
        });
        var world = host.World;
        GameSetup.Register(world, settings);
        var network = PlatformServices.Of(world)!.AdNetwork;
        network.Settings.LoadDelaySeconds = 0.3f;
        network.Settings.ShowSeconds = 2f;
        world.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, AutoplayField.TutorialDone);
        foreach (var (key, value) in keys) world.Prefs.SetInt(key, value);
        return new AutoplayHomeField(dir, host);
    }

    /// <summary>As creating the game, with the home screen opened and its first frame run.</summary>
    public static AutoplayHomeField Open(int seed, params (string Key, int Value)[] keys) => Open(new AutoplaySettings(), seed, keys);

    /// <summary>As the other opener, the player paced by <paramref name="settings"/>.</summary>
    public static AutoplayHomeField Open(AutoplaySettings settings, int seed, params (string Key, int Value)[] keys)
    {
        var field = Create(settings, seed, keys);
        field.Host.LoadScene(GameSetup.HomeBuildIndex);
        field.Host.Step();
        return field;
    }

    /// <summary>Launches the game as a player does, from the start scene, and steps until the home screen has opened.</summary>
    public void Launch()
    {
        Host.LoadScene(GameSetup.StartBuildIndex);
        PlayUntil(() => AtHome, 1f, "going home from the start scene");
        Host.Step();
    }

    /// <summary>The home player's tactic of type <typeparamref name="T"/>, while home is open.</summary>
    public T Tactic<T>() where T : AutoplayTactic => Player!.Tactic<T>()!;

    /// <summary>Steps until <paramref name="done"/> holds, failing with where the run stood if it never does.</summary>
    public void PlayUntil(Func<bool> done, float maxSeconds, string what)
    {
        if (Host.RunUntil(done, (int)(maxSeconds * 60f))) return;
        throw new InvalidOperationException($"{what} did not happen in {maxSeconds} s; scene {Scene}; "
            + $"{Player?.Summary("then") ?? "no player"}; {string.Join(" | ", AutoplayLines.TakeLast(6))}");
    }

    /// <summary>The upgrade events sent so far as "type step" ("attack_rate 1").</summary>
    public List<string> UpgradeEvents()
    {
        PlatformServices.Of(World)!.EventReporter!.SendBufferedEvents();
        var lines = new List<string>();
        if (!File.Exists(AnalyticsFile)) return lines;
        foreach (var line in File.ReadAllLines(AnalyticsFile))
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("name").GetString() != "player_upgrade") continue;
            var p = doc.RootElement.GetProperty("parameters");
            lines.Add($"{p.GetProperty("upgrade_type").GetString()} {p.GetProperty("upgrade_level")}");
        }
        return lines;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
