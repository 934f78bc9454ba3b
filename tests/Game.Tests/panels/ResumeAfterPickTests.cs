/*
 * Plays one wave and a power pick in a first game, copies its data folder while that game is still
 * open, then starts a second game on the copy and compares what comes back. The copy has to be
 * taken inside the first game's using block, so that nothing its disposal does can reach the saved
 * files. The ability picked and the death total noted in the first run are the yardstick for the
 * second.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class ResumeAfterPickTests
{
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    [Fact]
    public void ALevelKilledAfterAPickResumesAfterTheCountdownAtTheNextWaveWithItsArmyAndThatPower()
    {
        string saved = Path.Combine(Path.GetTempPath(), "md-resume-" + Guid.NewGuid().ToString("N"));
        string picked;
        int deaths;
        try
        {
            using (var first = EnemyField.Open(0))
            {
                first.ClearWave();
                var offer = first.World.FindObjectOfType<PowerUpgradeUIManager>()!;
                Assert.True(first.Host.RunUntil(() => offer.canPress, 600));
                picked = offer.abilities[0];
                first.Host.Tap(RectTransform.Of(offer.button1!.Owner).ScreenRect.Center);
                Assert.True(first.Host.RunUntil(() => offer.State == PowerPanelState.Hidden, 600));
                // A soldier bought in the next wave: the army to come back is two strong.
                first.Host.Tap(RectTransform.Of(offer.SpawnerButton!).ScreenRect.Center);
                first.Host.Step(3); // the army's saves and the frame's writes reach the files
                Assert.Equal(2, first.World.FindObjectOfType<Spawner>()!.currentArmyIndex.Count);
                deaths = first.Director.totalDeathCount;
                CopyFolder(first.Game.DataDir, saved);
            } // no quit and no pause: the process is simply gone

            // The callback fills the new game's folder before LoadScene runs, so the start scene
            // finds the saved run and goes straight to zone 0.
            using var second = new TestGame(dir => CopyFolder(saved, dir));
            second.Host.LoadScene(GameSetup.StartBuildIndex);
            second.Host.Step(2);
            Assert.Equal(GameSetup.ZoneBuildIndex(0), second.World.Scenes.ActiveSceneIndex);
            var director = second.World.FindObjectOfType<EnemySpawner>()!;
            var countdown = second.World.FindObjectOfType<GameCanvasControl>()!.battleStartCanvasControl!;
            Assert.True(countdown.Owner.ActiveSelf);
            Assert.Equal("3", countdown.countdownText!.Text);
            Assert.False(director.IsSpawning);

            Assert.True(second.Host.RunUntil(() => director.IsSpawning, 400));
            Assert.InRange(second.World.Time.RealTimeSinceStartup, EnemySpawner.ResumeDelay, EnemySpawner.ResumeDelay + 0.1f);
            // Waves count from zero: wave 0 was cleared in the first run, so 1 is the second wave.
            Assert.Equal(1, director.waveCount);
            Assert.Equal(2, second.World.FindObjectOfType<Spawner>()!.currentArmyIndex.Count);
            Assert.Equal(deaths, director.totalDeathCount);
            var offerAfter = second.World.FindObjectOfType<PowerUpgradeUIManager>()!;
            Assert.Equal(1, offerAfter.PickCount(picked));
            Assert.True(offerAfter.GetSpriteNewForAbility(picked));
        }
        finally
        {
            // A folder that is locked, or was never made because the first run failed early,
            // raises an IOException; swallowing it keeps the test's own failure visible.
            try { Directory.Delete(saved, recursive: true); }
            catch (IOException) { }
        }
    }
}
