using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game;

/// <summary>
/// Keeps one interstitial and one rewarded advertisement loaded, shows them for a placement, reports every
/// step to analytics and hands a rewarded advertisement's reward to the placement that asked for it. Failed
/// loads are retried for ever on the game clock: interstitials after 2, 4, 8 … up to 64 s, rewarded ones
/// every 2 s. Lives for the whole run and carries the advertisement overlay.
/// </summary>
public sealed partial class AdsManager : Singleton<AdsManager>, IAdAvailability
{
    /// <summary>The revive offer's countdown, held while its advertisement plays.</summary>
    public const string ReviveCountdownTweenId = "ContinueHeartAnimation";

    private const float RewardedRetryDelay = 2f;
    private const int MaxInterstitialBackOffExponent = 6;

    private string mediationSdkKey = DeploymentSettings.AdSdkKeySetting.Placeholder;
    public bool ShowMediationDebugger;
    private int intrestitialRetryAttempt;
    private bool mediationInitialized;
    public adPlacements currentAdPlacement;
    public adStatus currentAdStatus;
    private bool rewardCollected;
    private string interstitialAdUnitId_Android = DeploymentSettings.InterstitialAdUnitIdSetting.Placeholder;
    private string rewardedAdUnitId_Android = DeploymentSettings.RewardedAdUnitIdSetting.Placeholder;
    private string interstitialAdUnitId = "";
    private string rewardedAdUnitId = "";

    private AdNetwork? network;
    private bool subscribed;

    /// <summary>The ad network, for panels that listen for a newly loaded rewarded advertisement; null on a device without one.</summary>
    public AdNetwork? Network => network;

