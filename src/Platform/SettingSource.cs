namespace MergeDefence.Platform;

/// <summary>Where a deployment setting's value came from.</summary>
public enum SettingSource
{
    Placeholder,
    SettingsFile,
    Environment,
}
