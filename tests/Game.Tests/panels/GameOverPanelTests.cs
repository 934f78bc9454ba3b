/*
 * Plays a one-wave level to its win and follows the panel that ends it: the reward and report on
 * opening, the timed entrance, then the way home by a plain claim, a tripled claim after an
 * advertisement, or the hidden button of text mode. Simulated time drives it all, and a test steps
 * past the entrance before it taps a button. The reward reaches the balances part way through the
 * leave and home loads later, so balances are read before the tap and compared at several moments.
 * HasClaimed marks the reward as taken; a second press or late reward must then pay nothing.
 */
using MergeDefence.Engine;
using MergeDefence.Platform;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class GameOverPanelTests
{
    /// <summary>The won panel's content is in and its claim buttons have grown to full size.</summary>
    private const float AppearedSeconds = EnemySpawner.LevelCompletePanelDelay + GameOverPanelControl.StatePanelControlsDelay
        + GameOverPanelControl.ClaimButtonLag + GameOverPanelControl.ClaimScaleSeconds + 0.1f;

    /// <summary>
    /// Returns at the moment of the win, with the panel open but its content not yet in, so a
    /// caller that needs the buttons must step AppearedSeconds first. The tune action is passed to
    /// Open and so sets up the advertisement network before the level is played.
    /// </summary>
    private static LevelEndField WonLevel(Action<AdNetworkSettings>? tune = null, int kills = 25, params (string, int)[] keys)
    {
        var end = LevelEndField.Open(LevelEndField.OneWave(kills), tune, keys);
        end.WinLevel();
        return end;
    }

    [Fact]
    public void TheLastWavesLastDeathOpensTheWonPanelWhichReportsAndAdvancesTheLevelOnce()
    {
        // Seeds values that the win has to change or use: the games count goes from 4 to 6, the
        // new-zone mark from 1 to 0, and income index 3 raises the reward by a factor of 1.3.
        using var end = WonLevel(null, 25,
            (OstrelConstants.GamesPlayed, 4), (OstrelConstants.CurrentLevel, 7), (OstrelConstants.NewIcon, 1), (OstrelConstants.CurrentIncomeIndex, 3));
        var panel = end.Panel;

        Assert.True(panel.IsOpen);
        Assert.Equal(GameState.LevelCompleted, GameCanvasControl.Live!.gameState);
        // Time has to keep running behind the panel, as its entrance is stepped with the same
        // simulated clock.
        Assert.Equal(1f, end.World.Time.TimeScale);
        // 25 kills at income 3: 16.25 coins and 11.7 diamonds.
        Assert.Equal(("16", "12"), (panel.coinText!.Text, panel.diamondText!.Text));
        Assert.Equal("25 enemies defeated", panel.killsText!.Text);
        Assert.Equal(LevelHud.SpawnButtonName, panel.spawnButton!.Name);
        Assert.False(panel.spawnButton.ActiveSelf);
        Assert.Equal(LevelProgressBar.Name, panel.levelProgress!.Name);
        Assert.False(panel.levelProgress.ActiveSelf);
        // The level start counted one game, the panel another, before the event went out.
        Assert.Equal(6, end.Prefs.GetInt(OstrelConstants.GamesPlayed));
        var finish = Assert.Single(end.Events("level_finish"));
        Assert.Equal(1, finish.GetProperty("level_number").GetInt32());
        Assert.Equal("Level_1", finish.GetProperty("level_name").GetString());
        Assert.Equal(6, finish.GetProperty("level_count").GetInt32());
        Assert.Equal(2, finish.GetProperty("wave_count").GetInt32());
        Assert.Equal("win", finish.GetProperty("result").GetString());
        // Opened directly, the level stored its build index as the frontier; the win adds one.
        Assert.Equal(EnemyField.CustomBuildIndex + 1, end.Prefs.GetInt(OstrelConstants.CurrentLevel));
        Assert.Equal(0, end.Prefs.GetInt(OstrelConstants.NewIcon));

        // Nothing shows until the delay has passed; then the backdrop, the banners, the glow and the fogless field.
        end.Host.StepSeconds(EnemySpawner.LevelCompletePanelDelay - 0.1f);
        Assert.Equal(0f, panel.BG!.Color.A);
        Assert.False(panel.LevelStatePanel!.Owner.ActiveSelf);
        Assert.True(end.World.Render.FogEnabled);
        // This ends 0.3 s past the delay, enough for the backdrop to be fully opaque and the
        // winning banner full size, while the failed banner stays at scale zero.
        end.Host.StepSeconds(0.4f);
        Assert.Equal(1f, panel.BG.Color.A);
        Assert.Equal(1f, panel.levelCompletedBanner!.Transform.LocalScale.X);
        Assert.Equal(0f, panel.levelFailedBanner!.Transform.LocalScale.X);
        Assert.True(panel.LevelStatePanel.Owner.ActiveSelf);
        Assert.Equal("Level 1", panel.stateText!.Text);
        Assert.False(panel.FailBanner!.ActiveSelf);
        Assert.True(panel.BGImage!.Enabled);
        Assert.False(end.World.Render.FogEnabled);
        Assert.True(end.World.FindObject("Confetti")!.GetComponent<ParticleSystem>()!.IsRunning);

        // The triple claim first, the plain one 0.75 s later.
        end.Host.StepSeconds(0.6f);
        Assert.Equal(1f, panel.Claim3xButton!.Transform.LocalScale.X, 2);
        Assert.True(panel.ClaimButton!.Owner.ActiveSelf);
        Assert.True(panel.ClaimButton.Transform.LocalScale.X < 0.9f);
        // Now 1.7 s past the delay. The check 0.8 s earlier caught the plain button active but
        // still below 0.9 of its size, which shows that it lags behind the triple one.
        end.Host.StepSeconds(0.8f);
        Assert.Equal(1f, panel.ClaimButton.Transform.LocalScale.X, 2);

        // A second opening (a double give-up, say) refreshes the texts and does nothing else.
        panel.EnablePanel(GameState.LevelFailed, 0.5f);
        end.Host.StepSeconds(1f);
        Assert.Equal(6, end.Prefs.GetInt(OstrelConstants.GamesPlayed));
        Assert.Single(end.Events("level_finish"));
        Assert.Equal(EnemyField.CustomBuildIndex + 1, end.Prefs.GetInt(OstrelConstants.CurrentLevel));
        Assert.Equal(GameState.LevelCompleted, panel.Outcome);
        Assert.Equal(0f, panel.levelFailedBanner.Transform.LocalScale.X);
    }

    [Fact]
    public void APlainClaimFliesTheCoinsPaysOnceAndGoesHomeWithoutAnAdvertisementBeforeItsTime()
    {
        using var end = WonLevel();
        end.Host.StepSeconds(AppearedSeconds);
        // Read before the tap, because the payment is checked as a difference from these two
        // numbers.
        int money = end.Money, diamonds = end.Diamonds;
        var panel = end.Panel;

        end.Tap(GameOverPanel.ClaimButtonName);

        Assert.True(panel.HasClaimed);
        Assert.False(panel.ClaimButton!.Owner.ActiveSelf);
        Assert.False(panel.Claim3xButton!.Owner.ActiveSelf);
        Assert.True(panel.pileOfCoins!.ActiveSelf);
        end.Host.StepSeconds(1f);
        // The coins are on their way to the money balance, straightening as they go.
        var coin = panel.pileOfCoins.Transform.GetChild(0);
        Assert.True(coin.LocalScale.X > 0.9f);
        // The payment falls between 1.4 s and 1.55 s after the tap: at 1.4 s the balances are
        // unchanged, and 0.15 s later both have risen and the coin rests on its target.
        end.Host.StepSeconds(0.4f);
        Assert.Equal((money, diamonds), (end.Money, end.Diamonds));
        end.Host.StepSeconds(0.15f);
        Assert.Equal((money + panel.coin, diamonds + panel.diamond), (end.Money, end.Diamonds));
        Assert.Equal(GameOverPanelControl.CoinTarget, coin.Owner.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(0f, coin.LocalRotation.Z, 3);
        // A second press (and a late triple reward) pays nothing more.
        panel.OnClaimButtonPressed();
        panel.Give3xAmountReward();

        // At about 2.55 s the transition is opaque and home has loaded. The balances are compared
        // again here because the two extra calls above could have paid late, through the same
        // delayed steps.
        end.Host.StepSeconds(1f);
        Assert.Equal(1f, panel.TransitionBG!.Color.A);
        Assert.Equal(1, end.HomeLoads());
        Assert.Equal(GameSetup.HomeBuildIndex, end.World.Scenes.ActiveSceneIndex);
        Assert.Equal((money + panel.coin, diamonds + panel.diamond), (end.Money, end.Diamonds));
        Assert.Empty(end.AdEvents());
    }

    /// <summary>
    /// The three rows are the ad timer, the fill rate and the expected events. At 119.5 nothing is
    /// even requested; at exactly 120 an advertisement is found and started; at 300 with nothing to
    /// fill it, the request is reported as not available.
    /// </summary>
    public static TheoryData<float, float, string[]> Interstitials => new()
    {
        { 119.5f, 1f, Array.Empty<string>() },
        { 120f, 1f, new[] { "video_ads_available interstitial ad_on_wave_start success", "video_ads_started interstitial ad_on_wave_start start" } },
        { 300f, 0f, new[] { "video_ads_available interstitial ad_on_wave_start not_available" } },
    };

    [Theory]
    [MemberData(nameof(Interstitials))]
    public void AfterAPlainClaimAnInterstitialFollowsOnlyOnceTheAdTimerHasGathered120Seconds(float adTimer, float fillRate, string[] events)
    {
        using var end = WonLevel(s => s.FillRate = fillRate);
        end.Host.StepSeconds(AppearedSeconds);
        // Set after the entrance has played, so that the seconds stepped until now cannot push
        // 119.5 over the limit.
        TimerManager.Instance.AdTimer = adTimer;

        end.Tap(GameOverPanel.ClaimButtonName);
        end.Host.StepSeconds(GameOverPanelControl.LeaveDelay + 0.1f);

        Assert.Equal(GameSetup.HomeBuildIndex, end.World.Scenes.ActiveSceneIndex);
        Assert.Equal(events, end.AdEvents());
        // Two events mean that the advertisement started, one or none that it did not. Only a
        // started one may be showing at home.
        Assert.Equal(events.Length == 2, end.Network.CurrentShow != null);
        // Showing an advertisement empties the timer. A failed request leaves it at 300, so the
        // gathered time is not lost. The comparison is exact, so the timer must not gain during
        // the leave either.
        Assert.Equal(events.Length == 2 ? 0f : adTimer, TimerManager.Instance.AdTimer);
    }

    [Fact]
    public void TheTripleClaimCountsUpAndPaysThreeTimesOnceAfterItsAdvertisement()
    {
        // Thirty kills with no income bonus give 15 coins and 11.25 diamonds, rounded to 11.
        // Tripling works on the rounded amounts, hence 45 and 33 further down.
        using var end = WonLevel(null, 30);
        end.Host.StepSeconds(AppearedSeconds);
        int money = end.Money, diamonds = end.Diamonds;
        var panel = end.Panel;
        Assert.Equal((15, 11), (panel.coin, panel.diamond));
        Assert.False(panel.ClaimButtonOverlay!.ActiveSelf);

        end.Tap(GameOverPanel.Claim3xButtonName);
        Assert.True(panel.ClaimButtonOverlay.ActiveSelf);
        Assert.NotNull(end.Network.CurrentShow);
        // The press alone claims nothing: the reward is taken only when the advertisement reports
        // it, so the flag must still be down here.
        Assert.False(panel.HasClaimed);

        end.Host.RunUntil(() => panel.HasClaimed, 600);
        Assert.False(panel.Claim3xButton!.Owner.ActiveSelf);
        // The network reports the reward a second time: it is not paid again, and home is loaded once.
        panel.Give3xAmountReward();
        end.Host.StepSeconds(0.75f);
        int shown = int.Parse(panel.coinText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // Strictly between the plain 15 and the tripled 45, which catches the text in the middle
        // of its count while the balances are still untouched.
        Assert.InRange(shown, 16, 44);
        Assert.Equal((money, diamonds), (end.Money, end.Diamonds));
        end.Host.StepSeconds(0.8f);
        Assert.Equal(("45", "33"), (panel.coinText.Text, panel.diamondText!.Text));
        Assert.Equal((money + 45, diamonds + 33), (end.Money, end.Diamonds));
        // Long enough for a second payment or a second home load to show up, had the repeated
        // reward started one.
        end.Host.StepSeconds(2f);
        Assert.Equal((money + 45, diamonds + 33), (end.Money, end.Diamonds));
        Assert.Equal(1, end.HomeLoads());
        Assert.Equal(new[]
        {
            "video_ads_available rewarded claim_reward_3x success",
            "video_ads_started rewarded claim_reward_3x start",
            "video_ads_watch rewarded claim_reward_3x watched",
        }, end.AdEvents());
    }

    /// <summary>
    /// The advertisement's length decides where its late reward lands. After 1 s the panel is still
    /// there and turns it down as already claimed; after 4 s the home scene is up and nothing is
    /// left to receive it. The log tells the two apart, and either way one plain reward is paid.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(4f, true)]
    public void ATripleRewardThatComesAfterAPlainClaimPaysNothingAndLoadsNothing(float showSeconds, bool arrivesAtHome)
    {
        using var end = WonLevel(s => s.ShowSeconds = showSeconds);
        end.Host.StepSeconds(AppearedSeconds);
        int money = end.Money, diamonds = end.Diamonds;
        var panel = end.Panel;

        end.Tap(GameOverPanel.Claim3xButtonName);
        // The plain claim is taken while the advertisement is still out.
        panel.OnClaimButtonPressed();
        // Outlasts the longer advertisement of 4 s as well as the leave, so both have finished
        // before the balances are read.
        end.Host.StepSeconds(6f);

        Assert.Equal((money + panel.coin, diamonds + panel.diamond), (end.Money, end.Diamonds));
        Assert.Equal(1, end.HomeLoads());
        Assert.Equal(GameSetup.HomeBuildIndex, end.World.Scenes.ActiveSceneIndex);
        Assert.Contains("video_ads_watch rewarded claim_reward_3x watched", end.AdEvents());
        Assert.Equal(arrivesAtHome, end.Log.Any(l => l.Contains("the reward of claim_reward_3x has no", StringComparison.Ordinal)));
        Assert.Equal(!arrivesAtHome, end.Log.Any(l => l.Contains("a triple-claim reward came after the reward was claimed", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithNoAdvertisementReadyTheTripleButtonIsCoveredReportsThePressAndChangesNothing()
    {
        using var end = WonLevel(s => s.FillRate = 0f);
        end.Host.StepSeconds(AppearedSeconds);
        var panel = end.Panel;
        // A fill rate of zero leaves no advertisement to show, so the overlay is on from the
        // entrance, whereas it is off when one is ready.
        Assert.True(panel.ClaimButtonOverlay!.ActiveSelf);

        end.Tap(GameOverPanel.Claim3xButtonName);
        end.Host.StepSeconds(1f);

        Assert.Equal(new[] { "video_ads_available rewarded claim_reward_3x not_available" }, end.AdEvents());
        Assert.Null(end.Network.CurrentShow);
        Assert.False(panel.HasClaimed);
        Assert.True(panel.Claim3xButton!.Owner.ActiveSelf);
        Assert.True(panel.ClaimButton!.Owner.ActiveSelf);
        Assert.Equal(GameState.LevelCompleted, GameCanvasControl.Live!.gameState);

        // The failed triple press must not use up the claim or block the panel: the plain button
        // still has to lead home.
        end.Tap(GameOverPanel.ClaimButtonName);
        end.Host.StepSeconds(GameOverPanelControl.LeaveDelay + 0.1f);
        Assert.Equal(GameSetup.HomeBuildIndex, end.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void InTextModeNoClaimButtonShowsAndTheHiddenButtonWaitsForTheTextToFadeIn()
    {
        using var end = LevelEndField.Open(LevelEndField.OneWave());
        // Set before the win, so the mode is already in force when the panel opens and chooses its
        // controls.
        end.Panel.useTextUI = true;
        end.WinLevel();
        var panel = end.Panel;

        // Stops 0.15 s into the text's fade, where its alpha is neither 0 nor 1. The button must
        // still be inactive here; another 0.15 s completes the fade and turns it on.
        end.Host.StepSeconds(EnemySpawner.LevelCompletePanelDelay + GameOverPanelControl.StatePanelControlsDelay + 0.15f);
        Assert.True(panel.tapToNextText!.Owner.ActiveSelf);
        Assert.InRange(panel.tapToNextText.Color.A, 0.05f, 0.95f);
        Assert.False(panel.HiddenNextButton!.ActiveSelf);
        end.Host.StepSeconds(0.15f);
        Assert.Equal(1f, panel.tapToNextText.Color.A);
        Assert.True(panel.HiddenNextButton.ActiveSelf);
        Assert.False(panel.Claim3xButton!.Owner.ActiveSelf);
        Assert.False(panel.ClaimButton!.Owner.ActiveSelf);

        int money = end.Money;
        end.Tap(GameOverPanel.HiddenNextButtonName);
        end.Host.StepSeconds(GameOverPanelControl.LeaveDelay + 0.1f);
        // The hidden button pays the plain amount, not the tripled one.
        Assert.Equal(money + panel.coin, end.Money);
        Assert.Equal(1, end.HomeLoads());
    }
}
