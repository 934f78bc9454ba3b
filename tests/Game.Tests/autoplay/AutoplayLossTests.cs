using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>A lost level played by the autoplay player: the revive offer answered as its settings say, then the failed panel claimed and home.</summary>
public sealed class AutoplayLossTests
{
    /// <summary>
    /// One wave of four enemies coming quickly (and a second the level never reaches), no money to buy
    /// with and not one soldier on the grid, not even the free one: every enemy walks into the army.
    /// </summary>
    internal static AutoplayLevelField DefencelessLevel(AutoplaySettings settings, float fillRate) =>
        DefencelessLevel(settings, ads => ads.FillRate = fillRate);

    internal static AutoplayLevelField DefencelessLevel(AutoplaySettings settings, Action<MergeDefence.Platform.AdNetworkSettings> tune)
    {
        var field = AutoplayLevelField.Open(settings, EnemyField.Waves(1, 0.3f, 4, 3), seed: 2, tune: tune, keys: (OstrelConstants.Money, 0));
        field.Arrange();
        return field;
    }

    [Theory]
    // Watches the video: the field is swept and the wave goes on, until the next arrival ends the level without a second offer.
    [InlineData(AutoplayReviveAnswer.Watch, 1f, true)]
    // Gives up: the failed panel at once.
    [InlineData(AutoplayReviveAnswer.GiveUp, 1f, false)]
    // Would watch, but no video is ever ready: it waits, the ring runs out, and the triple claim it wants is not there either.
    [InlineData(AutoplayReviveAnswer.Watch, 0f, true)]
    public void ALossIsAnsweredAsTheReviveSettingSaysAndTheFailedPanelIsClaimedHome(AutoplayReviveAnswer answer, float fillRate, bool triple)
    {
        var settings = new AutoplaySettings { Revive = answer, ClaimTriple = triple };
        using var field = DefencelessLevel(settings, fillRate);
        var player = field.Player!;

        var run = AutoplayRun.PlayHome(field, 120f);

        bool revived = answer == AutoplayReviveAnswer.Watch && fillRate > 0f;
        Assert.Equal(1, run.ReviveOffers);
        Assert.Equal(revived ? 1 : 0, run.Revives);
        Assert.Equal(answer == AutoplayReviveAnswer.GiveUp || revived ? 1 : 0, player.Tactic<AutoplayRevive>()!.Count);
        var expected = new List<string> { "level_start", "wave_start 1", "wave_failed 1" };
        if (revived) expected.Add("wave_failed 1");
        expected.Add("level_finish lose 1");
        Assert.Equal(expected, field.LevelEvents());
        if (revived) Assert.True(run.SpawnedAfterRevive > 0, "no enemy came after the revive");

        Assert.Equal(GameState.LevelFailed, run.Outcome);
        int factor = triple && fillRate > 0f ? GameOverRewards.TripleFactor : 1;
        Assert.Equal(run.MoneyAtClaim + run.Coin * factor, field.Money);
        Assert.Equal(run.DiamondsAtClaim + run.Diamond * factor, field.Diamonds);

        var ads = new List<string>();
        if (revived) ads.AddRange(AutoplayLevelFlowTests.Watched("rewarded", "continue_play"));
        if (factor > 1) ads.AddRange(AutoplayLevelFlowTests.Watched("rewarded", "claim_reward_3x"));
        // Never a press on a button whose video is not there.
        Assert.Equal(ads, field.AdEvents());
    }
}
