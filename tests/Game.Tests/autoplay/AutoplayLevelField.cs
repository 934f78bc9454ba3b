using System.Text.Json;
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game.Tests;

/// <summary>
/// A level played from its first wave by the autoplay player, nobody else touching the game: zone 0 or a
/// smaller level given as data, the advertisement stand-in tuned before the scene loads. Its helpers read
/// the panels and the analytics lines the run left.
/// </summary>
internal sealed class AutoplayLevelField : IDisposable
{
    public const float LoadDelay = 0.3f;
    public const float ShowSeconds = 2f;

    private AutoplayLevelField(string dataDir, HeadlessHost host)
    {
        DataDir = dataDir;
        Host = host;
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string AnalyticsFile => Path.Combine(DataDir, "analytics.jsonl");
    public PreferencesStore Prefs => World.Prefs;
    public AdNetwork Network => PlatformServices.Of(World)!.AdNetwork;
    public EnemySpawner? Director => World.FindObjectOfType<EnemySpawner>();
    public AutoplayPlayer? Player => World.FindObjectOfType<AutoplayPlayer>();
    public bool AtHome => World.Scenes.ActiveSceneIndex == GameSetup.HomeBuildIndex;
    public int Money => Prefs.GetInt(OstrelConstants.Money, MoneyManager.StartingMoney);
    public int Diamonds => Prefs.GetInt(OstrelConstants.Diamond, 0);

    /// <summary>
    /// Opens zone 0 (its own waves, or <paramref name="data"/>'s) with the autoplay player and the tutorial
    /// behind, over <paramref name="keys"/>, and runs its first frame.
    /// </summary>
    public static AutoplayLevelField Open(AutoplaySettings settings, LevelDataManager? data = null, int seed = 1,
        Action<AdNetworkSettings>? tune = null, Action<string>? prepareDataFolder = null, params (string Key, int Value)[] keys)
    {
        var field = Create(settings, seed, prepareDataFolder);
        var world = field.World;
        var ads = field.Network.Settings;
        ads.LoadDelaySeconds = LoadDelay;
        ads.ShowSeconds = ShowSeconds;
        tune?.Invoke(ads);
        world.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, AutoplayField.TutorialDone);
        foreach (var (key, value) in keys) world.Prefs.SetInt(key, value);
        int index = GameSetup.ZoneBuildIndex(0);
        if (data != null)
        {
            world.Scenes.Register(EnemyField.CustomBuildIndex, "Test zone", w =>
            {
                ZoneSceneBuilder.Build(w, 0, data);
                AutoplayPlayer.AddTo(w, settings);
            });
            index = EnemyField.CustomBuildIndex;
        }
        field.Host.LoadScene(index);
        field.Host.Step();
        return field;
    }

    /// <summary>The start scene opened over a data folder a level left: it resumes that level, played by the autoplay player.</summary>
    public static AutoplayLevelField Relaunch(AutoplaySettings settings, Action<string> prepareDataFolder, int seed = 1)
    {
        var field = Create(settings, seed, prepareDataFolder);
        field.Host.LoadScene(GameSetup.StartBuildIndex);
        field.Host.Step(2);
        return field;
    }

    private static AutoplayLevelField Create(AutoplaySettings settings, int seed, Action<string>? prepareDataFolder)
    {
        string dir = Path.Combine(Path.GetTempPath(), "md-autoplay-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        prepareDataFolder?.Invoke(dir);
        var host = new HeadlessHost(new WorldOptions
        {
            DataFolder = new DataFolder(dir),
            Seed = seed,
            RethrowComponentExceptions = true,
        });
        GameSetup.Register(host.World, settings);
        return new AutoplayLevelField(dir, host);
    }

    /// <summary>Leaves exactly the given soldiers on the grid: spot index to level.</summary>
    public void Arrange(params (int Spot, int Level)[] soldiers)
    {
        var spawner = World.FindObjectOfType<Spawner>()!;
        foreach (var spot in spawner.spots)
        {
            if (!spot.IsOccupied()) continue;
            World.Destroy(spot.AssignedSoldier!.Owner);
            spot.AssignedSoldier = null;
        }
        foreach (var (index, level) in soldiers) spawner.SpawnMergeObject(spawner.spots[index], level);
        Host.Step();
    }

    /// <summary>Every power's picks this level, added up.</summary>
    public static int PowerPicks()
    {
        var powers = PowerUpgradeManager.Live;
        return powers == null ? 0 : powers.fireIndex + powers.iceIndex + powers.electroIndex + powers.multishotIndex;
    }

    /// <summary>Steps until <paramref name="done"/> holds, failing with the player's summary if it never does.</summary>
    public void PlayUntil(Func<bool> done, float maxSeconds, string what)
    {
        if (Host.RunUntil(done, (int)(maxSeconds * 60f))) return;
        throw new InvalidOperationException($"{what} did not happen in {maxSeconds} s; {Player?.Summary("then") ?? "no player"}; "
            + $"wave {Director?.waveCount}, scene {World.Scenes.ActiveSceneIndex}");
    }

    /// <summary>The analytics events sent so far: name and the raw parameters object.</summary>
    public List<(string Name, JsonElement Parameters)> Events()
    {
        PlatformServices.Of(World)!.EventReporter!.SendBufferedEvents();
        var events = new List<(string, JsonElement)>();
        if (!File.Exists(AnalyticsFile)) return events;
        foreach (var line in File.ReadAllLines(AnalyticsFile))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement.Clone();
            events.Add((root.GetProperty("name").GetString()!, root.GetProperty("parameters")));
        }
        return events;
    }

    /// <summary>The level and wave events as "name wave" ("level_start", "wave_start 1", "level_finish win 10"), ad events left out.</summary>
    public List<string> LevelEvents()
    {
        var lines = new List<string>();
        foreach (var (name, p) in Events())
        {
            switch (name)
            {
                case "level_start":
                    lines.Add(name);
                    break;
                case "wave_start" or "wave_complete" or "wave_failed":
                    lines.Add($"{name} {Number(p, "wave_number")}");
                    break;
                case "level_finish":
                    lines.Add($"{name} {p.GetProperty("result").GetString()} {Number(p, "wave_count")}");
                    break;
            }
        }
        return lines;
    }

    /// <summary>The advertisement events as "name type placement result".</summary>
    public List<string> AdEvents() => Events().Where(e => e.Name.StartsWith("video_ads_", StringComparison.Ordinal)).Select(e =>
        $"{e.Name} {e.Parameters.GetProperty("ad_type").GetString()} {e.Parameters.GetProperty("placement").GetString()} {e.Parameters.GetProperty("result").GetString()}")
        .ToList();

    private static string Number(JsonElement p, string name) => p.GetProperty(name).ToString();

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
