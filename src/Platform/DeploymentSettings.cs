using System.Text.Json;
using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>
/// Keys and ids that belong to a deployment, not to the code. Each comes from its environment variable,
/// else from settings.json in the data folder (a JSON object of strings), else its placeholder. The file is
/// read as the stores are: a damaged one is kept aside with one log line and the placeholders are used;
/// values never reach the log.
/// </summary>
public sealed class DeploymentSettings
{
    public static readonly DeploymentSetting AttributionDevKeySetting =
        new("attributionDevKey", "MERGEDEFENCE_ATTRIBUTION_DEV_KEY", "YOUR_DEV_KEY");
    public static readonly DeploymentSetting AttributionAppIdSetting =
        new("attributionAppId", "MERGEDEFENCE_ATTRIBUTION_APP_ID", "YOUR_APP_ID");

    /// <summary>Every setting the game reads; a new one is declared above and listed here.</summary>
    public static readonly IReadOnlyList<DeploymentSetting> Known = new[]
    {
        AttributionDevKeySetting,
        AttributionAppIdSetting,
    };

    private readonly Dictionary<string, (string Value, SettingSource Source)> values = new(StringComparer.Ordinal);

    private DeploymentSettings() { }

    public string AttributionDevKey => Get(AttributionDevKeySetting);
    public string AttributionAppId => Get(AttributionAppIdSetting);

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
        log.Info("deployment settings: " + string.Join(", ", Known.Select(s => $"{s.Key} {Describe(settings.SourceOf(s))}")));
        return settings;
    }

    public static DeploymentSettings FromEnvironmentAndFile(string? settingsFile, EngineLog log) =>
        Load(settingsFile, Environment.GetEnvironmentVariable, log);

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
            if (prop.Value.ValueKind != JsonValueKind.String) return $"setting \"{prop.Name}\" is not a string";
            var value = prop.Value.GetString()?.Trim();
            if (!string.IsNullOrEmpty(value)) into[prop.Name] = value;
        }
        if (unknown.Count > 0)
        {
            log.Warning($"settings file {path}: unknown settings ignored: {string.Join(", ", unknown)}; known are {string.Join(", ", Known.Select(s => s.Key))}");
        }
        return null;
    }
}
