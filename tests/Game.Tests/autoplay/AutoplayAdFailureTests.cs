using MergeDefence.Platform;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>Whatever goes wrong with the advertisements, the autoplay player still plays the level to its end and home, and no wave starts twice.</summary>
public sealed class AutoplayAdFailureTests
{
    /// <summary>Every way an advertisement can fail, and whether its reward is still paid.</summary>
    private static Action<AdNetworkSettings> Failure(string mode) => mode switch
    {
        "no fill" => ads => ads.FillRate = 0f,
        "load failure" => ads => ads.LoadFailureRate = 1f,
        "display failure" => ads => ads.DisplayFailureRate = 1f,
        "closed before the reward" => ads => ads.ClosedBeforeRewardRate = 1f,
        "reward without a close" => ads => ads.RewardWithoutCloseRate = 1f,
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    private static readonly AutoplaySettings WantsEveryVideo = new() { GrabAllChance = 1f, ClaimTriple = true, Revive = AutoplayReviveAnswer.Watch };

    [Theory]
    [InlineData("no fill", false, false)]
    [InlineData("load failure", false, false)]
    [InlineData("display failure", false, false)]
    [InlineData("closed before the reward", false, false)]
    // The grab-all video pays but never closes, so nothing asks for the next one: the claim is the plain one.
    [InlineData("reward without a close", true, false)]
    public void AWonLevelIsPlayedThroughEveryFailedAdvertisementToItsClaim(string mode, bool grabAllPays, bool claimPays)
    {
        using var field = AutoplayLevelField.Open(WantsEveryVideo, EnemyField.Waves(1, 0.3f, 3, 3, 3), seed: 6, tune: Failure(mode));
        field.Arrange(AutoplayLevelFlowTests.VeteranArmy);
        // An interstitial is asked for at the first offer's closing, and fails the same way.
        TimerManager.Instance.AdTimer = OstrelConstants.IntrestitialDelay;

        var run = AutoplayRun.PlayHome(field, 300f);

        Assert.Equal(AutoplayLevelFlowTests.WonLevel(3), field.LevelEvents());
        Assert.Equal(new[] { 1, 2 }, run.OfferCloses.Select(c => c.Wave));
        // A grab-all that paid takes all three powers; one that did not leaves a single pick.
        Assert.Equal(grabAllPays ? 3 : 1, run.OfferCloses[0].Picks);
        int factor = claimPays ? GameOverRewards.TripleFactor : 1;
        Assert.Equal(run.MoneyAtClaim + run.Coin * factor, field.Money);
        Assert.Equal(run.DiamondsAtClaim + run.Diamond * factor, field.Diamonds);
    }

    [Theory]
    [InlineData("no fill", false)]
    [InlineData("display failure", false)]
    [InlineData("closed before the reward", false)]
    [InlineData("reward without a close", true)]
    public void ALostLevelWhoseReviveVideoFailsEndsOnTheFailedPanelAndGoesHome(string mode, bool revives)
    {
        using var field = AutoplayLossTests.DefencelessLevel(WantsEveryVideo, Failure(mode));
        var revive = field.Player!.Tactic<AutoplayRevive>()!;

        var run = AutoplayRun.PlayHome(field, 120f);

        Assert.Equal(1, run.ReviveOffers);
        Assert.Equal(revives ? 1 : 0, run.Revives);
        // A video that did not revive is followed by giving up; with none ever ready the ring runs out unanswered.
        Assert.Equal(mode == "no fill" ? 0 : revives ? 1 : 2, revive.Count);
        Assert.Equal(GameState.LevelFailed, run.Outcome);
        var events = field.LevelEvents();
        Assert.Equal(revives ? 2 : 1, events.Count(e => e == "wave_failed 1"));
        Assert.Equal(1, events.Count(e => e == "wave_start 1"));
        Assert.Equal("level_finish lose 1", events[^1]);
    }
}
