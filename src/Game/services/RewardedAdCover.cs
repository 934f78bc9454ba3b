using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game;

/// <summary>
/// The cover over a button that offers a rewarded advertisement: shown while no rewarded advertisement is
/// ready and while one is being shown. While active it listens for a newly loaded rewarded advertisement
/// and uncovers the button then. A press with none ready is reported as unavailable and changes nothing.
/// </summary>
public sealed class RewardedAdCover : Component
{
    /// <summary>The object laid over the button; active means the button cannot be used.</summary>
    public SceneObject? cover;

    private AdNetwork? listening;

    public bool IsCovered => cover != null && cover.ActiveSelf;

    protected override void OnActivated()
    {
        listening = AdsManager.Instance.Network;
        if (listening != null) listening.RewardedAdLoaded += OnRewardedAdLoadedEvent;
        Refresh();
    }

    protected override void OnDeactivated()
    {
        if (listening != null) listening.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        listening = null;
    }

    /// <summary>Covers the button exactly when no rewarded advertisement is ready.</summary>
    public void Refresh() => SetCovered(!AdsManager.Instance.isRewardedAvailable());

    /// <summary>Covers the button whatever the network holds (an advertisement started elsewhere is running).</summary>
    public void Cover() => SetCovered(true);

    /// <summary>
    /// The button's press: with no rewarded advertisement ready it is reported for <paramref name="placement"/>
    /// and false comes back; otherwise the button is covered, the advertisement is shown and true comes back.
    /// </summary>
    public bool Press(adPlacements placement)
    {
        var ads = AdsManager.Instance;
        if (!ads.isRewardedAvailable())
        {
            ads.rewardedVideoNotAvailable(placement);
            return false;
        }
        SetCovered(true);
        ads.ShowRewardedVideo(placement);
        return true;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (IsAlive()) Refresh();
    }

    private void SetCovered(bool covered)
    {
        if (cover != null && cover.IsAlive() && cover.ActiveSelf != covered) cover.SetActive(covered);
    }
}
