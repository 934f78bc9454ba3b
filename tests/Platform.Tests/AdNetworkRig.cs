/*
 * Gives the ad tests a simulated world whose clock moves only when they step it. The constructor
 * installs the services, shortens the ad timings, lets the test adjust them and then turns network
 * events into short strings. Tests usually call Ready once, act on the network, step some frames
 * and compare the recorded strings and times.
 */
using MergeDefence.Engine;

namespace MergeDefence.Platform.Tests;

/// <summary>
/// A world with the device services and its ad network, stepped headless at 60 frames a second, that
/// writes down every ad event as it reaches the game, with the frame it arrived in.
/// </summary>
internal sealed class AdNetworkRig : IDisposable
{
    public const string InterstitialId = "00000000000000a1";
    public const string RewardedId = "00000000000000b2";
    public const float Step = 1f / 60f;

    public AdNetworkRig(Action<AdNetworkSettings>? tune = null)
    {
        // Exceptions in components are rethrown, so a fault in stepped code fails the test.
        World = new World(new WorldOptions { Seed = 1, RethrowComponentExceptions = true });
        Services = PlatformServices.Install(World, DeploymentSettings.Placeholders());
        Network = Services.AdNetwork;
        Network.Settings.LoadDelaySeconds = 1f;
        Network.Settings.ShowSeconds = 4f;
        // Runs after the rig's own timings are set, so a test can override them, and before any
        // initialisation or load.
        tune?.Invoke(Network.Settings);
        Network.SdkInitialized += _ => Add("initialised");
        Network.InterstitialLoaded += (_, _) => Add("interstitial loaded");
        Network.InterstitialLoadFailed += (_, e) => Add($"interstitial load failed {e.Code}");
        Network.InterstitialDisplayed += (_, _) => Add("interstitial displayed");
        Network.InterstitialDisplayFailed += (_, e, _) => Add($"interstitial display failed {e.Code}");
        Network.InterstitialClicked += (_, _) => Add("interstitial clicked");
        Network.InterstitialHidden += (_, _) => Add("interstitial hidden");
        Network.RewardedAdLoaded += (_, _) => Add("rewarded loaded");
        Network.RewardedAdLoadFailed += (_, e) => Add($"rewarded load failed {e.Code}");
        Network.RewardedAdDisplayed += (_, _) => Add("rewarded displayed");
        Network.RewardedAdDisplayFailed += (_, e, _) => Add($"rewarded display failed {e.Code}");
        Network.RewardedAdClicked += (_, _) => Add("rewarded clicked");
        Network.RewardedAdReceivedReward += (_, r, _) => Add($"rewarded reward {r.Label} {r.Amount}");
        Network.RewardedAdHidden += (_, _) => Add("rewarded hidden");
    }

    public World World { get; }
    public PlatformServices Services { get; }
    public AdNetwork Network { get; }
    public List<string> Events { get; } = new();
    /// <summary>The real time of each event, beside <see cref="Events"/>.</summary>
    public List<double> Times { get; } = new();
    public IReadOnlyList<string> Log => World.Log.Lines;

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(Step);
    }

    /// <summary>
    /// Rounds up to whole frames, so 1 second gives 60. The small subtraction stops a
    /// floating-point remainder just above a whole number from adding a frame; zero seconds gives
    /// none.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds / Step - 1e-4));

    /// <summary>Initialised, with both kinds loaded.</summary>
    public AdNetworkRig Ready()
    {
        Network.InitializeSdk();
        Frames();
        Network.LoadInterstitial(InterstitialId);
        Network.LoadRewardedAd(RewardedId);
        // Two frames beyond the load delay leave room for both loaded events to arrive before the
        // lists are cleared.
        Seconds(Network.Settings.LoadDelaySeconds + 2 * Step);
        Events.Clear();
        Times.Clear();
        return this;
    }

    /// <summary>
    /// Both lists grow together, so an index into Events finds its time in Times; clear them
    /// together too.
    /// </summary>
    private void Add(string e)
    {
        Events.Add(e);
        Times.Add(World.Time.RealTimeAsDouble);
    }

    public void Dispose() => World.Dispose();
}
