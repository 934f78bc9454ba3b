/*
 * Drives the simulated ad network through loading, showing, clicking, closing and refusal, and
 * checks what the game hears. Each test builds its own rig, sets rates to 0 or 1 where it needs a
 * certain outcome, and steps frames because events arrive only while the world runs. A show needs
 * an initialised network and a loaded ad of its own kind, which the rig's Ready provides. Results
 * are read from the recorded events, the network's state and the log.
 */
using Xunit;

namespace MergeDefence.Platform.Tests;

public sealed class AdNetworkTests
{
    private const string Id = AdNetworkRig.InterstitialId;
    private const string RewardedId = AdNetworkRig.RewardedId;

    [Fact]
    public void EventsReachTheGameInsideAFrameAndLoadsTakeTheirDelay()
    {
        using var rig = new AdNetworkRig(s => s.LoadDelaySeconds = 1.5f);
        rig.Network.InitializeSdk();
        Assert.Empty(rig.Events); // never from inside the call
        rig.Frames();
        Assert.Equal(new[] { "initialised" }, rig.Events);
        Assert.True(rig.Network.IsInitialized);

        rig.Network.LoadRewardedAd(RewardedId);
        rig.Network.LoadRewardedAd(RewardedId); // one on its way answers for both
        double asked = rig.World.Time.RealTimeAsDouble;
        // 1.4 seconds is 84 frames, just short of the 1.5 second delay; the next 0.2 seconds
        // carries the clock past it.
        rig.Seconds(1.4f);
        Assert.False(rig.Network.IsRewardedAdReady(RewardedId));
        rig.Seconds(0.2f);

        Assert.Equal(new[] { "initialised", "rewarded loaded" }, rig.Events);
        // Compared to one decimal, so a frame or two of lag passes.
        Assert.Equal(1.5, rig.Times[1] - asked, 1);
        Assert.True(rig.Network.IsRewardedAdReady(RewardedId));
        Assert.False(rig.Network.IsRewardedAdReady(Id));
        Assert.False(rig.Network.IsInterstitialReady(Id));
        // The counter counts both requests, although they shared one load and raised one event.
        Assert.Equal(2, rig.Network.LoadsStarted(AdFormat.Rewarded));
    }

