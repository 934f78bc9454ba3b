using System.Text.Json;
using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>
/// Keys and ids that belong to a deployment, not to the code, and the tuning of the ad network stand-in.
/// Each comes from its environment variable, else from settings.json in the data folder (a JSON object),
/// else its placeholder. The file is read as the stores are: a damaged one is kept aside with one log line
/// and the placeholders are used; secret values never reach the log.
/// </summary>
public sealed class DeploymentSettings
{
    public static readonly DeploymentSetting AttributionDevKeySetting =
        new("attributionDevKey", "MERGEDEFENCE_ATTRIBUTION_DEV_KEY", "YOUR_DEV_KEY");
    public static readonly DeploymentSetting AttributionAppIdSetting =
        new("attributionAppId", "MERGEDEFENCE_ATTRIBUTION_APP_ID", "YOUR_APP_ID");

    // The ad SDK key is 86 letters, digits, '-' and '_'; an ad unit id is 16 lowercase hexadecimal digits.
    public static readonly DeploymentSetting AdSdkKeySetting =
        new("adSdkKey", "MERGEDEFENCE_AD_SDK_KEY", "YOUR_AD_SDK_KEY_" + new string('0', 70));
    public static readonly DeploymentSetting InterstitialAdUnitIdSetting =
        new("interstitialAdUnitId", "MERGEDEFENCE_INTERSTITIAL_AD_UNIT_ID", "0000000000000001");
    public static readonly DeploymentSetting RewardedAdUnitIdSetting =
        new("rewardedAdUnitId", "MERGEDEFENCE_REWARDED_AD_UNIT_ID", "0000000000000002");

    // How the ad network stand-in behaves, so that every advertisement path can be played.
    public static readonly DeploymentSetting AdFillRateSetting =
        new("adFillRate", "MERGEDEFENCE_AD_FILL_RATE", "1", Secret: false);
    public static readonly DeploymentSetting AdLoadDelaySetting =
        new("adLoadDelaySeconds", "MERGEDEFENCE_AD_LOAD_DELAY_SECONDS", "1.5", Secret: false);
    public static readonly DeploymentSetting AdLoadFailureRateSetting =
        new("adLoadFailureRate", "MERGEDEFENCE_AD_LOAD_FAILURE_RATE", "0", Secret: false);
    public static readonly DeploymentSetting AdDisplayFailureRateSetting =
        new("adDisplayFailureRate", "MERGEDEFENCE_AD_DISPLAY_FAILURE_RATE", "0", Secret: false);
    public static readonly DeploymentSetting AdShowSecondsSetting =
        new("adShowSeconds", "MERGEDEFENCE_AD_SHOW_SECONDS", "5", Secret: false);
    public static readonly DeploymentSetting AdClickRateSetting =
        new("adClickRate", "MERGEDEFENCE_AD_CLICK_RATE", "0", Secret: false);
    public static readonly DeploymentSetting AdClosedBeforeRewardRateSetting =
        new("adClosedBeforeRewardRate", "MERGEDEFENCE_AD_CLOSED_BEFORE_REWARD_RATE", "0", Secret: false);
    public static readonly DeploymentSetting AdRewardWithoutCloseRateSetting =
        new("adRewardWithoutCloseRate", "MERGEDEFENCE_AD_REWARD_WITHOUT_CLOSE_RATE", "0", Secret: false);
    public static readonly DeploymentSetting AdClosesByItselfSetting =
        new("adClosesByItself", "MERGEDEFENCE_AD_CLOSES_BY_ITSELF", "auto", Secret: false);

    /// <summary>Every setting the game reads; a new one is declared above and listed here.</summary>
    public static readonly IReadOnlyList<DeploymentSetting> Known = new[]
    {
        AttributionDevKeySetting,
        AttributionAppIdSetting,
        AdSdkKeySetting,
        InterstitialAdUnitIdSetting,
        RewardedAdUnitIdSetting,
        AdFillRateSetting,
        AdLoadDelaySetting,
        AdLoadFailureRateSetting,
        AdDisplayFailureRateSetting,
        AdShowSecondsSetting,
        AdClickRateSetting,
        AdClosedBeforeRewardRateSetting,
        AdRewardWithoutCloseRateSetting,
        AdClosesByItselfSetting,
    };

    private readonly Dictionary<string, (string Value, SettingSource Source)> values = new(StringComparer.Ordinal);

