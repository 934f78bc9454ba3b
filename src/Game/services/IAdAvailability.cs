namespace MergeDefence.Game;

/// <summary>
/// What analytics asks of the ad manager: whether an advertisement of each kind is ready. The ad manager
/// implements it; with none in the loaded scenes nothing counts as available.
/// </summary>
public interface IAdAvailability
{
    bool isInterstitialAvailable();
    bool isRewardedAvailable();
}
