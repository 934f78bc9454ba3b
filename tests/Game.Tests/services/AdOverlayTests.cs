/*
 * Drives the advertisement overlay through taps and passing time, once closing by itself and once
 * waiting for the player. AdsGame opens the home scene with loaded advertisements that run 3
 * seconds; the tests ask the ad manager to show one, step the host and read the overlay's texts,
 * button and fill. The reported events are compared as well, which ties what the overlay shows to
 * what the ad manager reports.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class AdOverlayTests
{
    /// <summary>
    /// Taps aim at the middle of the named object's rectangle; a missing object fails here.
    /// </summary>
    private static Vector2 Centre(World world, string name) => world.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void WhileAnAdvertisementShowsTheOverlayCoversTheGameAndCountsDown()
    {
        using var ads = AdsGame.Open();
        var overlay = ads.Ads.Overlay!;
        Assert.False(overlay.IsShowing);
        // Taken before the overlay appears and used for both taps, so the same press is first
        // swallowed and later starts zone 0.
        var play = Centre(ads.World, HomeScreen.PlayButtonName);

        ads.Ads.ShowRewardedVideo(adPlacements.upgrade_damage);
        ads.Host.Step();
        Assert.True(overlay.IsShowing);
        Assert.Equal(AdOverlay.RewardedKind, overlay.kindText!.Text);
        Assert.Equal("Reward in 3 s", overlay.countdownText!.Text);
        Assert.Equal("3", overlay.closeText!.Text);
        Assert.False(overlay.closeButton!.Interactable);
        Assert.False(overlay.TryClose());
        Assert.True(ads.World.FindObject(AdOverlay.PanelName)!.GetComponentInChildren<TextLabel>() != null);

        // The home screen underneath takes no press while the advertisement is up.
        ads.Host.Tap(play);
        ads.Host.StepSeconds(1f);
        Assert.Equal(GameSetup.HomeBuildIndex, ads.World.Scenes.ActiveSceneIndex);
        Assert.Equal("Reward in 2 s", overlay.countdownText.Text);
        // One of three seconds is about 0.33; the range leaves room for the extra frames.
        Assert.InRange(overlay.progressFill!.FillAmount, 0.3f, 0.4f);

        // Headless, it pays and closes by itself.
        ads.Host.StepSeconds(2.1f);
        Assert.False(overlay.IsShowing);
        Assert.Contains("video_ads_watch rewarded upgrade_damage watched", ads.AdEventSummaries());
        ads.Host.Tap(play);
        ads.Host.StepSeconds(StartPanelManager.LoadDelay + 0.05f);
        Assert.Equal(GameSetup.ZoneBuildIndex(0), ads.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void InAWindowTheCloseButtonWaitsForTheCountdownAndTheClickAreaCountsAClick()
    {
        using var ads = AdsGame.Open(s => s.ClosesByItself = false);
        var overlay = ads.Ads.Overlay!;
        ads.Ads.ShowInterstitial(adPlacements.ad_on_wave_start);
        ads.Host.Step();
        var close = Centre(ads.World, AdOverlay.CloseButtonName);
        var clickArea = Centre(ads.World, AdOverlay.ClickAreaName);
        Assert.Equal(AdOverlay.InterstitialKind, overlay.kindText!.Text);
        Assert.Equal(AdOverlay.ClickPrompt, overlay.clickText!.Text);

        ads.Host.Tap(clickArea);
        // Tapped during the countdown, so it must do nothing; only the click area has counted.
        ads.Host.Tap(close);
        ads.Host.Step();
        Assert.True(overlay.IsShowing);
        Assert.Equal(AdOverlay.ClickCounted, overlay.clickText.Text);
        Assert.Equal("Ends in 3 s", overlay.countdownText!.Text);

        // The first wait ends the countdown, the second shows that the finished advertisement
        // stays until close is tapped.
        ads.Host.StepSeconds(AdsGame.ShowSeconds);
        ads.Host.StepSeconds(10f); // a window waits for the player
        Assert.True(overlay.IsShowing);
        Assert.Equal(AdOverlay.Finished, overlay.countdownText.Text);
        Assert.Equal(AdOverlay.CloseText, overlay.closeText!.Text);
        Assert.True(overlay.closeButton!.Interactable);

        ads.Host.Tap(close);
        ads.Host.Step();
        Assert.False(overlay.IsShowing);
        // The click came first, so the close adds no second report.
        Assert.Equal(new[]
        {
            "video_ads_available interstitial ad_on_wave_start success",
            "video_ads_started interstitial ad_on_wave_start start",
            "video_ads_watch interstitial ad_on_wave_start clicked",
        }, ads.AdEventSummaries());
    }
}
