using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>When the rest of the level brings on or ends a step, and when it must not.</summary>
public sealed class TutorialTriggerTests
{
    [Theory]
    [InlineData(0, 60, false, true)]   // price 50: the kill's pay leaves the button able to buy
    [InlineData(1, 60, false, false)]  // price 100: 50 and more, but the button cannot buy
    [InlineData(1, 110, false, true)]
    [InlineData(0, 500, true, false)]  // money enough, but no spot is free
    public void AKillBringsOnTheBuyStepOnlyWhenTheSpawnButtonCanBuy(int spawnLevel, int money, bool fullGrid, bool shows)
    {
        using var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, TutorialManager.BuyStep),
            (OstrelConstants.CurrentSpawnLevel, spawnLevel), (OstrelConstants.Money, money));
        if (fullGrid) field.Arrange(Enumerable.Range(0, 8).Select(i => (i, 1)).ToArray());
        Assert.True(field.Host.RunUntil(() => field.Walking().Count > 0, 60 * 10));
        TutorialField.Kill(field.Walking()[0]);
        Assert.True(field.World.FindObjectOfType<MoneyManager>()!.money >= 50);
        Assert.Equal(shows, field.RunUntilStep(TutorialManager.BuyStep, 60 * 2));
        // Shown, the button it points at can be pressed, and the press ends the step.
        if (!shows) return;
        Assert.True(field.SpawnButton.GetComponent<Button>()!.Interactable);
        field.TapSpawnButton();
        Assert.Equal(TutorialManager.MergeStep, field.StoredIndex);
    }

    [Theory]
    [InlineData(0, 0, true, 1f)]     // the drag comes first
    [InlineData(0, 1, true, 2.5f)]
    [InlineData(0, 0, false, 2.5f)]  // the tutorial switched off refuses nothing
    [InlineData(1, 0, true, 2.5f)]   // nor where no level teaches it
    public void TheSpeedBoostIsRefusedForTheDragStepOnlyWhereTheTutorialIsOn(int zone, int index, bool on, float scale)
    {
        using var field = TutorialField.Open(zone, w => { if (!on) TutorialManager.Live!.canPlayTutorial = false; },
            (OstrelConstants.CurrentTutorialIndex, index));
        field.Host.StepSeconds(2f);
        field.TapGround();
        Assert.Equal(scale, field.World.Time.TimeScale);
    }

    public enum Ending { Lost, Won, SceneGone }

    [Theory]
    [InlineData(Ending.Lost, false)]
    [InlineData(Ending.Won, false)]
    [InlineData(Ending.SceneGone, false)]
    [InlineData(Ending.Lost, true)]
    [InlineData(Ending.Won, true)]
    [InlineData(Ending.SceneGone, true)]
    public void DelayedTutorialCallsNeverRunOnceTheLevelHasEndedOrItsSceneIsGone(Ending ending, bool afterThePickUp)
    {
        using var field = TutorialField.Open();
        float wait = TutorialManager.FirstSoldierDelay + TutorialManager.FirstHintDelay + 0.5f;
        if (afterThePickUp)
        {
            // The speed-up hint is due 2.5 s after the drag step ends.
            Assert.True(field.RunUntilStep(TutorialManager.DragStep, 60 * 5));
            field.Drag(TutorialManager.DragSpotIndex, 6);
            Assert.Equal(TutorialManager.SpeedUpStep, field.StoredIndex);
            wait = TutorialManager.SpeedUpHintDelay + 0.5f;
        }
        var tutorial = field.Tutorial;
        int soldiers = field.Soldiers().Count;
        End(field, ending);
        field.Host.StepSeconds(wait);

        Assert.False(tutorial.isplaying);
        Assert.False(tutorial.Vignette!.Owner.ActiveInHierarchy);
        Assert.Equal(afterThePickUp ? TutorialManager.SpeedUpStep : TutorialManager.DragStep, field.StoredIndex);
        if (ending == Ending.SceneGone) Assert.Null(TutorialManager.Live);
        else Assert.Equal(soldiers, field.Soldiers().Count);
    }

    [Fact]
    public void AStoredIndexBelowTheFirstStepStartsTheTutorialFromItsFirstStep()
    {
        using var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, -3));
        Assert.Contains(field.Game.Log, l => l.Contains("below the first step", StringComparison.Ordinal));
        Assert.True(field.RunUntilStep(TutorialManager.DragStep, 60 * 5));
        int home = field.Spots.FindIndex(s => s.IsOccupied());
        field.Drag(home, (home + 1) % 8);
        Assert.Equal(TutorialManager.SpeedUpStep, field.StoredIndex);
    }

    [Fact]
    public void AMergeHintCutShortLeavesNoSoldierLocked()
    {
        using var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, TutorialManager.BuyStep), (OstrelConstants.Money, 100));
        Assert.True(field.Host.RunUntil(() => field.Walking().Count > 0, 60 * 10));
        TutorialField.Kill(field.Walking()[0]);
        Assert.True(field.RunUntilStep(TutorialManager.BuyStep, 60));
        field.TapSpawnButton();
        // The level ends before the merge hint is due.
        field.Director.isGameOver = true;
        field.Host.StepSeconds(TutorialManager.MergeHintDelay + 0.5f);
        Assert.False(field.Tutorial.isplaying);
        Assert.Equal(2, field.Soldiers().Count);
        Assert.All(field.World.FindObjectsOfType<TapAndHoldMovement>(), d => Assert.True(d.Enabled));
    }

    private static void End(TutorialField field, Ending ending)
    {
        switch (ending)
        {
            case Ending.Lost:
                // An enemy reached the army; the revive offer would open next.
                field.Director.isGameOver = true;
                break;
            case Ending.Won:
                GameOverPanelControl.Live!.EnablePanel(GameState.LevelCompleted, 0f);
                break;
            default:
                field.World.Scenes.LoadScene(GameSetup.HomeBuildIndex);
                field.Host.Step();
                break;
        }
    }
}
