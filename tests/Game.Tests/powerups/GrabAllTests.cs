/*
 * Follows the grab-all button of the power offer from the tap through the rewarded advertisement
 * to the next wave, along with the interstitial that may play while the offer closes. Each test
 * opens an OfferLevel, clears a wave to bring up the offer, presses buttons through the pointer
 * and then compares owned powers, stored numbers, advertisement events and wave starts. Whatever
 * the advertisement does, an opening must lead to exactly one new wave, so the expected starts
 * after the first offer are 1 and 2.
 */
using MergeDefence.Platform;
using Xunit;
using static MergeDefence.Game.PowerUpgradeUIManager;

namespace MergeDefence.Game.Tests;

public sealed class GrabAllTests
{
    /// <summary>
    /// Fixes the order of the names that Owned returns. The offer lists its powers in button order,
    /// so comparisons between the two sort both sides first.
    /// </summary>
    private static readonly string[] AllPowers = { Fire, Ice, Electro, Multishot };

    private static string[] Owned(OfferLevel level) => AllPowers.Where(level.Owns).ToArray();

    /// <summary>
    /// With 0 stored, the bonus becomes 1 and the pass wave moves back by 1; with 3 stored, the
    /// bonus is at its limit, so both stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void GrabAllTakesTheThreeLaidOutPowersAndPushesThePassWaveBackAtMostThreeTimes(int storedBonus, int bonusAfter)
    {
        using var level = OfferLevel.Open(5, keys: (OstrelConstants.increaseDueToPowerUp, storedBonus));
        int passWave = level.Director.minPassWave;
        level.ClearAndOpen();
        var offered = level.Offered();
        // Four powers are still open but only three have buttons; the one at index 3 has none and
        // must not be granted.
        string waiting = level.Offer.abilities[3];

        level.Tap(level.Offer.grabAllButton!);
        Assert.NotNull(level.Network.CurrentShow);
        Assert.True(level.Offer.GrabAllButtonoverlay!.ActiveSelf);
        Assert.True(level.Offer.canPress); // a single pick stays possible until the advertisement pays
        Assert.True(level.Host.RunUntil(() => level.Offer.State == PowerPanelState.Closing, 600));

        Assert.Equal(offered.Order(), Owned(level).Order());
        Assert.False(level.Owns(waiting));
        Assert.Equal(bonusAfter, level.Stored(OstrelConstants.increaseDueToPowerUp));
        Assert.Equal(passWave + bonusAfter - storedBonus, level.Director.minPassWave);
        Assert.Equal(1, level.Stored(OstrelConstants.LastWaveCountIndex));
        level.WaitClosed();
        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
        Assert.Equal(new[]
        {
            "video_ads_available rewarded claim_all_powerup success",
            "video_ads_started rewarded claim_all_powerup start",
            "video_ads_watch rewarded claim_all_powerup watched",
        }, level.AdEvents());

        // Taken at this opening: the next one offers no grab-all; after a single pick it is back.
        level.ClearAndOpen();
        Assert.False(level.Offer.grabAllButton!.Owner.ActiveSelf);
        // A single pick at this opening is what makes grab-all available again at the next.
        level.PickButton(0);
        level.WaitClosed();
        level.ClearAndOpen();
        Assert.True(level.Offer.grabAllButton!.Owner.ActiveSelf);
    }

    [Fact]
    public void ALateGrabAllRewardGrantsNothingAndTheClosingRunsOncePerOpening()
    {
        using var level = OfferLevel.Open(5);
        level.ClearAndOpen();
        string picked = level.Offered()[0];

        // The pick moves the offer to closing and thereby settles this opening. The reward and the
        // second closing routine that follow must neither add a power, raise the bonus nor start
        // another wave.
        level.PickButton(0);
        // The ad manager routes a reward that comes now; a second close is asked for as well.
        level.Offer.GiveAllPowerUps();
        level.Offer.StartRoutine(level.Offer.DeactivatePowerPanel());
        level.WaitClosed();
        level.Offer.GiveAllPowerUps(); // and once the next wave is under way
        // Leaves time for a stray second closing to show up as an extra wave start.
        level.Host.StepSeconds(3f);

        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
        Assert.Equal(new[] { picked }, Owned(level));
        Assert.Equal(0, level.Stored(OstrelConstants.increaseDueToPowerUp));
        Assert.Equal(PowerPanelState.Hidden, level.Offer.State);
    }

    [Fact]
    public void WithNoRewardedAdvertisementReadyGrabAllIsCoveredReportedAndChangesNothing()
    {
        // A fill rate of 0 means that no advertisement ever loads, so the button stays covered
        // from the start.
        using var level = OfferLevel.Open(ads: s => s.FillRate = 0f);
        level.ClearAndOpen();
        Assert.True(level.Offer.GrabAllButtonoverlay!.ActiveSelf);

        level.Tap(level.Offer.grabAllButton!); // lands on the cover, which passes it to the button
        level.Host.StepSeconds(1f);

        Assert.Null(level.Network.CurrentShow);
        Assert.True(level.Offer.canPress);
        Assert.Empty(Owned(level));
        Assert.Equal(new[] { "video_ads_available rewarded claim_all_powerup not_available" }, level.AdEvents());
        // The refused grab-all must not use up the offer: a single pick still works and closes it.
        level.PickButton(0);
        level.WaitClosed();
        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
    }

