using System.Text.Json;
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game.Tests;

/// <summary>
/// A zone opened directly in the headless game, with its wave director, enemy pool and label pool, and
/// helpers to read the enemies on the field and the analytics lines sent.
/// </summary>
internal sealed class EnemyField : IDisposable
{
    /// <summary>A scene number of its own for zones built over level data a test gives.</summary>
    public const int CustomBuildIndex = 40;

    private EnemyField(TestGame game)
    {
        Game = game;
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public EnemySpawner Director => World.FindObjectOfType<EnemySpawner>()!;
    public EnemyPooler Pool => Director.Owner.GetComponent<EnemyPooler>()!;
    public DamageTextPooler Labels => World.FindObjectOfType<DamageTextPooler>()!;

    /// <summary>Opens zone <paramref name="zone"/> over <paramref name="keys"/> and runs its first frame.</summary>
    public static EnemyField Open(int zone = 0, params (string Key, int Value)[] keys) =>
        Open(zone, null, prepare: null, keys);

    /// <summary>Opens zone 0's battlefield over <paramref name="data"/> in place of its own level data.</summary>
    public static EnemyField OpenWith(LevelDataManager data, params (string Key, int Value)[] keys) =>
        Open(0, data, prepare: null, keys);

    /// <summary>As the opener with stored keys, with <paramref name="prepare"/> run on the world before the scene loads.</summary>
    public static EnemyField Open(int zone, LevelDataManager? data, Action<World>? prepare, params (string Key, int Value)[] keys) =>
        Open(zone, data, prepare, audio: null, keys);

    /// <summary>As the opener with a world to prepare, its sound going to <paramref name="audio"/>.</summary>
    public static EnemyField Open(int zone, LevelDataManager? data, Action<World>? prepare, IAudioOutput? audio, params (string Key, int Value)[] keys)
    {
        var game = new TestGame(audio: audio);
        foreach (var (key, value) in keys) game.World.Prefs.SetInt(key, value);
        prepare?.Invoke(game.World);
        int index = GameSetup.ZoneBuildIndex(zone);
        if (data != null)
        {
            game.World.Scenes.Register(CustomBuildIndex, "Test zone", w => ZoneSceneBuilder.Build(w, 0, data));
            index = CustomBuildIndex;
        }
        game.Host.LoadScene(index);
        game.Host.Step();
        // The free first soldier holds its fire: these tests hit the enemies themselves.
        foreach (var soldier in game.World.FindObjectsOfType<SoldierManager>()) soldier.canDetectEnemy = false;
        return new EnemyField(game);
    }

    /// <summary>Level data with one wave per count, every enemy of <paramref name="level"/>.</summary>
    public static LevelDataManager Waves(int level, float interval, params int[] counts)
    {
        var data = new LevelDataManager { LevelNumber = 1, MinPassWave = 4 };
        foreach (int count in counts)
        {
            data.enemiesDistributions.Add(new EnemiesDistribution
            {
                enemyCountInWave = count,
                minEnemyLevel = level,
                maxEnemyLevel = level,
                maxLevelEnemyProbability = 1f,
                SpawnInterval = interval,
            });
        }
        return data;
    }

    /// <summary>Living enemies on the field, in creation order.</summary>
    public List<EnemyManager> Alive() => World.FindObjectsOfType<EnemyManager>().Where(e => !e.isDead).ToList();

    /// <summary>Steps until <paramref name="count"/> enemies have come out in the current wave.</summary>
    public void WaitForSpawns(int count, int maxFrames = 6000)
    {
        if (!Host.RunUntil(() => Director.WaveSpawned >= count, maxFrames))
            throw new InvalidOperationException($"only {Director.WaveSpawned} of {count} enemies came out");
    }

    /// <summary>Kills every living enemy on the field with one big hit each.</summary>
    public void KillAll()
    {
        foreach (var enemy in Alive()) enemy.Damage(1e6f);
    }

    /// <summary>Kills the current wave as it comes out, until the wave counter moves past it.</summary>
    public void ClearWave()
    {
        int wave = Director.waveCount;
        bool cleared = Host.RunUntil(() =>
        {
            KillAll();
            return Director.waveCount > wave;
        });
        if (!cleared) throw new InvalidOperationException($"wave {wave} was not cleared");
    }

    /// <summary>The analytics events sent so far: name and the raw parameters object.</summary>
    public List<(string Name, JsonElement Parameters)> Events()
    {
        PlatformServices.Of(World)!.EventReporter!.SendBufferedEvents();
        var events = new List<(string, JsonElement)>();
        if (!File.Exists(Game.AnalyticsFile)) return events;
        foreach (var line in File.ReadAllLines(Game.AnalyticsFile))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement.Clone();
            events.Add((root.GetProperty("name").GetString()!, root.GetProperty("parameters")));
        }
        return events;
    }

    public List<JsonElement> Events(string name) => Events().Where(e => e.Name == name).Select(e => e.Parameters).ToList();

    public void Dispose() => Game.Dispose();
}