    /// <summary>
    /// With both rates at 1 the load failure wins over the fill, giving NetworkError and not a
    /// loaded ad. The id with a capital A shows that case matters, since only lowercase hexadecimal
    /// digits are accepted.
    /// </summary>
    public static TheoryData<float, float, bool, string, string> LoadCases => new()
    {
        // fill rate, load failure rate, initialised first, ad unit id → event
        { 1f, 0f, true, Id, "interstitial loaded" },
        { 0f, 0f, true, Id, "interstitial load failed NoFill" },
        { 1f, 1f, true, Id, "interstitial load failed NetworkError" },
        { 1f, 0f, false, Id, "interstitial load failed SdkNotInitialized" },
        { 1f, 0f, true, "00000000000000A1", "interstitial load failed InvalidAdUnitId" },
        { 1f, 0f, true, "", "interstitial load failed InvalidAdUnitId" },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void ALoadFillsFailsOrIsRefused(float fill, float failure, bool initialise, string adUnitId, string expected)
    {
        using var rig = new AdNetworkRig(s =>
        {
            s.FillRate = fill;
            s.LoadFailureRate = failure;
        });
        if (initialise) rig.Network.InitializeSdk();
        rig.Frames();
        // Drops the initialised event, so that only the outcome of the load is left to compare.
        rig.Events.Clear();

        rig.Network.LoadInterstitial(adUnitId);
        // The rig's load delay is 1 second, so 1.1 seconds is enough for any of the outcomes to
        // arrive.
        rig.Seconds(1.1f);

        Assert.Equal(new[] { expected }, rig.Events);
        Assert.Equal(expected == "interstitial loaded", rig.Network.IsInterstitialReady(adUnitId));
        bool badId = expected.EndsWith("InvalidAdUnitId", StringComparison.Ordinal);
        // A malformed id must also leave exactly one explanatory line in the log; the other
        // failures must not blame the id.
        Assert.Equal(badId ? 1 : 0, rig.Log.Count(l => l.Contains("ad unit id is not 16 lowercase hexadecimal digits", StringComparison.Ordinal)));
    }

    [Fact]
    public void AHalfFillRateFillsAboutHalfTheLoadsAndRepeatedFailuresAreLoggedSparingly()
    {
        using var rig = new AdNetworkRig(s =>
        {
            s.FillRate = 0.5f;
            // With no delay, one frame is enough to settle each load.
            s.LoadDelaySeconds = 0f;
            s.ShowSeconds = 0.1f;
        });
        rig.Network.InitializeSdk();
        rig.Frames();
        int filled = 0;
        for (int i = 0; i < 200; i++)
        {
            rig.Network.LoadInterstitial(Id);
            rig.Frames();
            if (!rig.Network.IsInterstitialReady(Id)) continue;
            filled++;
            rig.Network.ShowInterstitial(Id); // used up, so the next load is a fresh one
            // The ad runs for 0.1 seconds, or 6 frames; stepping 9 lets it close before the next
            // load is asked for.
            rig.Seconds(0.15f);
        }
        // About 100 of 200 are expected, with a standard deviation near 7, so the range allows for
        // more than four deviations either way.
        Assert.InRange(filled, 70, 130);

        // Changed on a running network: later loads must use the new rate, and all 40 now fail.
        rig.Network.Settings.FillRate = 0f;
        int before = rig.Log.Count;
        for (int i = 0; i < 40; i++)
        {
            rig.Network.LoadInterstitial(Id);
            rig.Frames();
        }
        // 1st, 2nd, 4th, 8th, 16th and 32nd of the run.
        Assert.Equal(6, rig.Log.Skip(before).Count(l => l.Contains("interstitial load failed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The reward comes before the hidden event when both occur. In the reward without close mode,
    /// the hidden event never comes, so a game that waits for it needs another way out.
    /// </summary>
    public static TheoryData<AdFormat, string, string[]> HeadlessShowCases => new()
    {
        // format, failure mode (rate 1) → events after the show, in order
        { AdFormat.Rewarded, "", new[] { "rewarded displayed", "rewarded reward reward 1", "rewarded hidden" } },
        { AdFormat.Rewarded, "click", new[] { "rewarded displayed", "rewarded clicked", "rewarded reward reward 1", "rewarded hidden" } },
        { AdFormat.Rewarded, "closed before reward", new[] { "rewarded displayed", "rewarded hidden" } },
        { AdFormat.Rewarded, "reward without close", new[] { "rewarded displayed", "rewarded reward reward 1" } },
        { AdFormat.Rewarded, "display failure", new[] { "rewarded display failed DisplayFailed" } },
        { AdFormat.Interstitial, "", new[] { "interstitial displayed", "interstitial hidden" } },
        { AdFormat.Interstitial, "click", new[] { "interstitial displayed", "interstitial clicked", "interstitial hidden" } },
        // The rewarded failure modes leave interstitials alone.
        { AdFormat.Interstitial, "closed before reward", new[] { "interstitial displayed", "interstitial hidden" } },
        { AdFormat.Interstitial, "reward without close", new[] { "interstitial displayed", "interstitial hidden" } },
        { AdFormat.Interstitial, "display failure", new[] { "interstitial display failed DisplayFailed" } },
    };

    [Theory]
    [MemberData(nameof(HeadlessShowCases))]
    public void AHeadlessShowRunsItsCourseByItself(AdFormat format, string mode, string[] expected)
    {
        // A mode switches one rate to 1 and leaves the others at 0, so nothing depends on chance.
        using var rig = new AdNetworkRig(s =>
        {
            s.ClickRate = mode == "click" ? 1f : 0f;
            s.ClosedBeforeRewardRate = mode == "closed before reward" ? 1f : 0f;
            s.RewardWithoutCloseRate = mode == "reward without close" ? 1f : 0f;
            s.DisplayFailureRate = mode == "display failure" ? 1f : 0f;
        });
        rig.Ready();
        // Nothing was set here, so this is the automatic choice for a headless world.
        Assert.True(rig.Network.ClosesByItself);
        double shown = rig.World.Time.RealTimeAsDouble;

        if (format == AdFormat.Rewarded) rig.Network.ShowRewardedAd(RewardedId);
        else rig.Network.ShowInterstitial(Id);
        // The show lasts 4 seconds; the extra 0.2 covers the frames in which its last events
        // arrive.
        rig.Seconds(4.2f);

        Assert.Equal(expected, rig.Events);
        // Holds even for the reward without close mode: the show is over although no hidden event
        // was raised.
        Assert.Null(rig.Network.CurrentShow);
        // Shown or not, the loaded advertisement is used up.
        Assert.False(format == AdFormat.Rewarded ? rig.Network.IsRewardedAdReady(RewardedId) : rig.Network.IsInterstitialReady(Id));
        double last = rig.Times[^1] - shown;
        // Time of the last event after the show was asked for. An ad closed before its reward ends
        // halfway, at 2 of 4 seconds, while a display failure comes almost at once. Interstitials
        // ignore that early close and run the full 4.
        double expectedEnd = mode switch
        {
            "display failure" => 0,
            "closed before reward" when format == AdFormat.Rewarded => 2,
            _ => 4,
        };
        Assert.Equal(expectedEnd, last, 1);
    }

    [Fact]
    public void InAWindowTheAdvertisementWaitsForItsCloseButtonAndCountsEveryClick()
    {
        // Turning off self-closing makes the headless world behave as one with a player at the
        // screen.
        using var rig = new AdNetworkRig(s => s.ClosesByItself = false);
        rig.Ready();
        Assert.False(rig.Network.CloseShowingAd()); // nothing on screen

        rig.Network.ShowRewardedAd(RewardedId);
        // The show starts inside a frame, so CurrentShow is read only after one has been stepped.
        rig.Frames();
        var show = rig.Network.CurrentShow!;
        Assert.Equal(AdFormat.Rewarded, show.Format);
        Assert.False(show.CanClose);
        // Closing is refused while time is left, and the refusal must not end the show.
        Assert.False(rig.Network.CloseShowingAd());
        Assert.True(rig.Network.ClickShowingAd());
        Assert.True(rig.Network.ClickShowingAd());
        rig.Seconds(2f);
        // One frame and 2 seconds have passed, leaving about 1.98 seconds, which rounds to 2.0.
        Assert.Equal(2f, show.SecondsLeft, 1);

        rig.Seconds(2.1f);
        Assert.True(show.CanClose);
        // The reward is paid when the time runs out, not when the ad is closed.
        Assert.True(show.RewardPaid);
        rig.Seconds(30f); // nobody closes it: it stays
        Assert.Same(show, rig.Network.CurrentShow);
        Assert.True(rig.Network.CloseShowingAd());
        // Closing succeeds at once, but the hidden event needs this frame to reach the game.
        rig.Frames();

        Assert.Equal(new[] { "rewarded displayed", "rewarded clicked", "rewarded clicked", "rewarded reward reward 1", "rewarded hidden" }, rig.Events);
        Assert.Null(rig.Network.CurrentShow);
    }

    [Fact]
    public void AShowWithNothingLoadedOrOverAnotherIsRefused()
    {
        using var rig = new AdNetworkRig();
        rig.Network.ShowRewardedAd(RewardedId);
        rig.Frames();
        Assert.Equal(new[] { "rewarded display failed SdkNotInitialized" }, rig.Events);

        // Initialises, loads both kinds and clears the earlier refusal from the events.
        rig.Ready();
        // The id is well formed and has a loaded interstitial, but readiness is kept per kind, so
        // the answer is AdNotReady.
        rig.Network.ShowRewardedAd(Id); // the other kind's unit
        rig.Network.ShowInterstitial(Id);
        // Asked for while the interstitial is up. Unlike a display failure, this refusal does not
        // use up the loaded ad.
        rig.Network.ShowRewardedAd(RewardedId);
        rig.Frames();

        Assert.Equal(new[]
        {
            "rewarded display failed AdNotReady",
            "interstitial displayed",
            "rewarded display failed AlreadyShowing",
        }, rig.Events);
        // The refused one is still loaded for later.
        Assert.True(rig.Network.IsRewardedAdReady(RewardedId));
    }

    [Fact]
    public void TheSdkKeyIsDescribedAndNeverWritten()
    {
        // 40 letters, 2 signs and 44 letters make the required 86 characters, using both permitted
        // signs.
        string key = new string('k', 40) + "-_" + new string('Q', 44);
        string[] cases = { key, "short-key", DeploymentSettings.AdSdkKeySetting.Placeholder, "" };
        string[] expected =
        {
            "ad network: initialising (SDK key set)",
            "ad network: initialising (SDK key is not 86 letters, digits, '-' or '_'; check the deployment settings)",
            "ad network: initialising (SDK key is a placeholder)",
            "ad network: initialising (SDK key missing)",
        };
        Assert.Equal(86, key.Length);
        Assert.Equal(86, DeploymentSettings.AdSdkKeySetting.Placeholder.Length);
        // The placeholder has the right shape, so the shape check alone cannot tell it from a real
        // key; the network must recognise it separately.
        Assert.True(AdNetwork.IsWellFormedSdkKey(DeploymentSettings.AdSdkKeySetting.Placeholder));
        for (int i = 0; i < cases.Length; i++)
        {
            using var rig = new AdNetworkRig();
            rig.Network.SetSdkKey(cases[i]);
            rig.Network.InitializeSdk();
            rig.Frames();
            Assert.Contains(expected[i], rig.Log);
            // The log must not contain the key itself. A zero-length key is skipped because every
            // line contains it.
            if (cases[i].Length > 0) Assert.DoesNotContain(rig.Log, l => l.Contains(cases[i], StringComparison.Ordinal));
        }
    }
}
