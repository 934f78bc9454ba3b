/*
 * Turns moments of play into named sets of ordered values and passes each through SendEvent to the
 * platform's event reporter. Start-up runs InitSDKS, which brings up the social service and then
 * session analytics. SendLevelStart advances the stored games-played count that SendLevelEnd and
 * SendVideoAdsWatch only read, so it has to run first for their level_count to belong to the
 * current play. Pausing and quitting ask the reporter to send what it has buffered.
 */
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game;

/// <summary>
/// Builds the play events (levels, waves, upgrades, advertisements) and hands them to the event-reporting
/// service; also starts the second analytics service and the social app-events service.
/// </summary>
public sealed class OstrelAnalyticsManager : Singleton<OstrelAnalyticsManager>
{
    /// <summary>
    /// Joined directly to the number, so level 7 is reported as "Level_7".
    /// </summary>
    private const string LevelNamePrefix = "Level_";

    protected override void OnStarted()
    {
        InitSDKS();
    }

    /// <summary>The start-up initialisation.</summary>
    public void InitSDKS()
    {
        InitializeSocialSdk();
        Services()?.SessionAnalytics.Initialize();
    }

    public void InitializeSocialSdk()
    {
        var social = Services()?.SocialAppEvents;
        if (social == null) return;
        // An initialised service is activated at once; otherwise activation waits for
        // InitCallback, and the other callback does nothing.
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(InitCallback, _ => { });
    }

    /// <summary>
    /// Looks the service up again and checks its state, so a callback that arrives while it is
    /// still uninitialised activates nothing.
    /// </summary>
    public void InitCallback()
    {
        var social = Services()?.SocialAppEvents;
        if (social != null && social.IsInitialized) social.ActivateApp();
    }

    /// <summary>
    /// Without platform services the answer is true, so advertisement events then report a
    /// connection.
    /// </summary>
    public bool IsInternetAvailable() => Services()?.InternetReachable ?? true;

    public void SendLevelStart(int levelNumber)
    {
        // Counts starts, not wins: with 4 stored, this start stores and reports 5, and the
        // matching level_finish reads 5 again. Replaying a level advances it too.
        int gamesPlayed = World.Prefs.GetInt(OstrelConstants.GamesPlayed) + 1;
        World.Prefs.SetInt(OstrelConstants.GamesPlayed, gamesPlayed);
        var data = new OrderedDictionary<string, object>
        {
            ["level_number"] = levelNumber,
            ["level_name"] = LevelNamePrefix + levelNumber,
            ["level_count"] = gamesPlayed,
        };
        SendEvent("level_start", data);
    }

    public void SendLevelEnd(bool win, int levelNumber, int waveCount)
    {
        var data = new OrderedDictionary<string, object>
        {
            ["level_number"] = levelNumber,
            ["level_name"] = LevelNamePrefix + levelNumber,
            ["level_count"] = World.Prefs.GetInt(OstrelConstants.GamesPlayed),
            ["wave_count"] = waveCount,
            ["result"] = win ? "win" : "lose",
        };
        SendEvent("level_finish", data);
    }

    public void SendWaveStart(int waveNumber, int levelNumber) => SendWaveEvent("wave_start", waveNumber, levelNumber);

    public void SendWaveComplete(int waveNumber, int levelNumber) => SendWaveEvent("wave_complete", waveNumber, levelNumber);

    public void SendWaveFailed(int waveNumber, int levelNumber) => SendWaveEvent("wave_failed", waveNumber, levelNumber);

    /// <summary>
    /// The upgrade kind is sent as its enum name, such as "attack_rate", so renaming a value
    /// changes the reported data.
    /// </summary>
    public void SendPlayerUpgrade(int playerlevel, playerUpgradeType playerUpgradeType, int upgradeLevel)
    {
        var data = new OrderedDictionary<string, object>
        {
            ["player_level"] = playerlevel,
            ["upgrade_type"] = playerUpgradeType.ToString(),
            ["upgrade_level"] = upgradeLevel,
        };
        SendEvent("player_upgrade", data);
    }

    public void SendVideoAdsAvailable(string _adType, string adPlacement)
    {
        // Searched for at each call, inactive objects included; when none is found, both known
        // kinds report "not_available".
        var ads = World.FindObjectOfType<IAdAvailability>(includeInactive: true);
        // The match is exact and case-sensitive, on the names of the adType values; other text
        // gives "not_mentioned" without asking about availability.
        string result = _adType switch
        {
            "interstitial" => ads != null && ads.isInterstitialAvailable() ? "success" : "not_available",
            "rewarded" => ads != null && ads.isRewardedAvailable() ? "success" : "not_available",
            _ => "not_mentioned",
        };
        var data = new OrderedDictionary<string, object>
        {
            ["ad_type"] = _adType,
            ["placement"] = adPlacement,
            ["result"] = result,
            ["connection"] = IsInternetAvailable(),
        };
        SendEvent("video_ads_available", data);
    }

    public void SendVideoAdsStarted(string adType, string adPlacement, string adResult)
    {
        var data = new OrderedDictionary<string, object>
        {
            ["ad_type"] = adType,
            ["placement"] = adPlacement,
            ["result"] = adResult,
            ["connection"] = IsInternetAvailable(),
        };
        SendEvent("video_ads_started", data);
    }

    public void SendVideoAdsWatch(string _adType, string adPlacement, string adResult)
    {
        // The caller passes no level here: it is read from the preferences, and level_name is
        // built from that same reading.
        int currentLevel = World.Prefs.GetInt(OstrelConstants.CurrentLevel);
        var data = new OrderedDictionary<string, object>
        {
            ["ad_type"] = _adType,
            ["placement"] = adPlacement,
            ["result"] = adResult,
            ["connection"] = IsInternetAvailable(),
            ["level_number"] = currentLevel,
            ["level_name"] = LevelNamePrefix + currentLevel,
            ["level_count"] = World.Prefs.GetInt(OstrelConstants.GamesPlayed),
            ["level_loop"] = LevelLoader.Instance.levelLoopIndex(),
            ["level_random"] = 0,
            ["level_type"] = "normal",
        };
        SendEvent("video_ads_watch", data);
    }

    /// <summary>Hands the event to the event-reporting service; without one it is dropped.</summary>
    public void SendEvent(string name, OrderedDictionary<string, object> data)
    {
        Services()?.EventReporter?.ReportEvent(name, data);
    }

    /// <summary>
    /// Sends the buffer whichever value paused has.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => SendBufferedEvents();

    protected override void OnApplicationQuit() => SendBufferedEvents();

    /// <summary>
    /// Shared by the three wave events, so they differ only in name and a key added here reaches
    /// them all.
    /// </summary>
    private void SendWaveEvent(string name, int waveNumber, int levelNumber)
    {
        var data = new OrderedDictionary<string, object>
        {
            ["wave_number"] = waveNumber,
            ["level_number"] = levelNumber,
        };
        SendEvent(name, data);
    }

    private void SendBufferedEvents() => Services()?.EventReporter?.SendBufferedEvents();

    /// <summary>
    /// Looked up afresh at each use and may be null, which is why callers go through a
    /// null-conditional access.
    /// </summary>
    private PlatformServices? Services() => PlatformServices.Of(World);
}
