using System.Numerics;
using System.Text.Json;
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game.Tests;

/// <summary>
/// The home scene opened over given stored keys, its first frame run, with the strip, the start panel, the
/// upgrade panel and its shop to hand, and the pointer pressing widgets by name as a finger would.
/// </summary>
internal sealed class HomeGame : IDisposable
{
    public const float AdLoadDelay = 0.5f;
    public const float AdShowSeconds = 1f;

    private HomeGame(TestGame game)
    {
        Game = game;
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public PreferencesStore Prefs => World.Prefs;
    public ZoneScrolling Strip => World.FindObjectOfType<ZoneScrolling>()!;
    public StartPanelManager Start => World.FindObjectOfType<StartPanelManager>()!;
    public LevelUpgradeManager Panel => World.FindObjectOfType<LevelUpgradeManager>()!;
    public LevelUpgradeDataManager Shop => World.FindObjectOfType<LevelUpgradeDataManager>()!;
    public AdNetwork Network => PlatformServices.Of(World)!.AdNetwork;

    /// <summary>Home over <paramref name="keys"/>, with the ad network filling every load quickly.</summary>
    public static HomeGame Open(params (string Key, int Value)[] keys) => Open(keys, fill: true);

    /// <summary>Home over <paramref name="keys"/>; without <paramref name="fill"/> no advertisement ever loads.</summary>
    public static HomeGame Open(IEnumerable<(string Key, int Value)> keys, bool fill, bool debugTools = false)
    {
        var game = new TestGame(register: false);
        GameSetup.Register(game.World, autoplay: null, debugTools);
        foreach (var (key, value) in keys) game.World.Prefs.SetInt(key, value);
        var network = PlatformServices.Of(game.World)!.AdNetwork;
        network.Settings.LoadDelaySeconds = AdLoadDelay;
        network.Settings.ShowSeconds = AdShowSeconds;
        network.Settings.FillRate = fill ? 1f : 0f;
        game.Host.LoadScene(GameSetup.HomeBuildIndex);
        game.Host.Step();
        return new HomeGame(game);
    }

    public SceneObject Object(string name) => World.FindObject(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    public bool IsShown(string name) => World.FindObject(name) != null;

    public Vector2 Centre(string name) => Object(name).GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A finger's tap on the named widget, then a frame.</summary>
    public void Tap(string name) => Host.Tap(Centre(name));

    /// <summary>Opens the upgrade panel through its button and waits until it is fully open.</summary>
    public void OpenPanel()
    {
        Tap(HomeScreen.UpgradeButtonName);
        if (!Host.RunUntil(() => Panel.CanIncreaseAttack, 120)) throw new InvalidOperationException("the upgrade panel did not open");
        Host.StepSeconds(0.3f);
    }

    /// <summary>The finger pressed on the strip's area, moved sideways over <paramref name="frames"/> frames, and lifted.</summary>
    public void Swipe(float dx, int frames)
    {
        var from = Centre(HomeScreen.SwipeAreaName);
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.PointerMove(from + new Vector2(dx * i / frames, 0f));
            Host.Step();
        }
        Host.PointerUp(from + new Vector2(dx, 0f));
        Host.Step();
    }

    /// <summary>The analytics events written so far as (name, parameters), the file flushed first.</summary>
    public List<(string Name, string Parameters)> Events(string prefix)
    {
        World.SetApplicationPaused(true);
        World.SetApplicationPaused(false);
        var events = new List<(string, string)>();
        if (!File.Exists(Game.AnalyticsFile)) return events;
        foreach (var line in File.ReadAllLines(Game.AnalyticsFile))
        {
            using var doc = JsonDocument.Parse(line);
            string name = doc.RootElement.GetProperty("name").GetString()!;
            if (name.StartsWith(prefix, StringComparison.Ordinal)) events.Add((name, doc.RootElement.GetProperty("parameters").GetRawText()));
        }
        return events;
    }

    public void Dispose() => Game.Dispose();
}
