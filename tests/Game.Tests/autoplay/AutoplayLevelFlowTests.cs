using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>The autoplay player plays a whole level through the pointer: every wave, the offers between them, the advertisements, the claim and the way home.</summary>
public sealed class AutoplayLevelFlowTests
{
    /// <summary>
    /// A front row of top soldiers, one in each lane: zone 0's waves cannot get through it, whatever the
    /// player's own purchases do behind it.
    /// </summary>
    internal static readonly (int, int)[] VeteranArmy = { (0, 6), (1, 6), (2, 6), (3, 6) };

    /// <summary>level_start, then each wave's start and completion, then the won level_finish with the level's wave count plus one.</summary>
    internal static List<string> WonLevel(int waves)
    {
        var lines = new List<string> { "level_start" };
        for (int w = 1; w <= waves; w++)
        {
            lines.Add($"wave_start {w}");
            lines.Add($"wave_complete {w}");
        }
        lines.Add($"level_finish win {waves + 1}");
        return lines;
    }

    internal static IEnumerable<string> Watched(string type, string placement) => new[]
    {
        $"video_ads_available {type} {placement} success",
        $"video_ads_started {type} {placement} start",
        $"video_ads_watch {type} {placement} watched",
    };

    /// <summary>Grab-all at every other offer from the first: the offer right after one has no grab-all.</summary>
    private static int GrabAllOffers(int offers) => (offers + 1) / 2;

    [Theory]
    // From scratch, the army the player builds itself: powers one at a time, the plain claim, advertisements
    // that end by themselves (as headless).
    [InlineData(false, 1, false, 0f, true)]
    // Behind a veteran front row: grab-all whenever it is offered, the triple claim, advertisements that wait
    // for their close button (as in the window).
    [InlineData(true, 3, true, 1f, false)]
    public void ZoneZeroIsPlayedFromItsFirstWaveToTheWonPanelAndTheClaimPaysAndGoesHome(bool veteran, int seed, bool triple, float grabAll, bool adsCloseThemselves)
    {
        var settings = new AutoplaySettings { ClaimTriple = triple, GrabAllChance = grabAll };
        using var field = AutoplayLevelField.Open(settings, seed: seed, tune: ads => ads.ClosesByItself = adsCloseThemselves);
        if (veteran) field.Arrange(VeteranArmy);
        // Enough wave time behind the player that the first offer's closing shows an interstitial.
        TimerManager.Instance.AdTimer = OstrelConstants.IntrestitialDelay;
        int waves = field.Director!.WaveTotal;
        var player = field.Player!;

        var run = AutoplayRun.PlayHome(field, 900f);

        Assert.Equal(WonLevel(waves), field.LevelEvents());
        Assert.Equal(GameState.LevelCompleted, run.Outcome);
        // An offer after every wave but the last, each closed with more powers than before: one a pick, every laid-out one a grab-all.
        Assert.Equal(Enumerable.Range(1, waves - 1), run.OfferCloses.Select(c => c.Wave));
        var gained = run.OfferCloses.Select((c, i) => c.Picks - (i == 0 ? 0 : run.OfferCloses[i - 1].Picks)).ToList();
        if (grabAll == 0f)
        {
            Assert.All(gained, g => Assert.Equal(1, g));
        }
        else
        {
            // Grab-all is not offered right after a grab-all: a pick, then grab-all again.
            for (int i = 0; i < gained.Count; i++) Assert.True(i % 2 == 0 ? gained[i] >= 2 : gained[i] == 1, string.Join(",", gained));
        }

        int factor = triple ? GameOverRewards.TripleFactor : 1;
        Assert.True(run.Coin >= GameOverRewards.MinimumCoins && run.Diamond >= GameOverRewards.MinimumDiamonds);
        Assert.Equal(run.MoneyAtClaim + run.Coin * factor, field.Money);
        Assert.Equal(run.DiamondsAtClaim + run.Diamond * factor, field.Diamonds);
        Assert.Equal(1, player.Tactic<AutoplayClaim>()!.Count);

        var ads = field.AdEvents();
        if (triple)
        {
            var expected = Enumerable.Range(0, GrabAllOffers(waves - 1)).SelectMany(_ => Watched("rewarded", "claim_all_powerup"))
                .Concat(Watched("rewarded", "claim_reward_3x"));
            Assert.Equal(expected, ads);
        }
        else
        {
            // The first offer's interstitial, and one more wherever the wave time since the last reaches the delay again.
            Assert.True(run.AdsShown >= 1);
            Assert.Equal(Enumerable.Range(0, run.AdsShown).SelectMany(_ => Watched("interstitial", "ad_on_wave_start")), ads);
        }
        // In the window the player closes every advertisement itself; headless they go by themselves.
        Assert.Equal(adsCloseThemselves ? 0 : run.AdsShown, player.Tactic<AutoplayAdvertisement>()!.Count);
        if (triple) Assert.Equal(GrabAllOffers(waves - 1) + 1, run.AdsShown);
    }
}
