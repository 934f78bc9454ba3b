using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>A level the autoplay player was playing, its process killed after a pick, comes back where it was and is played to the end.</summary>
public sealed class AutoplayResumeTests
{
    /// <summary>What a relaunch must bring back: the wave, the army's levels, the price, the kills and each power's picks.</summary>
    private sealed record Snapshot(int Wave, string Army, int Price, int Kills, string Powers)
    {
        public static Snapshot Of(World world)
        {
            var director = world.FindObjectOfType<EnemySpawner>()!;
            var army = world.FindObjectsOfType<TapAndHoldMovement>().Select(d => d.Level).OrderDescending();
            var p = PowerUpgradeManager.Live!;
            return new Snapshot(director.waveCount, string.Join(",", army), world.FindObjectOfType<SpawnButton>(includeInactive: true)!.currentValueTospawn,
                director.totalDeathCount, $"fire {p.fireIndex} ice {p.iceIndex} electro {p.electroIndex} multishot {p.multishotIndex}");
        }
    }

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
    public void ALevelKilledAfterThePlayersSecondPickResumesAfterTheCountdownWithEverythingItHadAndIsPlayedToTheEnd()
    {
        var settings = new AutoplaySettings { GrabAllChance = 0f, ClaimTriple = false };
        string saved = Path.Combine(Path.GetTempPath(), "md-autoplay-resume-" + Guid.NewGuid().ToString("N"));
        Snapshot before;
        try
        {
            using (var first = AutoplayLevelField.Open(settings, seed: 4))
            {
                first.Arrange(AutoplayLevelFlowTests.VeteranArmy);
                first.PlayUntil(() => PowerUpgradeUIManager.Live!.State == PowerPanelState.Closing && first.Director!.waveCount == 2, 300f, "the second pick");
                first.Host.Step(3); // the army's saves and the frame's writes reach the files
                before = Snapshot.Of(first.World);
                Assert.Equal(2, AutoplayLevelField.PowerPicks());
                CopyFolder(first.DataDir, saved);
            } // no quit and no pause: the process is simply gone

            using var second = AutoplayLevelField.Relaunch(settings, dir => CopyFolder(saved, dir), seed: 4);
            Assert.Equal(GameSetup.ZoneBuildIndex(0), second.World.Scenes.ActiveSceneIndex);
            var director = second.Director!;
            var countdown = GameCanvasControl.Live!.battleStartCanvasControl!;
            Assert.True(countdown.Owner.ActiveSelf);
            Assert.Equal("3", countdown.countdownText!.Text);
            Assert.False(director.IsSpawning);
            // The army comes back a soldier every 0.15 s; the player makes no move before its two-second look.
            second.Host.StepSeconds(Spawner.RelaunchSpawnInterval * 8);
            Assert.Equal(0, second.Player!.Decisions);
            Assert.Equal(before, Snapshot.Of(second.World));
            Assert.False(director.IsSpawning);

            second.PlayUntil(() => director.IsSpawning, 5f, "the resumed wave");
            Assert.InRange(second.World.Time.RealTimeSinceStartup, EnemySpawner.ResumeDelay, EnemySpawner.ResumeDelay + 0.1f);
            Assert.Equal(before.Wave, director.waveCount);
            Assert.Equal(before.Kills, director.totalDeathCount);

            var run = AutoplayRun.PlayHome(second, 900f);
            Assert.Equal(GameState.LevelCompleted, run.Outcome);
            // The relaunch's own events: the level again, then the waves from the stored one.
            var events = second.LevelEvents();
            Assert.Equal("level_start", events[0]);
            Assert.Equal($"wave_start {before.Wave + 1}", events[1]);
            Assert.Equal(2 * (director.WaveTotal - before.Wave) + 2, events.Count);
            Assert.Equal($"level_finish win {director.WaveTotal + 1}", events[^1]);
            Assert.Equal(Enumerable.Range(before.Wave + 1, director.WaveTotal - before.Wave - 1), run.OfferCloses.Select(c => c.Wave));
        }
        finally
        {
            try { Directory.Delete(saved, recursive: true); }
            catch (IOException) { }
        }
    }
}
