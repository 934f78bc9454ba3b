/*
 * Launches the game from its start scene with chosen deployment settings and checks what install
 * attribution receives and writes to the log. LaunchWithSettings writes the settings file and sets
 * the connection before the scene loads, because attribution starts during the launch and reports
 * its outcome then. The tests then compare the keys held by AttributionManager with the log lines,
 * which may say whether a key is set but must not show its value.
 */
using MergeDefence.Engine;
using MergeDefence.Platform;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class AttributionTests
{
    /// <summary>
    /// Both values contain the same marker word, so one search for it finds a leak of either.
    /// </summary>
    private const string SecretKey = "dk-7f3a9c-SECRET";
    private const string SecretAppId = "id-4411-SECRET";

    /// <summary>
    /// Null leaves the settings file unwritten, so the game falls back to its placeholder keys. The
    /// caller disposes the game.
    /// </summary>
    private static TestGame LaunchWithSettings(string? settingsJson, bool online = true)
    {
        var game = new TestGame(dir =>
        {
            if (settingsJson != null) TestGame.WriteFile(dir, "settings.json", settingsJson);
        });
        PlatformServices.Of(game.World)!.InternetReachable = online;
        game.Host.LoadScene(0);
        // Two frames carry the launch through attribution's start and on to scene 1, so callers
        // can read the log at once.
        game.Host.Step(2);
        return game;
    }

    [Fact]
    public void ConfiguredKeysReachTheServiceAndNeverTheLogOrTheAnalyticsFile()
    {
        // In a string opened with two dollar signs, single braces are plain JSON and only double
        // braces insert a value.
        using var game = LaunchWithSettings($$"""{ "attributionDevKey": "{{SecretKey}}", "attributionAppId": "{{SecretAppId}}" }""");
        var attribution = AttributionManager.Instance!;
        Assert.Equal(SecretKey, attribution.devKey);
        Assert.Equal(SecretAppId, attribution.appID);

        // The ad manager started attribution once the ad network was ready.
        OstrelAnalyticsManager.Instance.SendLevelStart(1);
        // Writes the buffered level start, so the analytics file exists when it is read below.
        game.World.Quit();

        Assert.Contains("deployment settings: attributionDevKey set (settings file), attributionAppId set (settings file), "
            + "adSdkKey is a placeholder, interstitialAdUnitId is a placeholder, rewardedAdUnitId is a placeholder", game.Log);
        Assert.Contains("install attribution: initialised (developer key set, app id set)", game.Log);
        Assert.Contains("install attribution: onConversionDataSuccess: " + InstallAttribution.OrganicInstallData, game.Log);
        // Looks through the whole log, not just the attribution lines, since another component
        // could print the settings.
        Assert.DoesNotContain(game.Log, l => l.Contains("SECRET", StringComparison.Ordinal));
        var analytics = File.ReadAllText(game.AnalyticsFile);
        Assert.DoesNotContain("SECRET", analytics, StringComparison.Ordinal);
    }

    [Fact]
    public void PlaceholderKeyIsReportedAsAConversionFailure()
    {
        using var game = LaunchWithSettings(null);
        var attribution = AttributionManager.Instance!;
        Assert.Equal("YOUR_DEV_KEY", attribution.devKey);
        Assert.Equal("YOUR_APP_ID", attribution.appID);

        Assert.Contains("install attribution: initialised (developer key is a placeholder, app id is a placeholder)", game.Log);
        Assert.Contains("install attribution: onConversionDataFail: developer key is not configured", game.Log);
    }

    [Fact]
    public void OfflineStartIsReportedAsAConversionFailure()
    {
        // The developer key is configured here, so the failure can only be put down to the missing
        // connection and not to a placeholder key.
        using var game = LaunchWithSettings($$"""{ "attributionDevKey": "{{SecretKey}}" }""", online: false);
        Assert.Contains("install attribution: onConversionDataFail: no internet connection", game.Log);
    }

    [Fact]
    public void EachCallbackWritesItsNameAndPayload()
    {
        using var game = LaunchWithSettings(null);
        var attribution = AttributionManager.Instance!;
        attribution.onConversionDataSuccess("{\"a\":1}");
        attribution.onConversionDataFail("timeout");
        attribution.onAppOpenAttribution("link=home");
        attribution.onAppOpenAttributionFailure("bad link");

        // The launch has already reported the placeholder key's failure.
        var lines = game.Log.Where(l => l.StartsWith("install attribution: on", StringComparison.Ordinal)).Skip(1).ToList();
        // The filter's prefix ends in "on", which leaves out the "initialised" line. The remaining
        // lines must match the four calls in order, each with its payload unchanged.
        Assert.Equal(new[]
        {
            "install attribution: onConversionDataSuccess: {\"a\":1}",
            "install attribution: onConversionDataFail: timeout",
            "install attribution: onAppOpenAttribution: link=home",
            "install attribution: onAppOpenAttributionFailure: bad link",
        }, lines);
    }

    [Fact]
    public void AttributionComponentOutlivesTheStartScene()
    {
        using var game = LaunchWithSettings(null);
        // Scene 1 being active shows that the start scene has been left, so a live component must
        // have survived the change.
        Assert.Equal(1, game.World.Scenes.ActiveSceneIndex);
        Assert.True(Component.IsLive(AttributionManager.Instance));
    }
}