    private DeploymentSettings() { }

    public string AttributionDevKey => Get(AttributionDevKeySetting);
    public string AttributionAppId => Get(AttributionAppIdSetting);
    public string AdSdkKey => Get(AdSdkKeySetting);
    public string InterstitialAdUnitId => Get(InterstitialAdUnitIdSetting);
    public string RewardedAdUnitId => Get(RewardedAdUnitIdSetting);

    public string Get(DeploymentSetting setting) =>
        values.TryGetValue(setting.Key, out var v) ? v.Value : setting.Placeholder;

    public SettingSource SourceOf(DeploymentSetting setting) =>
        values.TryGetValue(setting.Key, out var v) ? v.Source : SettingSource.Placeholder;

    public bool IsPlaceholder(DeploymentSetting setting) => SourceOf(setting) == SettingSource.Placeholder;

    /// <summary>Every setting at its placeholder (no file, no environment).</summary>
    public static DeploymentSettings Placeholders() => new();

    /// <summary>Reads the settings; <paramref name="settingsFile"/> may be null (no data folder).</summary>
    public static DeploymentSettings Load(string? settingsFile, Func<string, string?> environment, EngineLog log)
    {
        var settings = new DeploymentSettings();
        if (settingsFile != null)
        {
            var fromFile = new Dictionary<string, string>(StringComparer.Ordinal);
            var reader = new StoreFileReader("settings file", log)
            {
                Fallback = "used placeholders for its settings",
                KeepsValuesOutOfLog = true,
            };
            if (reader.TryRead(settingsFile, root => Fill(root, fromFile, settingsFile, log)))
            {
                foreach (var (key, value) in fromFile) settings.values[key] = (value, SettingSource.SettingsFile);
            }
        }
        foreach (var setting in Known)
        {
            var value = environment(setting.EnvironmentVariable)?.Trim();
            if (!string.IsNullOrEmpty(value)) settings.values[setting.Key] = (value, SettingSource.Environment);
        }
        log.Info("deployment settings: " + settings.Summary());
        return settings;
    }

    public static DeploymentSettings FromEnvironmentAndFile(string? settingsFile, EngineLog log) =>
        Load(settingsFile, Environment.GetEnvironmentVariable, log);

    /// <summary>Where each secret came from (never its value), then the tuning values that were set.</summary>
    private string Summary()
    {
        var secrets = Known.Where(s => s.Secret).Select(s => $"{s.Key} {Describe(SourceOf(s))}");
        var tuned = Known.Where(s => !s.Secret && !IsPlaceholder(s)).Select(s => $"{s.Key} {Get(s)} ({Where(SourceOf(s))})").ToList();
        string text = string.Join(", ", secrets);
        return tuned.Count == 0 ? text : text + "; tuning: " + string.Join(", ", tuned);
    }

    private static string Where(SettingSource source) => source == SettingSource.Environment ? "environment" : "settings file";

    private static string Describe(SettingSource source) => source switch
    {
        SettingSource.Environment => "set (environment)",
        SettingSource.SettingsFile => "set (settings file)",
        _ => "is a placeholder",
    };

    /// <summary>Fills <paramref name="into"/> from the file's root, or says what is wrong with it (never quoting a value).</summary>
    private static string? Fill(JsonElement root, Dictionary<string, string> into, string path, EngineLog log)
    {
        if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
        var unknown = new List<string>();
        foreach (var prop in root.EnumerateObject())
        {
            var setting = Known.FirstOrDefault(s => s.Key == prop.Name);
            if (setting == null)
            {
                unknown.Add(prop.Name);
                continue;
            }
            string? value;
            switch (prop.Value.ValueKind)
            {
                case JsonValueKind.String: value = prop.Value.GetString()?.Trim(); break;
                case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False when !setting.Secret:
                    value = prop.Value.GetRawText();
                    break;
                default:
                    return setting.Secret ? $"setting \"{prop.Name}\" is not a string" : $"setting \"{prop.Name}\" is not a string, a number or a boolean";
            }
            if (!string.IsNullOrEmpty(value)) into[prop.Name] = value;
        }
        if (unknown.Count > 0)
        {
            log.Warning($"settings file {path}: unknown settings ignored: {string.Join(", ", unknown)}; known are {string.Join(", ", Known.Select(s => s.Key))}");
        }
        return null;
    }
}