    /// <summary>
    /// The flag tells whether the reward is paid. Only the advertisement that rewards without
    /// closing pays; the other two end with nothing granted. nameof ties each string to a real
    /// property, since the test sets it by reflection.
    /// </summary>
    public static TheoryData<string, bool> FailureModes => new()
    {
        { nameof(AdNetworkSettings.ClosedBeforeRewardRate), false },
        { nameof(AdNetworkSettings.DisplayFailureRate), false },
        { nameof(AdNetworkSettings.RewardWithoutCloseRate), true },
    };

    [Theory]
    [MemberData(nameof(FailureModes))]
    public void EveryFailingGrabAllAdvertisementLeavesTheOfferPlayableWithOneWaveStart(string failure, bool grants)
    {
        const float reload = 2.5f;
        using var level = OfferLevel.Open(ads: s =>
        {
            // Runs after OfferLevel has set its own 0.5 s, so this longer delay wins. It keeps the
            // button covered long enough after the failure to be checked before the next
            // advertisement has loaded.
            s.LoadDelaySeconds = reload;
            // A rate of 1 makes the chosen failure happen at every show.
            typeof(AdNetworkSettings).GetProperty(failure)!.SetValue(s, 1f);
        });
        level.ClearAndOpen();
        var offered = level.Offered();

        level.Tap(level.Offer.grabAllButton!);
        Assert.True(level.Host.RunUntil(() => level.Network.CurrentShow == null, 600));
        level.Host.Step(2);

        if (grants)
        {
            Assert.True(level.Host.RunUntil(() => level.Offer.State == PowerPanelState.Closing, 120));
            Assert.Equal(offered.Order(), Owned(level).Order());
        }
        else
        {
            // Nothing paid: the offer waits for a pick, covered until another advertisement has loaded.
            Assert.Empty(Owned(level));
            Assert.Equal(PowerPanelState.Open, level.Offer.State);
            Assert.True(level.Offer.GrabAllButtonoverlay!.ActiveSelf);
            level.Host.StepSeconds(reload);
            Assert.False(level.Offer.GrabAllButtonoverlay!.ActiveSelf);
            level.PickButton(0);
        }
        level.WaitClosed();
        // One more second, so that a wave started twice would be recorded before the check.
        level.Host.StepSeconds(1f);
        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
    }

    /// <summary>
    /// The threshold is 120 s on the timer: at 119 nothing is even asked for, at 120 the
    /// interstitial is shown, and at 120 with nothing to show only the failed request is reported.
    /// </summary>
    public static TheoryData<float, float, string[]> Interstitials => new()
    {
        { 119f, 1f, Array.Empty<string>() },
        {
            120f, 1f, new[]
            {
                "video_ads_available interstitial ad_on_wave_start success",
                "video_ads_started interstitial ad_on_wave_start start",
                "video_ads_watch interstitial ad_on_wave_start watched",
            }
        },
        { 120f, 0f, new[] { "video_ads_available interstitial ad_on_wave_start not_available" } },
    };

    [Theory]
    [MemberData(nameof(Interstitials))]
    public void TheClosingOffersAnInterstitialOnlyAfterTwoMinutesOfWavesAndTheWaveWaitsForIt(float adTimer, float fill, string[] events)
    {
        using var level = OfferLevel.Open(ads: s => s.FillRate = fill);
        level.ClearAndOpen();
        // Set after the offer has opened, so the time spent on the wave is not added. The timer
        // must also stand still while the offer closes, as its value is compared exactly at the
        // end.
        TimerManager.Instance.AdTimer = adTimer;
        float picked = level.World.Time.RealTimeSinceStartup;

        level.PickButton(0);
        level.WaitClosed();

        bool shown = events.Length == 3;
        float closing = level.World.Time.RealTimeSinceStartup - picked;
        // Without an advertisement the closing takes 0.5 + 0.75 = 1.25 s of real time. A shown one
        // adds its 2 s between those parts, giving 3.25 s; the upper bounds leave room for whole
        // frames.
        if (shown) Assert.InRange(closing, 0.5f + OfferLevel.AdSeconds + 0.75f, 0.5f + OfferLevel.AdSeconds + 0.85f);
        else Assert.InRange(closing, 1.25f, 1.32f);
        Assert.Equal(events, level.AdEvents());
        // Only a shown interstitial sets the timer back to 0; a failed request leaves it at 120.
        Assert.Equal(shown ? 0f : adTimer, TimerManager.Instance.AdTimer);
        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
    }
}
