namespace MergeDefence.Platform;

/// <summary>
/// One value the deployment supplies: its key in settings.json, the environment variable that overrides
/// it, and the placeholder used when neither gives one. Secret values (keys and ids) are never logged and
/// must be JSON strings; the rest tune the device stand-ins and may also be written as numbers or booleans.
/// </summary>
public sealed record DeploymentSetting(string Key, string EnvironmentVariable, string Placeholder, bool Secret = true);
