namespace MergeDefence.Platform;

/// <summary>
/// One value the deployment supplies: its key in settings.json, the environment variable that overrides
/// it, and the placeholder used when neither gives one. Values are treated as secrets: never logged.
/// </summary>
public sealed record DeploymentSetting(string Key, string EnvironmentVariable, string Placeholder);
