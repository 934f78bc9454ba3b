using System.Globalization;
using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>
/// The ad-mediation service: an SDK key, initialising, and one interstitial and one rewarded advertisement
/// loaded, checked and shown by ad unit id. A load completes after <see cref="AdNetworkSettings.LoadDelaySeconds"/>
/// of real time and fills at the configured rate; a shown advertisement runs its countdown and, when it
/// closes by itself, pays and closes on its own, else waits for the game's overlay to close it. Every
/// event reaches the game on the game thread, through the frame's platform phase, in the order raised.
/// The key and the ad unit ids are never logged.
/// </summary>
public sealed class AdNetwork
{
    public const string NetworkName = "stand-in network";
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;

    /// <summary>What every rewarded advertisement pays (the game reads only that it paid).</summary>
    public static readonly AdReward Reward = new("reward", 1);

    private readonly EngineLog log;
    private readonly Action<Action> post;
    private readonly Func<double> realTime;
    private readonly SharedRandom random;
    private readonly AdUnitState interstitial = new(AdFormat.Interstitial);
    private readonly AdUnitState rewarded = new(AdFormat.Rewarded);
    private string sdkKey = "";
    private bool initializing;

    public AdNetwork(EngineLog log, Action<Action> post, Func<double> realTime, SharedRandom random, AdNetworkSettings settings, bool closesByItself)
    {
        this.log = log;
        this.post = post;
        this.realTime = realTime;
        this.random = random;
        Settings = settings;
        ClosesByItselfByDefault = closesByItself;
    }

    public event Action<AdSdkConfiguration>? SdkInitialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdInfo>? RewardedAdLoaded;
    public event Action<string, AdError>? RewardedAdLoadFailed;
    public event Action<string, AdInfo>? RewardedAdDisplayed;
    public event Action<string, AdError, AdInfo>? RewardedAdDisplayFailed;
    public event Action<string, AdInfo>? RewardedAdClicked;
    public event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;
    public event Action<string, AdInfo>? RewardedAdHidden;

    public AdNetworkSettings Settings { get; }
    public bool IsInitialized { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }

    /// <summary>The advertisement on screen, or null.</summary>
    public AdShow? CurrentShow { get; private set; }

    /// <summary>What the host decided when the setting leaves it open: headless closes by itself.</summary>
    public bool ClosesByItselfByDefault { get; }

    public bool ClosesByItself => Settings.ClosesByItself ?? ClosesByItselfByDefault;

    /// <summary>Loads asked for so far of the kind, including the ones refused at once.</summary>
    public int LoadsStarted(AdFormat format) => Unit(format).LoadsStarted;

    // ------------------------------------------------------------------ set-up

    public void SetSdkKey(string key) => sdkKey = key?.Trim() ?? "";

    public void SetIsAgeRestrictedUser(bool restricted)
    {
        IsAgeRestrictedUser = restricted;
        log.Info($"ad network: age-restricted user {(restricted ? "yes" : "no")}");
    }

    /// <summary>Initialises on the next platform phase; the initialised event follows every call.</summary>
    public void InitializeSdk()
    {
        if (!initializing && !IsInitialized)
        {
            initializing = true;
            log.Info($"ad network: initialising (SDK key {KeyState(sdkKey)})");
        }
        var configuration = new AdSdkConfiguration(IsAgeRestrictedUser);
        post(() =>
        {
            if (!IsInitialized)
            {
                initializing = false;
                IsInitialized = true;
                log.Info("ad network: initialised");
            }
            SdkInitialized?.Invoke(configuration);
        });
    }

    /// <summary>The stand-in's debugger is a log line with the state of both kinds.</summary>
    public void ShowMediationDebugger()
    {
        if (!IsInitialized)
        {
            log.Warning("ad network: mediation debugger asked for before initialising; ignored");
            return;
        }
        log.Info($"ad network: mediation debugger: interstitial {UnitState(interstitial)}, rewarded ad {UnitState(rewarded)}; "
            + $"fill rate {Number(Settings.FillRate)}, load delay {Number(Settings.LoadDelaySeconds)} s, show {Number(Settings.ShowSeconds)} s");
    }

    // ------------------------------------------------------------------ loading

