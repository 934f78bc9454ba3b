/*
 * Exercises the panels around the fight: pausing, quitting to the home scene, the countdown of a
 * resumed level and the hints shown before the first touch. Resumed opens a level as a continued
 * one by placing a LevelDataLoadManager in the world before the scene loads, while the other tests
 * open a fresh one. Panels are found through Canvas and worked by taps or direct calls; the host
 * is then stepped, and the clock, saved keys, director and analytics events are read.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SessionPanelTests
{
    private static GameCanvasControl Canvas(EnemyField field) => field.World.FindObjectOfType<GameCanvasControl>()!;

    private static void Tap(EnemyField field, Component widget) => field.Host.Tap(RectTransform.Of(widget.Owner).ScreenRect.Center);

    /// <summary>
    /// Inactive children are searched too, so a button is found while its panel is closed. Single
    /// throws when no button or more than one has the name.
    /// </summary>
    private static Button ButtonNamed(PauseCanvasControl pause, string name) =>
        pause.Owner.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    /// <summary>Zone 0 resumed at <paramref name="savedWave"/>, as the start scene's loader leaves it.</summary>
    private static EnemyField Resumed(int savedWave, params (string Key, int Value)[] keys) =>
        EnemyField.Open(0, EnemyField.Waves(1, 0.5f, 2, 2, 2, 2), world =>
        {
            // The saved wave counts from zero over four waves of two: a savedWave of 2 opens the
            // third, which is reported as wave_number 3.
            var loader = world.CreateObject(nameof(LevelDataLoadManager)).AddComponent<LevelDataLoadManager>();
            loader.shouldLoadFromSavedState = true;
            loader.savedWaveCount = savedWave;
            loader.savedLevel = EnemyField.CustomBuildIndex;
        }, keys);

    [Fact]
    public void PauseStopsTheClockAndResumingPlaysOnAtNormalSpeedEvenAfterABoost()
    {
        using var field = EnemyField.OpenWith(EnemyField.Waves(1, 0.5f, 6));
        field.WaitForSpawns(2);
        var canvas = Canvas(field);
        var pause = canvas.pauseCanvasControl!;
        // Set before the pause so that resuming has a speed it could wrongly return to; the test
        // expects 1, not 2.5.
        PauseCanvasControl.SetTimeScale(field.World, 2.5f); // the speed boost

        Tap(field, pause.pauseButton!);
        var enemy = field.Alive()[0];
        var at = enemy.Transform.Position;
        int spawned = field.Director.WaveSpawned;
        // The host goes on stepping while the game's clock stands at zero, so two seconds of
        // frames pass in which no enemy may move or spawn.
        field.Host.StepSeconds(2f);

        Assert.True(pause.IsOpen);
        Assert.True(canvas.gamePaused);
        Assert.Equal(0f, field.World.Time.TimeScale);
        Assert.Equal(0f, field.World.Time.FixedDeltaTime);
        Assert.Equal(at, enemy.Transform.Position);
        Assert.Equal(spawned, field.Director.WaveSpawned);

        Tap(field, ButtonNamed(pause, LevelPanels.ResumeButtonName));
        Assert.False(pause.IsOpen);
        Assert.False(canvas.gamePaused);
        Assert.Equal(1f, field.World.Time.TimeScale);
        Assert.Equal(GameClock.DefaultFixedDeltaTime, field.World.Time.FixedDeltaTime);
        // Slightly longer than the 0.5 given to Waves, which leaves room for another enemy to
        // come.
        field.Host.StepSeconds(0.6f);
        Assert.NotEqual(at, enemy.Transform.Position);
        Assert.True(field.Director.WaveSpawned > spawned);
    }

    [Fact]
    public void QuittingAsksFirstThenClearsTheResumePointAndGoesHomeAtNormalSpeed()
    {
        // Both resume keys are stored beforehand, so the test can tell a cancelled quit, which
        // leaves the wave at 2, from a confirmed one, which sets it to 0.
        using var field = Resumed(2, (OstrelConstants.LastWaveCountIndex, 2), (OstrelConstants.LastPlayedLevel, EnemyField.CustomBuildIndex));
        var pause = Canvas(field).pauseCanvasControl!;
        var quit = pause.quitHomePanelControl!;
        Canvas(field).OnPauseButtonPressed();

        Tap(field, ButtonNamed(pause, LevelPanels.HomeButtonName));
        Assert.True(quit.IsOpen);
        Tap(field, ButtonNamed(pause, LevelPanels.CancelButtonName));
        Assert.False(quit.IsOpen);
        Assert.True(pause.IsOpen);
        Assert.Equal(2, field.World.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));

        Tap(field, ButtonNamed(pause, LevelPanels.HomeButtonName));
        Tap(field, ButtonNamed(pause, LevelPanels.QuitButtonName));
        field.Host.Step();

        Assert.Equal(0, field.World.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));
        Assert.False(LevelDataLoadManager.Instance!.shouldLoadFromSavedState);
        Assert.Equal(1f, field.World.Time.TimeScale);
        Assert.Equal(GameClock.DefaultFixedDeltaTime, field.World.Time.FixedDeltaTime);
        Assert.Equal(GameSetup.HomeBuildIndex, field.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void AResumedLevelCountsThreeTwoOneThenStartsItsStoredWaveWithItsDeathTotal()
    {
        using var field = Resumed(2, (OstrelConstants.TotalDeathCount, 7));
        var countdown = Canvas(field).battleStartCanvasControl!;
        var shown = new List<(string Text, float At)>();
        // The condition doubles as a probe: each time it is evaluated it notes the countdown's
        // text before answering whether the wave has begun.
        Assert.True(field.Host.RunUntil(() =>
        {
            // Adds an entry only when the text differs from the last one, so 3, 3, 2, 2, 1 gives
            // three entries, each with the time it was first seen.
            if (countdown.Owner.ActiveSelf && (shown.Count == 0 || shown[^1].Text != countdown.countdownText!.Text))
                shown.Add((countdown.countdownText!.Text, field.World.Time.RealTimeSinceStartup));
            return field.Director.IsSpawning;
        }, 400));

        Assert.Equal(new[] { "3", "2", "1" }, shown.Select(s => s.Text));
        // Each number stands for about a second; the margin allows for the change being seen only
        // on a frame.
        Assert.InRange(shown[1].At - shown[0].At, 0.98f, 1.04f);
        Assert.InRange(shown[2].At - shown[1].At, 0.98f, 1.04f);
        Assert.False(countdown.Owner.ActiveSelf);
        Assert.InRange(field.World.Time.RealTimeSinceStartup, EnemySpawner.ResumeDelay, EnemySpawner.ResumeDelay + 0.1f);
        Assert.Equal(2, field.Director.waveCount);
        Assert.Equal(7, field.Director.totalDeathCount);
        Assert.Equal(new[] { 3 }, field.Events("wave_start").Select(e => e.GetProperty("wave_number").GetInt32()));
        Assert.Single(field.Events("level_start"));
    }

    [Fact]
    public void APauseDuringTheCountdownHoldsItAndTheResumedWaveUntilPlayGoesOn()
    {
        using var field = Resumed(1);
        var canvas = Canvas(field);
        var countdown = canvas.battleStartCanvasControl!;
        // At one second per number, 1.5 s lands in the middle of the "2", well away from a change
        // of text.
        field.Host.StepSeconds(1.5f);
        canvas.OnPauseButtonPressed();

        field.Host.StepSeconds(4f);
        Assert.True(countdown.IsCounting);
        Assert.Equal("2", countdown.countdownText!.Text);
        Assert.False(field.Director.IsSpawning);
        Assert.Empty(field.Events("wave_start"));

        canvas.pauseCanvasControl!.ClosePanel();
        // Brings the countdown to 2.9 of its 3 seconds (1.5 + 1.4), so it must still be counting;
        // the small limit on the next wait then shows that the four paused seconds were not
        // counted.
        field.Host.StepSeconds(1.4f);
        Assert.True(countdown.IsCounting);
        Assert.True(field.Host.RunUntil(() => field.Director.IsSpawning, 12));
        Assert.False(countdown.Owner.ActiveSelf);
        Assert.Equal(new[] { 2 }, field.Events("wave_start").Select(e => e.GetProperty("wave_number").GetInt32()));
    }

    [Fact]
    public void TheFirstBattlefieldPressStartsThePlayOnceAndTheHandHintFadesAway()
    {
        using var field = EnemyField.OpenWith(EnemyField.Waves(1, 0.5f, 3));
        var canvas = Canvas(field);
        var hint = canvas.gameplayPanelControl!.handTutorialControl!;
        Assert.True(hint.Owner.ActiveSelf);
        Assert.True(field.World.Tweens.IsTweening(hint.Hand!.Transform));
        Assert.Equal(GameState.None, canvas.gameState);

        field.Host.Tap(new System.Numerics.Vector2(540f, 1500f)); // empty ground, far from the army
        Assert.Equal(GameState.LevelStarted, canvas.gameState);
        field.Host.StepSeconds(HandTutorialControl.FadeSeconds + 0.05f);
        Assert.False(hint.Owner.ActiveSelf);
        Assert.Equal(0f, hint.Hand!.Color.A);

        // Puts the state past the start by hand: a late GameStarted must not turn a failed level
        // back into a started one.
        canvas.gameState = GameState.LevelFailed;
        canvas.gameplayPanelControl.GameStarted();
        Assert.Equal(GameState.LevelFailed, canvas.gameState);
    }

    [Fact]
    public void WithBothHintsSetOnlyTheTapTextPulsesAndTheHandStaysAsItWas()
    {
        using var field = EnemyField.OpenWith(EnemyField.Waves(1, 0.5f, 3));
        var world = field.World;
        var text = RectTransform.Create(world, "TapToPlay").Owner.AddComponent(new TextLabel { Text = "TAP TO PLAY" });
        var hintObject = RectTransform.Create(world, "OtherHand").Owner;
        var hand = RectTransform.Create(world, "Hand", hintObject.Transform).Owner.AddComponent(new Image());
        var hint = hintObject.AddComponent(new HandTutorialControl { Hand = hand });
        // Hidden before the panel control is added, so that if the control chose the hand hint it
        // would show as the object turning active.
        hintObject.SetActive(false);

        world.CreateObject("Hud").AddComponent(new GameplayPanelControl
        {
            useTapControlTutorial = true,
            useHandSliderTutorial = true,
            tapToPlayText = text,
            handTutorialControl = hint,
        });
        field.Host.StepSeconds(0.2f);

        // The text's pulse is looked up by its object's name and the hand's tween by its
        // transform, so each check has to use its own key.
        Assert.True(world.Tweens.IsTweening(text.Owner.Name));
        Assert.True(text.Color.A < 1f);
        Assert.False(hintObject.ActiveSelf);
        Assert.False(world.Tweens.IsTweening(hand.Transform));
    }
}
