namespace MergeDefence.Game;

/// <summary>The two kinds of advertisement; the value names are what analytics receive.</summary>
public enum adType
{
    interstitial = 0,
    rewarded = 1,
}
