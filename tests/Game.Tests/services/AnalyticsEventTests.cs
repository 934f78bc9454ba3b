/*
 * Drives the analytics manager inside a test game world and checks its events by reading back the
 * file they are written to, one JSON document per line. Tests open the home scene, send events
 * through OstrelAnalyticsManager.Instance, force a write by pausing, resuming, quitting or filling
 * the buffer, and only then read the file. That order matters because sent events sit in memory
 * until such a write. Preferences and the platform services of the same world are shared state:
 * they feed the level count, the current level and the connection flag in the events, so a test
 * sets them before the send that should see them.
 */
using System.Text.Json;
using MergeDefence.Engine;
using MergeDefence.Platform;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class AnalyticsEventTests
{
    /// <summary>
    /// Once added to an object in the world, this decides the readiness that availability events
    /// report. Both answers start false, and a test flips the fields between sends.
    /// </summary>
    private sealed class FakeAds : Component, IAdAvailability
    {
        public bool Interstitial;
        public bool Rewarded;
        public bool isInterstitialAvailable() => Interstitial;
        public bool isRewardedAvailable() => Rewarded;
    }

    /// <summary>
    /// The caller owns the returned game and disposes it. One frame is stepped after the load, so a
    /// test starts from a home scene that has already run.
    /// </summary>
    private static TestGame OpenHome()
    {
        var game = new TestGame();
        game.Host.LoadScene(GameSetup.HomeBuildIndex);
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// A file that does not exist yet counts as no events, which lets a test assert emptiness
    /// before the first write.
    /// </summary>
    private static List<JsonElement> ReadEvents(TestGame game)
    {
        var events = new List<JsonElement>();
        if (!File.Exists(game.AnalyticsFile)) return events;
        foreach (var line in File.ReadAllLines(game.AnalyticsFile))
        {
            using var doc = JsonDocument.Parse(line);
            // The clone outlives the document, which is disposed at the end of this pass; reading
            // the element itself later would throw.
            events.Add(doc.RootElement.Clone());
        }
        return events;
    }

    /// <summary>
    /// The raw text keeps the key order and the JSON types, so a comparison fails if keys are
    /// swapped or a number turns into a string.
    /// </summary>
    private static List<(string Name, string Parameters)> NamesAndParameters(TestGame game) =>
        ReadEvents(game).Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("parameters").GetRawText())).ToList();

    [Fact]
    public void LevelStartCountsTheGameBeforeReportingIt()
    {
        using var game = OpenHome();
        // Starting from 2 separates the two possible orders: counting first reports a level_count
        // of 3, reporting first would give 2.
        game.World.Prefs.SetInt(OstrelConstants.GamesPlayed, 2);

        OstrelAnalyticsManager.Instance.SendLevelStart(7);
        // Pausing makes the buffered event reach the file; without it the read below would find
        // nothing.
        game.World.SetApplicationPaused(true);

        Assert.Equal(3, game.World.Prefs.GetInt(OstrelConstants.GamesPlayed));
        var e = Assert.Single(ReadEvents(game));
        Assert.Equal("level_start", e.GetProperty("name").GetString());
        // Properties are enumerated in document order, so the name comparison also checks the
        // order in which they were written.
        var parameters = e.GetProperty("parameters").EnumerateObject().ToList();
        Assert.Equal(new[] { "level_number", "level_name", "level_count" }, parameters.Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, parameters[0].Value.ValueKind);
        Assert.Equal(7, parameters[0].Value.GetInt32());
        Assert.Equal("Level_7", parameters[1].Value.GetString());
        Assert.Equal(3, parameters[2].Value.GetInt32());
        // RoundtripKind keeps the UTC marker of the text. A default parse would convert to local
        // time and the kind check would fail.
        var time = DateTime.Parse(e.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        // The absolute difference allows five minutes either way, so a slow run passes but a time
        // written in another zone's hours does not.
        Assert.True(Math.Abs((DateTime.UtcNow - time).TotalMinutes) < 5);
    }

    [Fact]
    public void EveryEventCarriesItsKeysInOrderWithTheirTypes()
    {
        using var game = OpenHome();
        // The home screen's free upgrades bring the ad manager along; this test wants none.
        game.World.Destroy(AdsManager.InstanceIfAlive?.Owner);
        var analytics = OstrelAnalyticsManager.Instance;
        var prefs = game.World.Prefs;

        // This value must appear as level_count in the level_finish and video_ads_watch events,
        // and none of the sends below may raise it; the last assertion checks that it is still 4.
        prefs.SetInt(OstrelConstants.GamesPlayed, 4);
        analytics.SendLevelEnd(true, 7, 6);
        analytics.SendLevelEnd(false, 3, 2);
        analytics.SendWaveStart(2, 7);
        analytics.SendWaveComplete(2, 7);
        analytics.SendWaveFailed(3, 7);
        analytics.SendPlayerUpgrade(1, playerUpgradeType.attack_rate, 4);
        analytics.SendPlayerUpgrade(0, playerUpgradeType.damage, 1);
        analytics.SendPlayerUpgrade(5, playerUpgradeType.income, 10);
        // No ad manager in the scenes: nothing counts as ready.
        analytics.SendVideoAdsAvailable("interstitial", "ad_on_wave_start");
        analytics.SendVideoAdsAvailable("rewarded", "revive");
        // A type that is neither interstitial nor rewarded is reported as not_mentioned, not as
        // not_available.
        analytics.SendVideoAdsAvailable("banner", "claim_reward_3x");
        // Added only now, so the three sends above ran without any ad source. From here the same
        // calls answer from its flags: with only Interstitial set, the interstitial gives success
        // and the rewarded ad still gives not_available.
        var ads = game.World.CreateObject("ads").AddComponent<FakeAds>();
        ads.Interstitial = true;
        analytics.SendVideoAdsAvailable("interstitial", "ad_on_wave_start");
        analytics.SendVideoAdsAvailable("rewarded", "revive");
        ads.Rewarded = true;
        // Readiness and connection are reported independently: a ready rewarded ad while offline
        // gives result success with connection false.
        PlatformServices.Of(game.World)!.InternetReachable = false;
        analytics.SendVideoAdsAvailable("rewarded", "revive");
        analytics.SendVideoAdsStarted("rewarded", "revive", "start");
        PlatformServices.Of(game.World)!.InternetReachable = true;
        // The watch event takes no level argument; its level_number of 14 comes from this
        // preference, so it has to be set before the send.
        prefs.SetInt(OstrelConstants.CurrentLevel, 14);
        analytics.SendVideoAdsWatch("rewarded", "claim_reward_3x", "watched");
        // Quitting writes what is still buffered, so all sixteen events are in the file before the
        // comparison.
        game.World.Quit();

        var expected = new (string, string)[]
        {
            ("level_finish", """{"level_number":7,"level_name":"Level_7","level_count":4,"wave_count":6,"result":"win"}"""),
            ("level_finish", """{"level_number":3,"level_name":"Level_3","level_count":4,"wave_count":2,"result":"lose"}"""),
            ("wave_start", """{"wave_number":2,"level_number":7}"""),
            ("wave_complete", """{"wave_number":2,"level_number":7}"""),
            ("wave_failed", """{"wave_number":3,"level_number":7}"""),
            ("player_upgrade", """{"player_level":1,"upgrade_type":"attack_rate","upgrade_level":4}"""),
            ("player_upgrade", """{"player_level":0,"upgrade_type":"damage","upgrade_level":1}"""),
            ("player_upgrade", """{"player_level":5,"upgrade_type":"income","upgrade_level":10}"""),
            ("video_ads_available", """{"ad_type":"interstitial","placement":"ad_on_wave_start","result":"not_available","connection":true}"""),
            ("video_ads_available", """{"ad_type":"rewarded","placement":"revive","result":"not_available","connection":true}"""),
            ("video_ads_available", """{"ad_type":"banner","placement":"claim_reward_3x","result":"not_mentioned","connection":true}"""),
            ("video_ads_available", """{"ad_type":"interstitial","placement":"ad_on_wave_start","result":"success","connection":true}"""),
            ("video_ads_available", """{"ad_type":"rewarded","placement":"revive","result":"not_available","connection":true}"""),
            ("video_ads_available", """{"ad_type":"rewarded","placement":"revive","result":"success","connection":false}"""),
            ("video_ads_started", """{"ad_type":"rewarded","placement":"revive","result":"start","connection":false}"""),
            // 12 scenes: a loop is 10 levels long, so level 14 is in the second loop.
            ("video_ads_watch", """{"ad_type":"rewarded","placement":"claim_reward_3x","result":"watched","connection":true,"level_number":14,"level_name":"Level_14","level_count":4,"level_loop":2,"level_random":0,"level_type":"normal"}"""),
        };
        // Compares the whole sequence, so a missing, extra or reordered event fails as well as a
        // wrong payload.
        Assert.Equal(expected, NamesAndParameters(game));
        Assert.Equal(4, prefs.GetInt(OstrelConstants.GamesPlayed));
    }

    [Fact]
    public void EventsWaitInMemoryUntilPauseResumeOrQuit()
    {
        using var game = OpenHome();
        var analytics = OstrelAnalyticsManager.Instance;

        analytics.SendWaveStart(1, 1);
        // Passing frames alone must not cause a write.
        game.Host.Step(5);
        Assert.Empty(ReadEvents(game));

        game.World.SetApplicationPaused(true);
        Assert.Single(ReadEvents(game));

        // Sent while the game is paused, so it is the resume that writes it. A count of 2 also
        // shows that the second write adds to the file and does not replace it.
        analytics.SendWaveComplete(1, 1);
        game.World.SetApplicationPaused(false);
        Assert.Equal(2, ReadEvents(game).Count);

        analytics.SendWaveStart(2, 1);
        game.World.Quit();
        // The names in sending order show that three separate writes kept the earlier lines and
        // repeated none of them.
        Assert.Equal(new[] { "wave_start", "wave_complete", "wave_start" }, ReadEvents(game).Select(e => e.GetProperty("name").GetString()));
    }

    [Fact]
    public void AFullBufferIsWrittenWithoutWaitingForAPause()
    {
        using var game = OpenHome();
        var analytics = OstrelAnalyticsManager.Instance;
        // Starts at 1 and stops below the threshold, so it sends one event fewer than the
        // threshold and the buffer is still unwritten.
        for (int i = 1; i < EventReporter.SendThreshold; i++) analytics.SendWaveStart(i, 1);
        Assert.Empty(ReadEvents(game));

        analytics.SendWaveStart(EventReporter.SendThreshold, 1);
        // The event that reaches the threshold is written together with those before it, with no
        // pause, quit or frame step in between.
        Assert.Equal(EventReporter.SendThreshold, ReadEvents(game).Count);
    }

    [Fact]
    public void WithoutTheReportingServiceEventsAreDroppedButStillCounted()
    {
        using var game = OpenHome();
        // Removed before the first send, so there is nothing to take the event. The games played
        // count lives in the preferences and does not depend on it.
        PlatformServices.Of(game.World)!.EventReporter = null;

        OstrelAnalyticsManager.Instance.SendLevelStart(1);
        game.World.SetApplicationPaused(true);
        game.World.Quit();

        // Neither the pause nor the quit may create even an empty file.
        Assert.False(File.Exists(game.AnalyticsFile));
        Assert.Equal(1, game.World.Prefs.GetInt(OstrelConstants.GamesPlayed));
    }

    [Fact]
    public void StartingUpActivatesTheSocialAppAndTheSecondService()
    {
        using var game = OpenHome();
        // Only the read of the property matters: the manager has to exist before the frames below
        // run its start-up.
        _ = OstrelAnalyticsManager.Instance;
        game.Host.Step(3);

        var services = PlatformServices.Of(game.World)!;
        Assert.True(services.SessionAnalytics.IsInitialized);
        Assert.True(services.SocialAppEvents.IsInitialized);
        Assert.Equal(1, services.SocialAppEvents.AppActivations);

        // Starting again finds the service ready and only reports the app open.
        OstrelAnalyticsManager.Instance.InitializeSocialSdk();
        // The count goes from 1 to 2 on an already initialised service, so a repeated call still
        // reports an activation.
        Assert.Equal(2, services.SocialAppEvents.AppActivations);
    }

    [Fact]
    public void TheManagerSurvivesSceneLoadsAndStaysSingle()
    {
        using var game = OpenHome();
        var analytics = OstrelAnalyticsManager.Instance;
        // Replaces the home scene with a battle zone; the step lets the new scene run a frame
        // before the checks.
        game.World.Scenes.LoadScene(GameSetup.ZoneBuildIndex(0));
        game.Host.Step();

        Assert.Same(analytics, OstrelAnalyticsManager.Instance);
        // Inactive objects are included so that a switched-off duplicate would be found too.
        Assert.Single(game.World.FindObjectsOfType<OstrelAnalyticsManager>(includeInactive: true));
        Assert.Equal("OstrelAnalyticsManager", analytics.Owner.Name);
    }
}
