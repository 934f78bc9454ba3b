namespace MergeDefence.Platform;

/// <summary>What the ad network reports when it has initialised.</summary>
public sealed record AdSdkConfiguration(bool IsAgeRestrictedUser);
