using System.Text.Json;
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game.Tests;

/// <summary>
/// The home scene opened directly with the ad manager running on the ad network stand-in, tuned by the
/// test before the manager starts; and the advertisement lines of analytics.jsonl.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public const float LoadDelay = 1f;
    public const float ShowSeconds = 3f;

    private AdsGame(TestGame game)
    {
        Game = game;
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public AdNetwork Network => PlatformServices.Of(World)!.AdNetwork;
    public AdsManager Ads => AdsManager.Instance;
    public IReadOnlyList<string> Log => Game.Log;

    /// <summary>Home, the ad manager started and, unless told otherwise, both advertisements loaded.</summary>
    public static AdsGame Open(Action<AdNetworkSettings>? tune = null, bool waitForLoads = true, Action<string>? prepareDataFolder = null,
        IAudioOutput? audio = null)
    {
        var game = new TestGame(prepareDataFolder, audio: audio);
        var ads = new AdsGame(game);
        ads.Network.Settings.LoadDelaySeconds = LoadDelay;
        ads.Network.Settings.ShowSeconds = ShowSeconds;
        tune?.Invoke(ads.Network.Settings);
        game.Host.LoadScene(GameSetup.HomeBuildIndex);
        _ = AdsManager.Instance;
        game.Host.Step();
        if (waitForLoads) game.Host.StepSeconds(LoadDelay + 0.05f);
        return ads;
    }

    /// <summary>The advertisement events written so far, as name and parameters (the file is flushed first).</summary>
    public List<(string Name, string Parameters)> AdEvents()
    {
        World.SetApplicationPaused(true);
        World.SetApplicationPaused(false);
        var events = new List<(string, string)>();
        if (!File.Exists(Game.AnalyticsFile)) return events;
        foreach (var line in File.ReadAllLines(Game.AnalyticsFile))
        {
            using var doc = JsonDocument.Parse(line);
            string name = doc.RootElement.GetProperty("name").GetString()!;
            if (!name.StartsWith("video_ads_", StringComparison.Ordinal)) continue;
            events.Add((name, doc.RootElement.GetProperty("parameters").GetRawText()));
        }
        return events;
    }

    /// <summary>The events as "name type placement result", the part the ad manager decides.</summary>
    public List<string> AdEventSummaries() => AdEvents().Select(e =>
    {
        using var doc = JsonDocument.Parse(e.Parameters);
        var p = doc.RootElement;
        return $"{e.Name} {p.GetProperty("ad_type").GetString()} {p.GetProperty("placement").GetString()} {p.GetProperty("result").GetString()}";
    }).ToList();

    public void Dispose() => Game.Dispose();
}