    /// <summary>The full-window overlay that shows an advertisement while the network has one on screen.</summary>
    public AdOverlay? Overlay { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsAlive()) return; // a second copy: it has destroyed itself
        var services = PlatformServices.Of(World);
        network = services?.AdNetwork;
        if (services != null)
        {
            mediationSdkKey = services.Settings.AdSdkKey;
            interstitialAdUnitId_Android = services.Settings.InterstitialAdUnitId;
            rewardedAdUnitId_Android = services.Settings.RewardedAdUnitId;
        }
        Overlay = AdOverlay.Build(World, Transform, network);
    }

    protected override void OnActivated() => Subscribe(true);

    protected override void OnDeactivated() => Subscribe(false);

    protected override void OnStarted()
    {
        InitAdMediation();
    }

    protected override void OnDestroyed()
    {
        if (network != null) network.SdkInitialized -= OnSdkInitialized;
    }

    // ------------------------------------------------------------------ start-up

    public void InitAdMediation()
    {
        interstitialAdUnitId = interstitialAdUnitId_Android;
        rewardedAdUnitId = rewardedAdUnitId_Android;
        if (network == null)
        {
            World.Log.Warning("advertisements: this device has no ad network; every advertisement counts as not available");
            return;
        }
        network.SetSdkKey(mediationSdkKey);
        network.SetIsAgeRestrictedUser(false);
        network.SdkInitialized -= OnSdkInitialized;
        network.SdkInitialized += OnSdkInitialized;
        network.InitializeSdk();
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (!IsAlive()) return;
        mediationInitialized = true;
        if (ShowMediationDebugger) network?.ShowMediationDebugger();
        // A game opened without its start scene has no attribution component: the ads load all the same.
        var attribution = AttributionManager.Instance;
        if (attribution != null && attribution.IsAlive() && attribution.World == World) attribution.InitAttribution();
        else World.Log.Warning("advertisements: no attribution component at start-up; install attribution is skipped");
        LoadInterstitials();
        LoadRewardedVideo();
    }

    private void Subscribe(bool on)
    {
        if (network == null || subscribed == on) return;
        subscribed = on;
        if (on)
        {
            network.InterstitialLoaded += OnInterstitialLoadedEvent;
            network.InterstitialLoadFailed += OnInterstitialFailedEvent;
            network.InterstitialDisplayed += OnInterstitialDisplayedEvent;
            network.InterstitialDisplayFailed += OnInterstitialFailedToDisplayEvent;
            network.InterstitialClicked += OnInterstitialClickedEvent;
            network.InterstitialHidden += OnInterstitialHiddenEvent;
            network.RewardedAdLoaded += OnRewardedAdLoadedEvent;
            network.RewardedAdLoadFailed += OnRewardedAdFailedEvent;
            network.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
            network.RewardedAdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
            network.RewardedAdClicked += OnRewardedAdClickedEvent;
            network.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
            network.RewardedAdHidden += OnRewardedAdHiddenEvent;
        }
        else
        {
            network.InterstitialLoaded -= OnInterstitialLoadedEvent;
            network.InterstitialLoadFailed -= OnInterstitialFailedEvent;
            network.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
            network.InterstitialDisplayFailed -= OnInterstitialFailedToDisplayEvent;
            network.InterstitialClicked -= OnInterstitialClickedEvent;
            network.InterstitialHidden -= OnInterstitialHiddenEvent;
            network.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
            network.RewardedAdLoadFailed -= OnRewardedAdFailedEvent;
            network.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
            network.RewardedAdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
            network.RewardedAdClicked -= OnRewardedAdClickedEvent;
            network.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
            network.RewardedAdHidden -= OnRewardedAdHiddenEvent;
        }
    }

    // ------------------------------------------------------------------ availability and loading

    public bool isInterstitialAvailable() => network != null && network.IsInterstitialReady(interstitialAdUnitId);

    public bool isRewardedAvailable() => mediationInitialized && network != null && network.IsRewardedAdReady(rewardedAdUnitId);

    public void LoadAds()
    {
        LoadInterstitials();
        LoadRewardedVideo();
    }

    public void LoadInterstitials() => network?.LoadInterstitial(interstitialAdUnitId);

    public void LoadRewardedVideo() => network?.LoadRewardedAd(rewardedAdUnitId);

    // ------------------------------------------------------------------ requests

    public void InterstitailAdsNotAvailable(adPlacements placement)
    {
        currentAdPlacement = placement;
        OstrelAnalyticsManager.Instance.SendVideoAdsAvailable(nameof(adType.interstitial), placement.ToString());
    }

    public void rewardedVideoNotAvailable(adPlacements placement)
    {
        currentAdPlacement = placement;
        OstrelAnalyticsManager.Instance.SendVideoAdsAvailable(nameof(adType.rewarded), placement.ToString());
    }

    public void ShowInterstitial(adPlacements placement)
    {
        currentAdPlacement = placement;
        currentAdStatus = adStatus.start;
        var analytics = OstrelAnalyticsManager.Instance;
        analytics.SendVideoAdsAvailable(nameof(adType.interstitial), placement.ToString());
        if (network == null || !network.IsInterstitialReady(interstitialAdUnitId)) return;
        analytics.SendVideoAdsStarted(nameof(adType.interstitial), placement.ToString(), nameof(adStatus.start));
        TimerManager.Instance.AdTimer = 0f;
        network.ShowInterstitial(interstitialAdUnitId);
    }

    public void ShowRewardedVideo(adPlacements placement)
    {
        currentAdPlacement = placement;
        currentAdStatus = adStatus.start;
        rewardCollected = false;
        var analytics = OstrelAnalyticsManager.Instance;
        analytics.SendVideoAdsAvailable(nameof(adType.rewarded), placement.ToString());
        if (network == null || !network.IsRewardedAdReady(rewardedAdUnitId)) return;
        analytics.SendVideoAdsStarted(nameof(adType.rewarded), placement.ToString(), nameof(adStatus.start));
        network.ShowRewardedAd(rewardedAdUnitId);
    }

    // ------------------------------------------------------------------ interstitial events

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        intrestitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnitId, AdError errorInfo)
    {
        intrestitialRetryAttempt++;
        Invoke(nameof(LoadInterstitials), InterstitialRetryDelay(intrestitialRetryAttempt));
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnInterstitialFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo)
    {
        LoadInterstitials();
    }

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
        WatchReport(adType.interstitial, adStatus.clicked);
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        WatchReport(adType.interstitial, adStatus.watched);
        LoadInterstitials();
    }

    // ------------------------------------------------------------------ rewarded events

    // The panels that offer a rewarded advertisement refresh their own covers on this event.
    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdFailedEvent(string adUnitId, AdError errorInfo)
    {
        Invoke(nameof(LoadRewardedVideo), RewardedRetryDelay);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo)
    {
        LoadRewardedVideo();
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        WatchReport(adType.rewarded, adStatus.clicked);
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        WatchReport(adType.rewarded, adStatus.watched);
        // Closed before it paid: the revive offer's countdown goes on from where it was held.
        if (currentAdPlacement == adPlacements.continue_play && !rewardCollected) World.Tweens.PlayById(ReviveCountdownTweenId);
        LoadRewardedVideo();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        rewardCollected = true;
        // The receiver may itself ask for the next advertisement: what is settled here is this one's placement.
        var placement = currentAdPlacement;
        RouteReward(placement);
        var timer = TimerManager.Instance;
        timer.AdTimer = 0f;
        // The revived wave is measured from the revive, not from its first start.
        if (placement == adPlacements.continue_play) timer.RecordTime();
    }

    /// <summary>Only the first click or the close of an advertisement is reported.</summary>
    private void WatchReport(adType type, adStatus status)
    {
        if (currentAdStatus != adStatus.start) return;
        currentAdStatus = status;
        OstrelAnalyticsManager.Instance.SendVideoAdsWatch(type.ToString(), currentAdPlacement.ToString(), status.ToString());
    }

    /// <summary>Seconds before the next try after <paramref name="attempt"/> failed interstitial loads in a row: 2, 4, 8 … 64.</summary>
    public static float InterstitialRetryDelay(int attempt) => 1 << Math.Clamp(attempt, 0, MaxInterstitialBackOffExponent);
}