    public void LoadInterstitial(string adUnitId) => Load(interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(rewarded, adUnitId);

    private void Load(AdUnitState unit, string adUnitId)
    {
        adUnitId ??= "";
        unit.LoadsStarted++;
        if (!IsInitialized)
        {
            PostLoadFailed(unit, adUnitId, new AdError(AdErrorCode.SdkNotInitialized, "the ad network is not initialised"));
            return;
        }
        if (!IsWellFormedAdUnitId(adUnitId))
        {
            if (!unit.ReportedBadId)
            {
                unit.ReportedBadId = true;
                log.Warning($"ad network: the {unit.Noun} ad unit id is not {AdUnitIdLength} lowercase hexadecimal digits; check the deployment settings");
            }
            PostLoadFailed(unit, adUnitId, new AdError(AdErrorCode.InvalidAdUnitId, "the ad unit id is not valid"));
            return;
        }
        // One advertisement per kind: a load on its way or one waiting to be shown answers for this one too.
        if (unit.Loading || (unit.Ready && unit.AdUnitId == adUnitId)) return;
        unit.AdUnitId = adUnitId;
        unit.Ready = false;
        unit.Loading = true;
        unit.DueAt = realTime() + Settings.LoadDelaySeconds;
    }

    private static bool IsReady(AdUnitState unit, string adUnitId) => unit.Ready && unit.AdUnitId == adUnitId;

    private void CompleteLoad(AdUnitState unit, double now)
    {
        if (!unit.Loading || now + 1e-6 < unit.DueAt) return;
        unit.Loading = false;
        if (Chance(Settings.LoadFailureRate))
        {
            PostLoadFailed(unit, unit.AdUnitId, new AdError(AdErrorCode.NetworkError, "the request did not get through"));
        }
        else if (!Chance(Settings.FillRate))
        {
            PostLoadFailed(unit, unit.AdUnitId, new AdError(AdErrorCode.NoFill, "no advertisement to fill the request"));
        }
        else
        {
            unit.Ready = true;
            unit.FailureStreak = 0;
            log.Info($"ad network: {unit.Noun} loaded");
            PostLoaded(unit);
        }
    }

    // Its own method: a release build makes a lambda's captures when the method is entered, and the load
    // check above runs every frame.
    private void PostLoaded(AdUnitState unit)
    {
        string id = unit.AdUnitId;
        var info = unit.Info;
        if (unit.Format == AdFormat.Interstitial) post(() => InterstitialLoaded?.Invoke(id, info));
        else post(() => RewardedAdLoaded?.Invoke(id, info));
    }

    private void PostLoadFailed(AdUnitState unit, string adUnitId, AdError error)
    {
        unit.FailureStreak++;
        // Failing loads are retried for ever: the log hears of the 1st, 2nd, 4th, 8th … of a run.
        if ((unit.FailureStreak & (unit.FailureStreak - 1)) == 0)
        {
            string times = unit.FailureStreak == 1 ? "" : $", {unit.FailureStreak} times in a row";
            log.Info($"ad network: {unit.Noun} load failed ({error.Message}){times}");
        }
        if (unit.Format == AdFormat.Interstitial) post(() => InterstitialLoadFailed?.Invoke(adUnitId, error));
        else post(() => RewardedAdLoadFailed?.Invoke(adUnitId, error));
    }

    // ------------------------------------------------------------------ showing

    private void Show(AdUnitState unit, string adUnitId)
    {
        adUnitId ??= "";
        AdError? refusal = null;
        if (!IsInitialized) refusal = new AdError(AdErrorCode.SdkNotInitialized, "the ad network is not initialised");
        else if (CurrentShow != null) refusal = new AdError(AdErrorCode.AlreadyShowing, "another advertisement is on screen");
        else if (!IsReady(unit, adUnitId)) refusal = new AdError(AdErrorCode.AdNotReady, "no advertisement is loaded for the ad unit");
        else
        {
            // A shown advertisement is used up, whether or not it displays.
            unit.Ready = false;
            if (Chance(Settings.DisplayFailureRate)) refusal = new AdError(AdErrorCode.DisplayFailed, "the advertisement could not be displayed");
        }
        var info = unit.Info;
        if (refusal != null)
        {
            log.Info($"ad network: {unit.Noun} failed to display ({refusal.Message})");
            if (unit.Format == AdFormat.Interstitial) post(() => InterstitialDisplayFailed?.Invoke(adUnitId, refusal, info));
            else post(() => RewardedAdDisplayFailed?.Invoke(adUnitId, refusal, info));
            return;
        }
        bool isRewarded = unit.Format == AdFormat.Rewarded;
        bool closesEarly = isRewarded && Chance(Settings.ClosedBeforeRewardRate);
        CurrentShow = new AdShow(unit.Format, adUnitId, Settings.ShowSeconds, realTime)
        {
            ClosesBeforeReward = closesEarly,
            EndsWithoutClose = isRewarded && !closesEarly && Chance(Settings.RewardWithoutCloseRate),
            ClicksByItself = ClosesByItself && Chance(Settings.ClickRate),
        };
        log.Info($"ad network: showing a {unit.Noun} for {Number(Settings.ShowSeconds)} s");
        if (isRewarded) post(() => RewardedAdDisplayed?.Invoke(adUnitId, info));
        else post(() => InterstitialDisplayed?.Invoke(adUnitId, info));
    }

    /// <summary>A click on the advertisement on screen; each click is reported.</summary>
    public bool ClickShowingAd()
    {
        var show = CurrentShow;
        if (show == null) return false;
        show.Clicked = true;
        log.Info($"ad network: {Unit(show.Format).Noun} clicked");
        string id = show.AdUnitId;
        var info = Unit(show.Format).Info;
        if (show.Format == AdFormat.Interstitial) post(() => InterstitialClicked?.Invoke(id, info));
        else post(() => RewardedAdClicked?.Invoke(id, info));
        return true;
    }

    /// <summary>Closes the advertisement on screen, when its rules allow; false if they do not yet.</summary>
    public bool CloseShowingAd()
    {
        var show = CurrentShow;
        if (show == null || !show.CanClose) return false;
        End(show, reportClose: true);
        return true;
    }

    private void Advance(AdShow show)
    {
        float elapsed = show.ElapsedSeconds;
        bool halfWay = elapsed + 1e-4f >= show.DurationSeconds / 2f;
        if (halfWay && show.ClicksByItself && !show.Clicked) ClickShowingAd();
        if (halfWay && show.ClosesBeforeReward)
        {
            log.Info("ad network: rewarded ad closed before its reward");
            End(show, reportClose: true);
            return;
        }
        if (show.Completed || elapsed + 1e-4f < show.DurationSeconds) return;
        show.Completed = true;
        if (show.Format == AdFormat.Rewarded)
        {
            show.RewardPaid = true;
            log.Info("ad network: rewarded ad paid its reward");
            string id = show.AdUnitId;
            var info = rewarded.Info;
            post(() => RewardedAdReceivedReward?.Invoke(id, Reward, info));
            if (show.EndsWithoutClose)
            {
                log.Info("ad network: rewarded ad ended without reporting its close");
                End(show, reportClose: false);
                return;
            }
        }
        if (ClosesByItself) End(show, reportClose: true);
    }

    private void End(AdShow show, bool reportClose)
    {
        if (CurrentShow == show) CurrentShow = null;
        if (!reportClose) return;
        var unit = Unit(show.Format);
        log.Info($"ad network: {unit.Noun} closed");
        string id = show.AdUnitId;
        var info = unit.Info;
        if (show.Format == AdFormat.Interstitial) post(() => InterstitialHidden?.Invoke(id, info));
        else post(() => RewardedAdHidden?.Invoke(id, info));
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Completes the loads that are due and moves the advertisement on screen along; once a frame.</summary>
    public void Tick()
    {
        double now = realTime();
        CompleteLoad(interstitial, now);
        CompleteLoad(rewarded, now);
        if (CurrentShow is { } show) Advance(show);
    }

    // ------------------------------------------------------------------ helpers

    public static bool IsWellFormedSdkKey(string? key)
    {
        if (key == null || key.Length != SdkKeyLength) return false;
        foreach (char c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        }
        return true;
    }

    public static bool IsWellFormedAdUnitId(string? id)
    {
        if (id == null || id.Length != AdUnitIdLength) return false;
        foreach (char c in id)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        }
        return true;
    }

    private AdUnitState Unit(AdFormat format) => format == AdFormat.Interstitial ? interstitial : rewarded;

    private bool Chance(float rate) => rate >= 1f || (rate > 0f && random.Value < rate);

    private static string KeyState(string key)
    {
        if (key.Length == 0) return "missing";
        if (key == DeploymentSettings.AdSdkKeySetting.Placeholder) return "is a placeholder";
        return IsWellFormedSdkKey(key) ? "set" : $"is not {SdkKeyLength} letters, digits, '-' or '_'; check the deployment settings";
    }

    private static string UnitState(AdUnitState unit) => unit.Ready ? "ready" : unit.Loading ? "loading" : "not loaded";

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
