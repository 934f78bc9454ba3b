namespace MergeDefence.Platform;

/// <summary>The reward record of a rewarded advertisement that was watched to its end.</summary>
public sealed record AdReward(string Label, int Amount);
