/*
 * Plays zone 0 headlessly with the autoplay player over an empty data folder, once per seed, so
 * the stored tutorial index starts at zero. The run condition samples the live tutorial as it
 * polls, collecting the steps that show until the stored index says finished. The same world then
 * plays on, so the later checks depend on the tutorial part having ended first.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>The autoplay player meets the tutorial as a first-time player does and plays on past it.</summary>
public sealed class AutoplayTutorialTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void AFreshSeededRunMakesEachGestureTheHandShowsAndPlaysOn(int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "md-autoplay-tutorial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new HeadlessHost(new WorldOptions { DataFolder = new DataFolder(dir), Seed = seed, RethrowComponentExceptions = true });
            GameSetup.Register(host.World, new AutoplaySettings());
            host.LoadScene(GameSetup.ZoneBuildIndex(0));
            var steps = new List<int>();
            bool done = host.RunUntil(() =>
            {
                var tutorial = TutorialManager.Live!;
                // A step stays up over many frames, so an index is added just when it differs from
                // the last one noted: 0,0,0,1,1 becomes 0,1.
                if (tutorial.isplaying && (steps.Count == 0 || steps[^1] != tutorial.TutorialIndex)) steps.Add(tutorial.TutorialIndex);
                return host.World.Prefs.GetInt(OstrelConstants.CurrentTutorialIndex) == TutorialManager.Finished;
            }, 60 * 180);

            var player = host.World.FindObjectOfType<AutoplayPlayer>()!;
            Assert.True(done, player.Summary("stuck") + " after steps " + string.Join(",", steps));
            Assert.Equal(new[] { 0, 1, 2, 3 }, steps);
            Assert.InRange(player.Tactic<AutoplayTutorial>()!.Count, 4, 30);
            Assert.Contains(host.LogLines, l => l.StartsWith($"{AutoplayPlayer.LogPrefix}first tutorial step", StringComparison.Ordinal));

            // Past the tutorial the other tactics take their turns again, and the level goes on to its outcome.
            int Others() => player.Tactics.Where(t => t is not AutoplayTutorial).Sum(t => t.Count);
            // The baseline is read after the tutorial is finished, so turns taken earlier by other
            // tactics cannot satisfy the wait below.
            int before = Others();
            var director = host.World.FindObjectOfType<EnemySpawner>()!;
            Assert.True(host.RunUntil(() => Others() > before, 60 * 10), player.Summary("stuck"));
            Assert.True(host.RunUntil(() => director.waveCount >= 1 || director.isGameOver, 60 * 300), player.Summary("stuck"));
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before this delete runs. A
            // folder that still cannot be removed does not fail the test.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
