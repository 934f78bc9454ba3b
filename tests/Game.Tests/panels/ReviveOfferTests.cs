/*
 * Checks the revive offer that follows a lost wave: how it opens, what each outcome of an
 * advertisement does to its countdown ring, and how the level ends when the offer is refused.
 * LostLevel brings a level to the moment of its loss and OpenOffer steps on until the ring is
 * running. From there the tests step the host by sums of the game's own delay constants, so the
 * length and order of the steps decide which phase is asserted. The tuning passed to LostLevel
 * picks the outcome: a full watch, a failed display, an early close or nothing to show.
 */
using System.Numerics;
using MergeDefence.Platform;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class ReviveOfferTests
{
    /// <summary>From the arrival until the ring runs: the offer's delay and its opening (the body, then the heart).</summary>
    private const float RingStartsAfter = EnemyMovement.ReviveOfferDelay + ReviveManager.HeartDelay + ReviveManager.CountdownDelay;

    /// <summary>Two waves of six, so a revived wave still has enemies to send.</summary>
    private static LevelDataManager TwoWaves() => EnemyField.Waves(1, 0.5f, 6, 6);

    /// <summary>
    /// Returns as soon as isGameOver is set, with ReviveOfferDelay still to run, so the offer is
    /// not open yet. Two spawns are awaited first, so that the loss leaves enemies on the field for
    /// a revive to sweep.
    /// </summary>
    private static LevelEndField LostLevel(Action<AdNetworkSettings>? tune = null, params (string, int)[] keys)
    {
        var end = LevelEndField.Open(TwoWaves(), tune, keys);
        end.Field.WaitForSpawns(2);
        end.LoseWave();
        return end;
    }

    /// <summary>Steps until the ring runs and the buttons have grown in.</summary>
    private static void OpenOffer(LevelEndField end)
    {
        // When this returns the ring has already run for about ButtonScaleSeconds + 0.05 s; tests
        // that reckon the time left have to count that in.
        end.Host.StepSeconds(RingStartsAfter + ReviveManager.ButtonScaleSeconds + 0.05f);
        Assert.True(end.Offer.IsCountingDown);
    }

    [Fact]
    public void ALossWithTheReviveToOfferOpensItOneRealSecondLaterAndTheRingRunsOnRealTime()
    {
        using var end = LostLevel(null, (OstrelConstants.LastWaveCountIndex, 3));
        var offer = end.Offer;
        // A slowed game must not slow the offer down.
        end.World.Time.TimeScale = 0.5f;

        // The two checks stand on either side of the delay: 0.05 s before it, then 0.05 s after it
        // (-0.05 + 0.1). At half speed, a delay kept on game time would only be about halfway
        // there.
        end.Host.StepSeconds(EnemyMovement.ReviveOfferDelay - 0.05f);
        Assert.False(offer.bg!.Owner.ActiveSelf);
        end.Host.StepSeconds(0.1f);
        Assert.True(offer.bg.Owner.ActiveSelf);
        Assert.Equal(ReviveManager.OfferState.Opening, offer.State);
        Assert.Equal(Vector3.Zero, offer.freeButton!.Transform.LocalScale);
        end.World.Time.TimeScale = 1f;

        end.Host.StepSeconds(ReviveManager.HeartDelay + ReviveManager.CountdownDelay + ReviveManager.ButtonScaleSeconds);
        Assert.True(offer.IsCountingDown);
        Assert.Equal(Vector3.One, offer.PanelBg!.LocalScale);
        Assert.Equal(Vector3.One, offer.heart!.LocalScale);
        Assert.Equal(1f, offer.freeButton.Transform.LocalScale.X, 2);
        Assert.Equal(1f, offer.giveUpButton!.Transform.LocalScale.X, 2);
        // Half the ring in half the time, whatever the game's speed.
        end.World.Time.TimeScale = 0.25f;
        // The ring has been running since the buttons began to grow, so ButtonScaleSeconds is
        // taken off to land on half of CountdownSeconds. Comparing to one decimal absorbs the
        // small extra steps made earlier.
        end.Host.StepSeconds(ReviveManager.CountdownSeconds / 2f - ReviveManager.ButtonScaleSeconds);
        Assert.Equal(0.5f, offer.Loader!.FillAmount, 1);

        // Waiting for the answer: no lost panel, the resume point and the powers untouched.
        Assert.False(end.Panel.IsOpen);
        Assert.Equal(GameState.None, GameCanvasControl.Live!.gameState);
        Assert.Equal(3, end.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));
        // The lost wave is reported at once, but the level's finish must wait until the offer has
        // been answered.
        Assert.Single(end.Events("wave_failed"));
        Assert.Empty(end.Events("level_finish"));
    }

    [Fact]
    public void WatchingTheAdvertisementSweepsTheFieldContinuesTheWaveAndASecondLossGoesStraightToTheFailedPanel()
    {
        using var end = LostLevel();
        var offer = end.Offer;
        var director = end.Director;
        OpenOffer(end);
        // Kept from before the reward, so that the very same enemies can be looked at after the
        // sweep.
        var stranded = end.Field.Alive();
        Assert.NotEmpty(stranded);

        end.Tap(RevivePanel.FreeButtonName);
        Assert.True(offer.ReviveButtonOverlay!.ActiveSelf);
        Assert.NotNull(end.Network.CurrentShow);
        float held = offer.Loader!.FillAmount;
        // Stops 0.2 s short of the advertisement's end; the 0.3 s step further down crosses it.
        // The fill is compared exactly, since the ring must stand still during the show and not
        // merely slow down.
        end.Host.StepSeconds(LevelEndField.ShowSeconds - 0.2f);
        Assert.Equal(held, offer.Loader.FillAmount);
        Assert.False(offer.IsCountingDown);

        end.Host.StepSeconds(0.3f);
        // Revived: every enemy on the field is gone, the level runs on and the offer is closed and reset.
        Assert.False(director.isGameOver);
        Assert.All(stranded, e => Assert.False(e.Owner.ActiveSelf));
        Assert.False(director.canRevive);
        // The stored key runs opposite to the director's field: it becomes 1 when the revive is
        // spent and canRevive turns false, and reads 0 while the revive is still to be had.
        Assert.Equal(1, end.Prefs.GetInt(OstrelConstants.CanRevive));
        Assert.Equal(ReviveManager.OfferState.Closed, offer.State);
        Assert.False(offer.bg!.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, offer.PanelBg!.LocalScale);
        Assert.Equal(ReviveManager.ClosedHeartScale, offer.heart!.LocalScale);
        Assert.Equal(1f, offer.Loader.FillAmount);
        Assert.False(end.World.Tweens.IsTweening(AdsManager.ReviveCountdownTweenId));
        Assert.False(end.Panel.IsOpen);
        Assert.Equal(GameState.None, GameCanvasControl.Live!.gameState);
        Assert.Equal(0, director.waveCount);
        end.Field.WaitForSpawns(3);
        // Still one wave_start after more spawns: the revive carries on with wave 0 and does not
        // start it again.
        Assert.Single(end.Events("wave_start"));

        // The revive is used: the next arrival loses the level outright, one second later.
        end.LoseWave();
        Assert.True(end.Panel.IsOpen);
        // The panel counts as open from the arrival, but its backdrop fades in only after
        // LossPanelDelay, so both times are stepped before its alpha is read.
        end.Host.StepSeconds(EnemyMovement.LossPanelDelay + GameOverPanelControl.BackdropFadeSeconds + 0.05f);
        Assert.Equal(GameState.LevelFailed, GameCanvasControl.Live.gameState);
        Assert.Equal(1f, end.Panel.BG!.Color.A, 1);
        Assert.Equal(ReviveManager.OfferState.Closed, offer.State);
        Assert.False(offer.bg.Owner.ActiveSelf);
        Assert.Equal(2, end.Events("wave_failed").Count);
        var finish = Assert.Single(end.Events("level_finish"));
        Assert.Equal("lose", finish.GetProperty("result").GetString());
        // The event counts waves from one, so a loss in wave 0 is sent as 1. The level's finish is
        // sent once although the wave failed twice.
        Assert.Equal(1, finish.GetProperty("wave_count").GetInt32());
        Assert.Equal(new[]
        {
            "video_ads_available rewarded continue_play success",
            "video_ads_started rewarded continue_play start",
            "video_ads_watch rewarded continue_play watched",
        }, end.AdEvents());
    }

    [Fact]
    public void AResumedLevelWhoseReviveIsUsedShowsTheFailedPanelNeverTheOfferAndItsClaimGoesHome()
    {
        // Resumed at its second wave after a revive, as the start scene would open it.
        using var end = LevelEndField.Open(TwoWaves(), null, world =>
        {
            // Created in the prepare callback, which runs before the scene loads, so the level
            // already opens as a resumed one. A savedWaveCount of 1 means the second wave, shown
            // below as "Wave 2 of 2".
            var loader = world.CreateObject(nameof(LevelDataLoadManager)).AddComponent<LevelDataLoadManager>();
            loader.shouldLoadFromSavedState = true;
            loader.savedWaveCount = 1;
        }, (OstrelConstants.CanRevive, 1), (OstrelConstants.LastWaveCountIndex, 1), (OstrelConstants.LastPlayedLevel, EnemyField.CustomBuildIndex));
        end.Host.StepSeconds(EnemySpawner.ResumeDelay);
        end.LoseWave();
        end.Host.StepSeconds(EnemyMovement.LossPanelDelay - 0.1f);
        Assert.True(end.Panel.IsOpen);
        Assert.Equal(0f, end.Panel.BG!.Color.A);

        // Reaches 0.4 s past LossPanelDelay (-0.1 + 0.5), by which time the backdrop has gone from
        // clear to opaque.
        end.Host.StepSeconds(0.5f);
        Assert.Equal(1f, end.Panel.BG.Color.A);
        Assert.True(end.Panel.FailBanner!.ActiveSelf);
        Assert.Equal("Wave 2 of 2", end.Panel.failText!.Text);
        Assert.Equal(1f, end.Panel.levelFailedBanner!.Transform.LocalScale.X);
        Assert.Equal(ReviveManager.OfferState.Closed, end.Offer.State);
        Assert.False(end.Offer.bg!.Owner.ActiveSelf);
        Assert.Equal(0, end.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));
        // A lost level leaves the frontier where direct play put it (its build index).
        Assert.Equal(EnemyField.CustomBuildIndex, end.Prefs.GetInt(OstrelConstants.CurrentLevel));
        Assert.Equal(2, Assert.Single(end.Events("level_finish")).GetProperty("wave_count").GetInt32());

        end.Host.StepSeconds(2f);
        end.Tap(GameOverPanel.ClaimButtonName);
        end.Host.StepSeconds(GameOverPanelControl.LeaveDelay + 0.1f);
        Assert.Equal(GameSetup.HomeBuildIndex, end.World.Scenes.ActiveSceneIndex);
        Assert.False(LevelDataLoadManager.Live!.shouldLoadFromSavedState);
    }

    [Fact]
    public void AnAdvertisementThatFailsToDisplayHoldsTheRingUntilTheNextLoadsAndGivingUpStillWorks()
    {
        // A rate of 1 makes each show fail, so the press takes the failure path without depending
        // on chance.
        using var end = LostLevel(s => s.DisplayFailureRate = 1f);
        OpenOffer(end);
        var offer = end.Offer;

        end.Tap(RevivePanel.FreeButtonName);
        end.Host.Step();
        float held = offer.Loader!.FillAmount;
        Assert.Null(end.Network.CurrentShow);
        Assert.True(offer.ReviveButtonOverlay!.ActiveSelf);

        end.Host.StepSeconds(LevelEndField.LoadDelay + 0.1f);
        Assert.False(offer.ReviveButtonOverlay.ActiveSelf); // usable again
        // A failed display leaves the ring held even once the button is usable again, whereas an
        // advertisement closed early sets it running; the offer stays Open here until the give-up
        // press.
        Assert.Equal(held, offer.Loader.FillAmount);
        Assert.Equal(ReviveManager.OfferState.Open, offer.State);

        end.Tap(RevivePanel.GiveUpButtonName);
        end.Host.StepSeconds(1f);
        Assert.Equal(GameState.LevelFailed, GameCanvasControl.Live!.gameState);
        Assert.True(end.Director.isGameOver);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GivingUpAndLettingTheRingRunOutBothEndTheLevelAsLostOnce(bool pressGiveUp)
    {
        using var end = LostLevel(null, (OstrelConstants.LastWaveCountIndex, 3));
        var loader = LevelDataLoadManager.Live!;
        // Set by hand, like the power below, so that there is something for the lost level to
        // clear.
        loader.shouldLoadFromSavedState = true;
        OpenOffer(end);
        end.Prefs.SetInt(OstrelConstants.PowerFireIndex, 2); // a power picked earlier in the run
        int played = end.Prefs.GetInt(OstrelConstants.GamesPlayed);

        if (pressGiveUp)
        {
            end.Tap(RevivePanel.GiveUpButtonName);
            // The second tap lands on an offer already given up and must not count the game or
            // send the event again.
            end.Tap(RevivePanel.GiveUpButtonName);
        }
        else
        {
            // OpenOffer has used ButtonScaleSeconds + 0.05 s of the ring, so 0.45 s less
            // ButtonScaleSeconds remains after this step, and the next 0.3 s has to finish it.
            end.Host.StepSeconds(ReviveManager.CountdownSeconds - 0.5f);
            Assert.False(end.Panel.IsOpen);
            end.Host.StepSeconds(0.3f);
        }
        Assert.Equal(ReviveManager.OfferState.GivenUp, end.Offer.State);
        Assert.True(end.Panel.IsOpen);
        end.Host.StepSeconds(ReviveManager.GiveUpPanelDelay + 0.2f);
        // Yet another give-up changes nothing: one game counted, one event.
        end.Offer.onGiveUpButtonPress();
        end.Host.StepSeconds(0.5f);

        Assert.Equal(GameState.LevelFailed, GameCanvasControl.Live!.gameState);
        Assert.Equal(1f, end.Panel.BG!.Color.A);
        Assert.Equal(Vector3.Zero, end.Offer.PanelBg!.LocalScale);
        Assert.Equal(played + 1, end.Prefs.GetInt(OstrelConstants.GamesPlayed));
        Assert.Single(end.Events("level_finish"));
        Assert.Equal(0, end.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));
        Assert.False(loader.shouldLoadFromSavedState);
        Assert.Equal(0, end.Prefs.GetInt(OstrelConstants.PowerFireIndex));
        Assert.True(end.Director.isGameOver);
        Assert.False(end.World.Tweens.IsTweening(AdsManager.ReviveCountdownTweenId));
    }

    [Fact]
    public void AnAdvertisementClosedBeforeItsRewardResumesTheRingWithTheTimeThatWasLeft()
    {
        using var end = LostLevel(s => s.ClosedBeforeRewardRate = 1f);
        OpenOffer(end);
        end.Host.StepSeconds(1.5f);
        // The fill is the share of the countdown still left: a fill of 0.5 stands for half of
        // CountdownSeconds.
        float left = end.Offer.Loader!.FillAmount * ReviveManager.CountdownSeconds;

        end.Tap(RevivePanel.FreeButtonName);
        // An early close comes about halfway through the show, so half of ShowSeconds and a little
        // more is enough to see it gone and the ring moving.
        end.Host.StepSeconds(LevelEndField.ShowSeconds / 2f + 0.1f);
        Assert.Null(end.Network.CurrentShow);
        Assert.True(end.Offer.IsCountingDown);
        Assert.True(end.Director.canRevive);

        // Together with the 0.4 s below this makes left + 0.1 s. The panel must still be closed
        // just before the old time runs out and open just after, which would fail if the ring had
        // started over from full.
        end.Host.StepSeconds(left - 0.3f);
        Assert.False(end.Panel.IsOpen);
        end.Host.StepSeconds(0.4f);
        Assert.Equal(ReviveManager.OfferState.GivenUp, end.Offer.State);
        Assert.True(end.Panel.IsOpen);
        Assert.True(end.Director.isGameOver);
    }

    [Fact]
    public void ARewardThatArrivesAfterThePlayerGaveUpRevivesNothingBehindTheFailedPanel()
    {
        using var end = LostLevel();
        OpenOffer(end);
        var stranded = end.Field.Alive();

        end.Tap(RevivePanel.FreeButtonName);
        // Given up while the advertisement is still out (the ring ran out, or the give-up came first).
        end.Offer.onGiveUpButtonPress();
        // Lets the show run to its end so that the reward really arrives; the log line and the
        // "watched" event below prove that it came and was turned away.
        end.Host.StepSeconds(LevelEndField.ShowSeconds + 0.5f);

        Assert.True(end.Director.isGameOver);
        // The revive counts as unspent, in the field and in the stored key, because the reward was
        // not used.
        Assert.True(end.Director.canRevive);
        Assert.Equal(0, end.Prefs.GetInt(OstrelConstants.CanRevive));
        Assert.All(stranded, e => Assert.True(e.Owner.ActiveSelf));
        Assert.False(end.Director.IsSpawning);
        Assert.Equal(GameState.LevelFailed, GameCanvasControl.Live!.gameState);
        Assert.Equal(ReviveManager.OfferState.GivenUp, end.Offer.State);
        Assert.Contains(end.Log, l => l.Contains("revive: a reward came while the offer was given up; nothing is revived", StringComparison.Ordinal));
        Assert.Contains("video_ads_watch rewarded continue_play watched", end.AdEvents());
    }

    [Fact]
    public void WithNoAdvertisementReadyTheContinuePressIsReportedAndTheRingRunsOn()
    {
        using var end = LostLevel(s => s.FillRate = 0f);
        OpenOffer(end);
        // With nothing loaded the overlay is up from the start, yet the tap still gets through and
        // is reported as not_available.
        Assert.True(end.Offer.ReviveButtonOverlay!.ActiveSelf);
        float before = end.Offer.Loader!.FillAmount;

        end.Tap(RevivePanel.FreeButtonName);
        end.Host.StepSeconds(0.5f);

        Assert.Equal(new[] { "video_ads_available rewarded continue_play not_available" }, end.AdEvents());
        Assert.Null(end.Network.CurrentShow);
        Assert.True(end.Offer.IsCountingDown);
        // No show began, so nothing held the ring and its fill has gone on falling.
        Assert.True(end.Offer.Loader.FillAmount < before);
        Assert.Equal(ReviveManager.OfferState.Open, end.Offer.State);
    }
}
