using System.Globalization;
using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>
/// How the ad network stand-in behaves: how soon a load completes and how often it fills, how long a
/// shown advertisement runs, and how often each failure happens. Rates are chances from 0 (never) to 1
/// (always). Changed at run time, they hold from the next load or show.
/// </summary>
public sealed class AdNetworkSettings
{
    public const float MaximumSeconds = 600f;

    private float fillRate = 1f;
    private float loadDelaySeconds = 1.5f;
    private float loadFailureRate;
    private float displayFailureRate;
    private float showSeconds = 5f;
    private float clickRate;
    private float closedBeforeRewardRate;
    private float rewardWithoutCloseRate;

    /// <summary>The share of loads that bring an advertisement; the rest report no fill.</summary>
    public float FillRate { get => fillRate; set => fillRate = Rate(value); }

    /// <summary>Real seconds from a load request to its result.</summary>
    public float LoadDelaySeconds { get => loadDelaySeconds; set => loadDelaySeconds = Seconds(value, 0f); }

    /// <summary>The share of loads that fail on the way (a network error), checked before the fill.</summary>
    public float LoadFailureRate { get => loadFailureRate; set => loadFailureRate = Rate(value); }

    /// <summary>The share of shows that fail to display.</summary>
    public float DisplayFailureRate { get => displayFailureRate; set => displayFailureRate = Rate(value); }

    /// <summary>Real seconds a shown advertisement runs before it can be closed (a rewarded one then pays).</summary>
    public float ShowSeconds { get => showSeconds; set => showSeconds = Seconds(value, 0.1f); }

    /// <summary>The share of advertisements closing by themselves that are clicked half way through (a window waits for real clicks).</summary>
    public float ClickRate { get => clickRate; set => clickRate = Rate(value); }

    /// <summary>The share of rewarded advertisements that close half way through, without their reward.</summary>
    public float ClosedBeforeRewardRate { get => closedBeforeRewardRate; set => closedBeforeRewardRate = Rate(value); }

    /// <summary>The share of rewarded advertisements that pay their reward but never report that they closed.</summary>
    public float RewardWithoutCloseRate { get => rewardWithoutCloseRate; set => rewardWithoutCloseRate = Rate(value); }

    /// <summary>
    /// Whether a shown advertisement closes itself when its time is up (true), or waits for its close
    /// button (false); null leaves it to the host: headless closes by itself, a window waits.
    /// </summary>
    public bool? ClosesByItself { get; set; }

    /// <summary>The tuning the deployment settings give; a value that does not parse is named in the log and its default kept.</summary>
    public static AdNetworkSettings From(DeploymentSettings settings, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        var s = new AdNetworkSettings();
        s.FillRate = ReadRate(settings, DeploymentSettings.AdFillRateSetting, s.FillRate, log);
        s.LoadDelaySeconds = ReadSeconds(settings, DeploymentSettings.AdLoadDelaySetting, s.LoadDelaySeconds, 0f, log);
        s.LoadFailureRate = ReadRate(settings, DeploymentSettings.AdLoadFailureRateSetting, s.LoadFailureRate, log);
        s.DisplayFailureRate = ReadRate(settings, DeploymentSettings.AdDisplayFailureRateSetting, s.DisplayFailureRate, log);
        s.ShowSeconds = ReadSeconds(settings, DeploymentSettings.AdShowSecondsSetting, s.ShowSeconds, 0.1f, log);
        s.ClickRate = ReadRate(settings, DeploymentSettings.AdClickRateSetting, s.ClickRate, log);
        s.ClosedBeforeRewardRate = ReadRate(settings, DeploymentSettings.AdClosedBeforeRewardRateSetting, s.ClosedBeforeRewardRate, log);
        s.RewardWithoutCloseRate = ReadRate(settings, DeploymentSettings.AdRewardWithoutCloseRateSetting, s.RewardWithoutCloseRate, log);
        s.ClosesByItself = ReadAuto(settings, DeploymentSettings.AdClosesByItselfSetting, log);
        return s;
    }

    private static float ReadRate(DeploymentSettings settings, DeploymentSetting setting, float fallback, EngineLog log)
    {
        if (settings.IsPlaceholder(setting)) return fallback;
        string text = settings.Get(setting);
        if (TryNumber(text, out float value) && value >= 0f && value <= 1f) return value;
        log.Warning($"setting {setting.Key} \"{text}\" is not a chance from 0 to 1; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    private static float ReadSeconds(DeploymentSettings settings, DeploymentSetting setting, float fallback, float minimum, EngineLog log)
    {
        if (settings.IsPlaceholder(setting)) return fallback;
        string text = settings.Get(setting);
        if (TryNumber(text, out float value) && value >= minimum && value <= MaximumSeconds) return value;
        log.Warning($"setting {setting.Key} \"{text}\" is not a number of seconds from {minimum.ToString(CultureInfo.InvariantCulture)} to {MaximumSeconds.ToString(CultureInfo.InvariantCulture)}; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    private static bool? ReadAuto(DeploymentSettings settings, DeploymentSetting setting, EngineLog log)
    {
        if (settings.IsPlaceholder(setting)) return null;
        string text = settings.Get(setting);
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        if (string.Equals(text, "auto", StringComparison.OrdinalIgnoreCase)) return null;
        log.Warning($"setting {setting.Key} \"{text}\" is not true, false or auto; auto is used");
        return null;
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static float Rate(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static float Seconds(float value, float minimum) => float.IsNaN(value) ? minimum : Math.Clamp(value, minimum, MaximumSeconds);
}
