/*
 * Covers the ad manager from launch to reward: loading and retrying both kinds of advertisement,
 * reporting what becomes of a request, resetting the ad timer, holding the revive countdown and
 * handing out rewards. Tests that start from home use AdsGame; the two that need the start scene
 * build a TestGame themselves. The network's settings decide the outcome, with rates of 0 or 1 in
 * place of chance, and must be set before the load or show they are meant to steer. The host then
 * steps through time, and the results are read from load counts, the log, the ad timer and the
 * analytics events.
 */
using MergeDefence.Engine;
using MergeDefence.Platform;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Compared with whole log lines, so the text must match to the letter. Launching through the
    /// start scene must not log it; opening home directly must, exactly once.
    /// </summary>
    private const string NoAttribution = "warning: advertisements: no attribution component at start-up; install attribution is skipped";

    [Fact]
    public void LaunchingInitialisesTheNetworkStartsAttributionAndLoadsOneOfEachKind()
    {
        using var game = new TestGame();
        var network = PlatformServices.Of(game.World)!.AdNetwork;
        // Set before the start scene loads, so that the first loads already take 1 s and can be
        // seen unfinished below.
        network.Settings.LoadDelaySeconds = 1f;
        game.Host.LoadScene(GameSetup.StartBuildIndex);
        var ads = AdsManager.Instance;
        game.Host.Step();

        Assert.True(network.IsInitialized);
        Assert.False(network.IsAgeRestrictedUser);
        Assert.Contains("install attribution: started", game.Log);
        Assert.DoesNotContain(NoAttribution, game.Log);
        Assert.False(ads.isRewardedAvailable());
        Assert.False(ads.isInterstitialAvailable());

        game.Host.StepSeconds(1.05f);
        Assert.True(ads.isInterstitialAvailable());
        Assert.True(ads.isRewardedAvailable());
        Assert.Equal(1, network.LoadsStarted(AdFormat.Interstitial));
        Assert.Equal(1, network.LoadsStarted(AdFormat.Rewarded));
        // The start scene has given way to home; the manager and its overlay stay, once each.
        Assert.Equal(GameSetup.HomeBuildIndex, game.World.Scenes.ActiveSceneIndex);
        game.World.Scenes.LoadScene(GameSetup.ZoneBuildIndex(0));
        game.Host.Step();
        game.World.Scenes.LoadScene(GameSetup.StartBuildIndex); // its copy of the manager gives way
        game.Host.Step(3);
        Assert.Same(ads, AdsManager.Instance);
        Assert.Single(game.World.FindObjectsOfType<AdsManager>(includeInactive: true));
        Assert.Single(game.World.FindObjectsOfType<AdOverlay>(includeInactive: true));
        Assert.DoesNotContain(game.Log, l => l.StartsWith("warning: advertisements", StringComparison.Ordinal));
        Assert.Single(game.Log, l => l == "ad network: initialised");
    }

    [Fact]
    public void WithoutAnAttributionComponentTheAdsStillLoad()
    {
        // Home is opened directly here, without the start scene that brings the attribution
        // component.
        using var ads = AdsGame.Open();
        Assert.Single(ads.Log, l => l == NoAttribution);
        Assert.DoesNotContain(ads.Log, l => l.StartsWith("install attribution:", StringComparison.Ordinal));
        Assert.True(ads.Ads.isInterstitialAvailable());
        Assert.True(ads.Ads.isRewardedAvailable());
    }

    [Fact]
    public void FailedLoadsAreRetriedForEverInterstitialsBackingOffAndASuccessResetsTheirWait()
    {
        using var ads = AdsGame.Open(s =>
        {
            s.LoadFailureRate = 1f;
            s.LoadDelaySeconds = 0f;
        }, waitForLoads: false);
        // At 20 frames a second the 190 s of waits below take about 3800 steps, inside the limit
        // of 5000.
        ads.Host.RealStep = 1f / 20f;
        var interstitialAt = new List<double>();
        var rewardedAt = new List<double>();
        int seenInterstitial = 0, seenRewarded = 0;
        // Notes the game time at which a load count is first seen to have risen. It moves on by
        // one load per call, so it has to run on every frame; otherwise several starts would be
        // spread over later times.
        void Watch()
        {
            var n = ads.Network;
            if (n.LoadsStarted(AdFormat.Interstitial) > seenInterstitial) { seenInterstitial++; interstitialAt.Add(ads.World.Time.TimeAsDouble); }
            if (n.LoadsStarted(AdFormat.Rewarded) > seenRewarded) { seenRewarded++; rewardedAt.Add(ads.World.Time.TimeAsDouble); }
        }
        Watch();
        Assert.True(ads.Host.RunUntil(() => { Watch(); return interstitialAt.Count == 8; }, 5000));

        // Eight starts leave seven waits, doubling from 2 s and held at 64 s.
        AssertGaps(new double[] { 2, 4, 8, 16, 32, 64, 64 }, interstitialAt);
        AssertGaps(Enumerable.Repeat(2.0, rewardedAt.Count - 1).ToArray(), rewardedAt);
        // Rewarded loads keep a flat 2 s, so about 190 s hold more than 90 of them.
        Assert.True(rewardedAt.Count > 90);

        // The next try loads; a later failure (a display failure reloads at once) waits 2 s again.
        ads.Network.Settings.LoadFailureRate = 0f;
        // The pending wait can be the full 64 s, which is 1280 frames; the 5 extra cover the load
        // itself.
        Assert.True(ads.Host.RunUntil(() => ads.Ads.isInterstitialAvailable(), 64 * 20 + 5));
        ads.Network.Settings.LoadFailureRate = 1f;
        ads.Network.Settings.DisplayFailureRate = 1f;
        interstitialAt.Clear();
        // Counting restarts from the loads so far, before the show. The failed display then starts
        // one load at once, that load fails, and the next follows 2 s later: two starts, one gap.
        // A wait still at 64 s would overrun the 200 frames, which are 10 s.
        seenInterstitial = ads.Network.LoadsStarted(AdFormat.Interstitial);
        ads.Ads.ShowInterstitial(adPlacements.ad_on_wave_start);
        Assert.True(ads.Host.RunUntil(() => { Watch(); return interstitialAt.Count == 2; }, 200));
        AssertGaps(new double[] { 2 }, interstitialAt);
    }

    /// <summary>The waits between loads, each within a frame or two (a load's result comes a frame after it is asked for).</summary>
    private static void AssertGaps(double[] expected, List<double> times)
    {
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a, 2)).ToList();
        Assert.Equal(expected.Length, gaps.Count);
        // Two frames of 0.05 s make 0.1; the rest covers rounding.
        for (int i = 0; i < gaps.Count; i++) Assert.True(Math.Abs(gaps[i] - expected[i]) <= 0.11, $"wait {i + 1}: {gaps[i]} s, not {expected[i]} s ({string.Join(", ", gaps)})");
    }

    [Fact]
    public void RetriesRunOnTheGameClockAndWaitWhileTheGameIsPaused()
    {
        // With nothing to fill them, loads fail, so by the time Open returns a 2 s retry is
        // already pending.
        using var ads = AdsGame.Open(s => s.FillRate = 0f);
        int loads = ads.Network.LoadsStarted(AdFormat.Rewarded);
        ads.World.Time.TimeScale = 0f;
        // Five times the retry wait passes in real time while the game clock stands still.
        ads.Host.StepSeconds(10f);
        Assert.Equal(loads, ads.Network.LoadsStarted(AdFormat.Rewarded));

        ads.World.Time.TimeScale = 1f;
        // Long enough for the pending retry only: another would need its load to fail after 1 s
        // and a further 2 s wait.
        ads.Host.StepSeconds(2.1f);
        Assert.Equal(loads + 1, ads.Network.LoadsStarted(AdFormat.Rewarded));
    }

    [Fact]
    public void ARequestWithNothingReadyIsReportedAndShowsNothing()
    {
        using var ads = AdsGame.Open(s => s.FillRate = 0f);
        var manager = ads.Ads;
        var timer = TimerManager.Instance;
        timer.AdTimer = 150f;
        // Both starting values make the outcome visible: the timer has to stay at 150, and the
        // status has to change from clicked to start.
        manager.currentAdStatus = adStatus.clicked;

        var placements = Enum.GetValues<adPlacements>();
        foreach (var p in placements)
        {
            manager.rewardedVideoNotAvailable(p);
            Assert.Equal(p, manager.currentAdPlacement);
        }
        manager.InterstitailAdsNotAvailable(adPlacements.ad_on_wave_start);
        manager.ShowInterstitial(adPlacements.ad_on_wave_start);
        manager.ShowRewardedVideo(adPlacements.claim_reward_3x);
        ads.Host.Step();

        // One report per call, in call order. The two show requests report the same way as the
        // direct calls, though nothing is shown.
        var expected = placements.Select(p => $"video_ads_available rewarded {p} not_available").ToList();
        expected.Add("video_ads_available interstitial ad_on_wave_start not_available");
        expected.Add("video_ads_available interstitial ad_on_wave_start not_available");
        expected.Add("video_ads_available rewarded claim_reward_3x not_available");
        Assert.Equal(expected, ads.AdEventSummaries());
        Assert.Null(ads.Network.CurrentShow);
        Assert.Equal(150f, timer.AdTimer);
        Assert.Equal(adStatus.start, manager.currentAdStatus);
        Assert.Equal(adPlacements.claim_reward_3x, manager.currentAdPlacement);
    }

    /// <summary>
    /// The event names leave out their "video_ads_" prefix, which the test cuts off before
    /// comparing. An advertisement closed before its reward still counts as watched; the missing
    /// payment shows in the ad timer instead.
    /// </summary>
    public static TheoryData<adType, string, string[]> WatchCases => new()
    {
        // kind, how it goes → advertisement events after the request
        { adType.interstitial, "", new[] { "available interstitial ad_on_wave_start success", "started interstitial ad_on_wave_start start", "watch interstitial ad_on_wave_start watched" } },
        { adType.interstitial, "click", new[] { "available interstitial ad_on_wave_start success", "started interstitial ad_on_wave_start start", "watch interstitial ad_on_wave_start clicked" } },
        { adType.rewarded, "", new[] { "available rewarded claim_reward_3x success", "started rewarded claim_reward_3x start", "watch rewarded claim_reward_3x watched" } },
        { adType.rewarded, "click", new[] { "available rewarded claim_reward_3x success", "started rewarded claim_reward_3x start", "watch rewarded claim_reward_3x clicked" } },
        { adType.rewarded, "closed before reward", new[] { "available rewarded claim_reward_3x success", "started rewarded claim_reward_3x start", "watch rewarded claim_reward_3x watched" } },
        // Never closed: nothing to report after the start.
        { adType.rewarded, "reward without close", new[] { "available rewarded claim_reward_3x success", "started rewarded claim_reward_3x start" } },
        { adType.rewarded, "display failure", new[] { "available rewarded claim_reward_3x success", "started rewarded claim_reward_3x start" } },
    };

    [Theory]
    [MemberData(nameof(WatchCases))]
    public void AShownAdvertisementIsReportedAvailableStartedAndWatchedOnce(adType type, string mode, string[] expected)
    {
        using var ads = AdsGame.Open(s =>
        {
            // A rate of 1 makes the named case certain and 0 rules it out; an empty mode leaves an
            // ordinary run.
            s.ClickRate = mode == "click" ? 1f : 0f;
            s.ClosedBeforeRewardRate = mode == "closed before reward" ? 1f : 0f;
            s.RewardWithoutCloseRate = mode == "reward without close" ? 1f : 0f;
            s.DisplayFailureRate = mode == "display failure" ? 1f : 0f;
        });
        var timer = TimerManager.Instance;
        timer.AdTimer = 130f;
        int loads = ads.Network.LoadsStarted(type == adType.interstitial ? AdFormat.Interstitial : AdFormat.Rewarded);

        if (type == adType.interstitial) ads.Ads.ShowInterstitial(adPlacements.ad_on_wave_start);
        else ads.Ads.ShowRewardedVideo(adPlacements.claim_reward_3x);
        // An interstitial resets the ad timer as it starts; a rewarded one only when it pays.
        Assert.Equal(type == adType.interstitial ? 0f : 130f, timer.AdTimer);
        ads.Host.StepSeconds(AdsGame.ShowSeconds + 0.1f);

        Assert.Equal(expected, ads.AdEventSummaries().Select(e => e["video_ads_".Length..]));
        // The or-patterns belong to the mode check alone, so the type is required for all three
        // modes: an interstitial is never paid, not even with an empty mode.
        bool paid = type == adType.rewarded && mode is "" or "click" or "reward without close";
        Assert.Equal(type == adType.interstitial || paid ? 0f : 130f, timer.AdTimer);
        // Closed or failed to display: the next one is on its way; never closed: nothing asks for one.
        bool reloads = mode != "reward without close";
        Assert.Equal(loads + (reloads ? 1 : 0), ads.Network.LoadsStarted(type == adType.interstitial ? AdFormat.Interstitial : AdFormat.Rewarded));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void TheReviveCountdownGoesOnOnlyWhenItsAdvertisementClosesUnpaid(float closedBeforeReward, bool resumes)
    {
        using var ads = AdsGame.Open(s => s.ClosedBeforeRewardRate = closedBeforeReward);
        // The manager finds the countdown by this id, so a plain delayed call carrying it will do.
        // It is paused first, because the manager is only expected to set it going again.
        var countdown = ads.World.Tweens.DelayedCall(5f, () => { }, independent: true).SetId(AdsManager.ReviveCountdownTweenId);
        countdown.Pause();

        ads.Ads.ShowRewardedVideo(adPlacements.continue_play);
        ads.Host.StepSeconds(AdsGame.ShowSeconds + 0.1f);

        Assert.Equal(resumes, countdown.IsPlaying);
        // Home has nothing to receive a revive, so a paid reward leaves one warning; that line
        // tells whether payment took place.
        Assert.Equal(resumes ? 0 : 1, ads.Log.Count(l => l.Contains("the reward of continue_play", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADisplayFailureReloadsAtOnceAndLeavesTheReviveCountdownHeld()
    {
        using var ads = AdsGame.Open(s => s.DisplayFailureRate = 1f);
        var countdown = ads.World.Tweens.DelayedCall(5f, () => { }, independent: true).SetId(AdsManager.ReviveCountdownTweenId);
        countdown.Pause();
        int rewardedLoads = ads.Network.LoadsStarted(AdFormat.Rewarded);
        int interstitialLoads = ads.Network.LoadsStarted(AdFormat.Interstitial);

        ads.Ads.ShowRewardedVideo(adPlacements.continue_play);
        ads.Ads.ShowInterstitial(adPlacements.ad_on_wave_start);
        // One step is far below the 2 s retry wait, so new loads seen now come from the display
        // failure itself.
        ads.Host.Step();

        Assert.Equal(rewardedLoads + 1, ads.Network.LoadsStarted(AdFormat.Rewarded));
        Assert.Equal(interstitialLoads + 1, ads.Network.LoadsStarted(AdFormat.Interstitial));
        // Unlike an advertisement closed unpaid, one that never appeared does not set the
        // countdown going.
        Assert.False(countdown.IsPlaying);
        ads.Host.StepSeconds(AdsGame.LoadDelay + 0.05f);
        Assert.True(ads.Ads.isRewardedAvailable());
        Assert.True(ads.Ads.isInterstitialAvailable());
    }

    /// <summary>
    /// The receiver is the name the ad manager's warning gives, since the home scene has none of
    /// them.
    /// </summary>
    public static TheoryData<adPlacements, string> Receivers => new()
    {
        { adPlacements.continue_play, "ReviveManager.GiveRevive" },
        { adPlacements.claim_reward_3x, "GameOverPanelControl.Give3xAmountReward" },
        { adPlacements.claim_all_powerup, "PowerUpgradeUIManager.GiveAllPowerUps" },
    };

    [Theory]
    [MemberData(nameof(Receivers))]
    public void ARewardGoesToItsPlacementAndRestartsTheAdTimer(adPlacements placement, string receiver)
    {
        using var ads = AdsGame.Open();
        double paidAt = 0;
        ads.Network.RewardedAdReceivedReward += (_, _, _) => paidAt = ads.World.Time.RealTimeAsDouble;
        var timer = TimerManager.Instance;
        timer.AdTimer = 200f;
        timer.RecordTime(); // a wave is being measured
        double waveStart = ads.World.Time.RealTimeAsDouble;

        ads.Ads.ShowRewardedVideo(placement);
        ads.Host.StepSeconds(AdsGame.ShowSeconds + 1f);
        Assert.Equal(0f, timer.AdTimer);
        timer.IncreaseTime();

        Assert.Equal($"warning: advertisements: the reward of {placement} has no {receiver} to receive it; nothing is paid",
            Assert.Single(ads.Log, l => l.Contains("the reward of", StringComparison.Ordinal)));
        // Only a revive restarts the measurement of its wave.
        double measuredFrom = placement == adPlacements.continue_play ? paidAt : waveStart;
        // IncreaseTime adds the real time since the last recording: about 4 s from the start of
        // the wave, or about 1 s when a revive recorded it anew on payment. The two are compared
        // to two decimals.
        Assert.Equal(ads.World.Time.RealTimeAsDouble - measuredFrom, timer.AdTimer, 2);
    }

    [Fact]
    public void TheKeyAndTheAdUnitIdsReachTheNetworkButNeverTheLogOrAnalytics()
    {
        const string key = "Sk9vQ2xX-_aB3cD4eF5gH6iJ7kL8mN9oP0qR1sT2uV3wX4yZ5aB6cD7eF8gH9iJ0kL1mN2oP3qR4sT5uV6wX7y";
        const string interstitialId = "3f9a0c1b2d4e5f60";
        const string rewardedId = "a1b2c3d4e5f60718";
        Assert.Equal(86, key.Length);
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "settings.json",
            $$"""{ "adSdkKey": "{{key}}", "interstitialAdUnitId": "{{interstitialId}}", "rewardedAdUnitId": "{{rewardedId}}", "adFillRate": 1 }"""));
        var network = PlatformServices.Of(game.World)!.AdNetwork;
        network.Settings.LoadDelaySeconds = 0.5f;
        network.Settings.ShowSeconds = 1f;
        game.Host.LoadScene(GameSetup.StartBuildIndex);
        AdsManager.Instance.ShowMediationDebugger = true;
        game.Host.StepSeconds(1f);

        Assert.True(network.IsRewardedAdReady(rewardedId));
        Assert.True(network.IsInterstitialReady(interstitialId));
        var ads = AdsManager.Instance;
        ads.ShowRewardedVideo(adPlacements.upgrade_income);
        game.Host.StepSeconds(2f);
        // The loaded interstitial is made to fail on display, then later loads are left without
        // fill, so that the failure paths also get their chance to log the ids.
        network.Settings.DisplayFailureRate = 1f;
        ads.ShowInterstitial(adPlacements.ad_on_wave_start);
        network.Settings.FillRate = 0f;
        game.Host.StepSeconds(3f);
        game.World.Quit();

        // These four lines prove that the set-up, debugger, reward and failure paths ran; without
        // them the absence checks below could pass on an empty log.
        Assert.Contains("ad network: initialising (SDK key set)", game.Log);
        Assert.Contains(game.Log, l => l.StartsWith("ad network: mediation debugger:", StringComparison.Ordinal));
        Assert.Contains(game.Log, l => l.Contains("rewarded ad paid its reward", StringComparison.Ordinal));
        Assert.Contains(game.Log, l => l.Contains("interstitial failed to display", StringComparison.Ordinal));
        string analytics = File.ReadAllText(game.AnalyticsFile);
        foreach (var secret in new[] { key, interstitialId, rewardedId })
        {
            Assert.DoesNotContain(game.Log, l => l.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(secret, analytics, StringComparison.Ordinal);
        }
    }
}
