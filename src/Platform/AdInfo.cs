namespace MergeDefence.Platform;

/// <summary>What the ad network tells about the advertisement behind an event (the ad unit id travels beside it).</summary>
public sealed record AdInfo(AdFormat Format, string NetworkName);
