using System.Numerics;
using System.Text.Json;
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game.Tests;

/// <summary>
/// A zone opened over small level data with the advertisement stand-in tuned before the scene loads, and
/// the moves that end a level: clearing its waves, walking an enemy into the army, pressing the panels' buttons.
/// </summary>
internal sealed class LevelEndField : IDisposable
{
    public const float LoadDelay = 0.2f;
    public const float ShowSeconds = 2f;

    private LevelEndField(EnemyField field)
    {
        Field = field;
    }

    public EnemyField Field { get; }
    public World World => Field.World;
    public HeadlessHost Host => Field.Host;
    public EnemySpawner Director => Field.Director;
    public GameOverPanelControl Panel => GameOverPanelControl.Live!;
    public ReviveManager Offer => ReviveManager.Live!;
    public AdNetwork Network => PlatformServices.Of(World)!.AdNetwork;
    public PreferencesStore Prefs => World.Prefs;
    public IReadOnlyList<string> Log => Field.Game.Log;

    /// <summary>Opens zone 0's battlefield over <paramref name="data"/> and lets the advertisements load.</summary>
    public static LevelEndField Open(LevelDataManager data, Action<AdNetworkSettings>? tune = null, params (string Key, int Value)[] keys) =>
        Open(data, tune, null, keys);

    /// <summary>As the opener, with <paramref name="prepare"/> run on the world before the scene loads.</summary>
    public static LevelEndField Open(LevelDataManager data, Action<AdNetworkSettings>? tune, Action<World>? prepare, params (string Key, int Value)[] keys) =>
        Open(data, tune, prepare, audio: null, keys);

    /// <summary>As the opener, its sound going to <paramref name="audio"/>.</summary>
    public static LevelEndField Open(LevelDataManager data, Action<AdNetworkSettings>? tune, Action<World>? prepare, IAudioOutput? audio,
        params (string Key, int Value)[] keys)
    {
        var field = EnemyField.Open(0, data, world =>
        {
            var settings = PlatformServices.Of(world)!.AdNetwork.Settings;
            settings.LoadDelaySeconds = LoadDelay;
            settings.ShowSeconds = ShowSeconds;
            tune?.Invoke(settings);
            prepare?.Invoke(world);
        }, audio, keys);
        var end = new LevelEndField(field);
        end.Host.StepSeconds(LoadDelay + 0.05f);
        return end;
    }

    /// <summary>One wave of <paramref name="count"/> level-1 enemies coming quickly.</summary>
    public static LevelDataManager OneWave(int count = 3) => EnemyField.Waves(1, 0.3f, count);

    /// <summary>Kills every wave as it comes until the level is won.</summary>
    public void WinLevel()
    {
        while (Director.waveCount < Director.WaveTotal)
        {
            Field.ClearWave();
            if (Director.waveCount < Director.WaveTotal) Director.StartWave();
        }
    }

    /// <summary>Walks the first living enemy into the army and steps until the level is lost.</summary>
    public void LoseWave()
    {
        Field.WaitForSpawns(1);
        var enemy = Field.Alive()[0];
        var anchor = Director.playerPositions[0]!;
        enemy.Transform.KillTweens();
        enemy.Transform.Position = anchor.Position + EnemyMovement.ArrivalOffset + new Vector3(0f, 0f, 0.5f);
        enemy.GetComponent<EnemyMovement>()!.SetupMovement(anchor);
        if (!Host.RunUntil(() => Director.isGameOver, 120)) throw new InvalidOperationException("the enemy never reached the army");
    }

    public SceneObject Object(string name) => World.FindObject(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Taps the middle of the named element, as a finger would.</summary>
    public void Tap(string name) => Host.Tap(Object(name).GetComponent<RectTransform>()!.ScreenRect.Center);

    public int Money => Prefs.GetInt(OstrelConstants.Money, MoneyManager.StartingMoney);
    public int Diamonds => Prefs.GetInt(OstrelConstants.Diamond, 0);

    /// <summary>The analytics events sent so far: name and raw parameters.</summary>
    public List<(string Name, JsonElement Parameters)> Events() => Field.Events();

    public List<JsonElement> Events(string name) => Field.Events(name);

    /// <summary>The advertisement events as "name type placement result".</summary>
    public List<string> AdEvents() => Events().Where(e => e.Name.StartsWith("video_ads_", StringComparison.Ordinal)).Select(e =>
        $"{e.Name} {e.Parameters.GetProperty("ad_type").GetString()} {e.Parameters.GetProperty("placement").GetString()} {e.Parameters.GetProperty("result").GetString()}")
        .ToList();

    /// <summary>How many times the home scene has been asked for.</summary>
    public int HomeLoads() => Field.Game.LoadedScenes().Count(s => s == GameSetup.HomeBuildIndex);

    public void Dispose() => Field.Dispose();
}
