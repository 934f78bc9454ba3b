namespace MergeDefence.Platform;

/// <summary>What a failed load or show reports.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
