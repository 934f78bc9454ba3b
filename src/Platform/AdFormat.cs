namespace MergeDefence.Platform;

/// <summary>The two kinds of advertisement the ad network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
}
