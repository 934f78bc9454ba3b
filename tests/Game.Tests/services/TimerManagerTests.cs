using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class TimerManagerTests
{
    [Fact]
    public void TheAdTimerSumsRealSecondsInsideWavesAcrossSceneLoads()
    {
        using var game = new TestGame();
        // Scenes without a wave director, whose own waves would feed the timer too.
        game.Host.LoadScene(GameSetup.HomeBuildIndex);
        var timer = TimerManager.Instance;

        timer.RecordTime();
        game.World.Time.TimeScale = 2.5f; // the speed boost does not make a wave count for more
        game.Host.StepSeconds(3f);
        timer.IncreaseTime();
        game.World.Time.TimeScale = 1f;
        Assert.Equal(3f, timer.AdTimer, 1);

        game.Host.StepSeconds(10f); // between waves: not counted
        game.Host.LoadScene(GameSetup.StartBuildIndex);
        Assert.Same(timer, TimerManager.Instance);

        timer.RecordTime();
        game.Host.StepSeconds(2f);
        timer.IncreaseTime();
        Assert.Equal(5f, timer.AdTimer, 1);
    }
}
