/*
 * Checks that a rewarded ad button's cover follows whether an ad can be shown. MakeButton builds a
 * button with a cover beneath it, and the tests then step simulated time past the ad network's
 * load and show delays. The cover goes up while no ad is ready or one is showing, and comes off on
 * a load event or when the button is activated again.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class RewardedAdCoverTests
{
    /// <summary>
    /// The cover is switched off before the component is added, so a covered button right
    /// afterwards is the component's own doing.
    /// </summary>
    private static RewardedAdCover MakeButton(World world)
    {
        var button = world.CreateObject("FreeButton");
        var cover = world.CreateObject("FreeButtonCover", button.Transform);
        cover.SetActive(false);
        return button.AddComponent(new RewardedAdCover { cover = cover });
    }

    [Fact]
    public void TheCoverShowsWhileNoneIsReadyAndWhileOneIsShownAndLiftsWhenOneLoads()
    {
        // Not waiting for loads means the button is built before any ad is ready.
        using var ads = AdsGame.Open(waitForLoads: false);
        var button = MakeButton(ads.World);
        Assert.True(button.IsCovered);

        ads.Host.StepSeconds(AdsGame.LoadDelay + 0.05f);
        Assert.False(button.IsCovered); // the loaded event lifted it

        Assert.True(button.Press(adPlacements.claim_all_powerup));
        Assert.True(button.IsCovered);
        Assert.NotNull(ads.Network.CurrentShow);
        ads.Host.StepSeconds(AdsGame.ShowSeconds + 0.1f);
        Assert.Null(ads.Network.CurrentShow);
        Assert.True(button.IsCovered); // until the next one has loaded
        ads.Host.StepSeconds(AdsGame.LoadDelay + 0.05f);
        Assert.False(button.IsCovered);
    }

    [Fact]
    public void APressWithNoneReadyIsReportedAndChangesNothing()
    {
        // A fill rate of zero keeps ads from loading, so the press has nothing to show.
        using var ads = AdsGame.Open(s => s.FillRate = 0f);
        var button = MakeButton(ads.World);
        button.cover!.SetActive(false); // whatever the cover shows, the press leaves it

        Assert.False(button.Press(adPlacements.upgrade_attack_speed));
        ads.Host.Step();

        Assert.False(button.IsCovered);
        Assert.Null(ads.Network.CurrentShow);
        // The placement is recorded even though the press was refused.
        Assert.Equal(adPlacements.upgrade_attack_speed, ads.Ads.currentAdPlacement);
        Assert.Equal(new[] { "video_ads_available rewarded upgrade_attack_speed not_available" }, ads.AdEventSummaries());
    }

    [Fact]
    public void AnInactiveButtonStopsListeningForLoads()
    {
        using var ads = AdsGame.Open(waitForLoads: false);
        var button = MakeButton(ads.World);
        button.Owner.SetActive(false);
        // The load completes while the button is inactive, so it misses the event and the cover
        // stays on.
        ads.Host.StepSeconds(AdsGame.LoadDelay + 0.05f);
        Assert.True(button.IsCovered);

        button.Owner.SetActive(true); // opening again checks at once
        Assert.False(button.IsCovered);
    }
}
