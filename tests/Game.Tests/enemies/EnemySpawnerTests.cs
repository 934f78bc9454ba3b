/*
 * Checks the wave director: which enemies come out, where and when, and what is stored when a wave
 * is cleared, a game revived or a level resumed. Tests open a zone through EnemyField, with
 * made-up waves or the zone's own, step the host until enemies appear, kill them and read the
 * director, the stored keys and the analytics. The first wave starts with the scene, while later
 * ones wait for a StartWave call. The director's waveCount runs from zero, but wave_number in the
 * analytics runs from one.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class EnemySpawnerTests
{
    /// <summary>Opens a level resumed at <paramref name="savedWave"/>, as the start scene's loader leaves it.</summary>
    private static EnemyField Resumed(int savedWave, LevelDataManager? data = null, params (string Key, int Value)[] keys) =>
        EnemyField.Open(0, data, world =>
        {
            // Created in the prepare step, before the scene loads, so the loader is already in the
            // world when the level starts. Its savedLevel holds a scene build index, not a zone
            // number.
            var loader = world.CreateObject(nameof(LevelDataLoadManager)).AddComponent<LevelDataLoadManager>();
            loader.shouldLoadFromSavedState = true;
            loader.savedWaveCount = savedWave;
            loader.savedLevel = GameSetup.ZoneBuildIndex(0);
        }, keys);

    /// <summary>
    /// Each row gives the listed level, then the level seen in the first and second waves. Level 3
    /// comes out as 2 and then 3, while level 1 stays at 1 because there is nothing lower.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(1, 1, 1)]
    public void TheFirstWaveOfAFreshLevelSpawnsOneLevelLowerNeverBelowOne(int listLevel, int firstWave, int secondWave)
    {
        using var field = EnemyField.OpenWith(EnemyField.Waves(listLevel, 0.5f, 3, 3));
        field.WaitForSpawns(3);
        Assert.All(field.Alive(), e => Assert.Equal(firstWave, e.CurrentLevel));

        field.ClearWave();
        field.Director.StartWave();
        // WaveSpawned counts the current wave only. If it carried over from the first wave, this
        // wait would end at once and the count below would find no living enemies.
        field.WaitForSpawns(3);

        Assert.Equal(3, field.Alive().Count);
        Assert.All(field.Alive(), e => Assert.Equal(secondWave, e.CurrentLevel));
    }

    [Fact]
    public void TheFirstFourEnemiesOfAWaveStartTwelveNearerOnTheFourLanes()
    {
        using var field = EnemyField.OpenWith(EnemyField.Waves(1, 0.5f, 12));
        var director = field.Director;
        var starts = new List<(float X, float Z)>();
        var seen = new HashSet<EnemyManager>();
        field.Host.RunUntil(() =>
        {
            foreach (var e in field.Alive())
            {
                // An enemy's place is noted on the frame it is first seen, since it walks on from
                // there. The stop condition doubles as a hook that runs every frame.
                if (seen.Add(e)) starts.Add((e.Transform.Position.X, e.Transform.Position.Z));
            }
            return director.WaveSpawned == 12;
        });

        Assert.Equal(12, starts.Count);
        float far = director.Transform.Position.Z;
        for (int i = 0; i < starts.Count; i++)
        {
            // The first four (i from 0 to 3) start nearer by NearStartDistance and the rest at the
            // director's own Z. The 0.1 below allows for a first step of walking, which lowers Z.
            float expected = i < WaveRules.NearStartCount ? far - WaveRules.NearStartDistance : far;
            Assert.InRange(starts[i].Z, expected - 0.1f, expected);
        }
        var lanes = director.playerPositions.Select(p => p!.Position.X).ToArray();
        Assert.Equal(BattlefieldScenery.LaneCentres, lanes);
        // An enemy may stand up to spawnOffset to either side of its lane's centre. The tiny
        // addition absorbs float rounding.
        Assert.All(starts, s => Assert.Contains(lanes, x => MathF.Abs(s.X - x) <= director.spawnOffset + 1e-4f));
    }

    [Fact]
    public void ALevelIsCompleteOnTheLastDeathOfItsLastWaveAndOnlyThen()
    {
        // The stored waves of 1 do not move the start, because no loader asks for a resume and the
        // level opens at wave 0. They give the reset to 0 at the end something to clear.
        using var field = EnemyField.OpenWith(EnemyField.Waves(1, 0.3f, 2, 3),
            (OstrelConstants.WaveCountIndex, 1), (OstrelConstants.LastWaveCountIndex, 1));
        var confetti = field.World.FindObject("Confetti")!.GetComponent<ParticleSystem>()!;

        field.ClearWave();
        Assert.Equal(1, field.Director.waveCount);
        Assert.Equal(1, field.World.Prefs.GetInt(OstrelConstants.WaveCountIndex));
        field.Host.StepSeconds(2f);
        Assert.False(confetti.IsRunning);
        Assert.Equal(2, field.Director.totalDeathCount);

        field.Director.StartWave();
        field.ClearWave();
        // Two waves have indices 0 and 1, so a count of 2 means the level is over. Both stored
        // waves then go back to 0, while the stored deaths keep the sum of 2 and 3.
        Assert.Equal(2, field.Director.waveCount);
        Assert.Equal(0, field.World.Prefs.GetInt(OstrelConstants.WaveCountIndex));
        Assert.Equal(0, field.World.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));
        Assert.Equal(5, field.World.Prefs.GetInt(OstrelConstants.TotalDeathCount));
        Assert.False(confetti.IsRunning);
        // The confetti waits for WaveClearedDelay after the last death, so it is checked just
        // before and just after that wait.
        field.Host.StepSeconds(EnemySpawner.WaveClearedDelay + 0.05f);
        Assert.True(confetti.IsRunning);

        Assert.Equal(new[] { 1, 2 }, field.Events("wave_start").Select(e => e.GetProperty("wave_number").GetInt32()));
        Assert.Equal(new[] { 1, 2 }, field.Events("wave_complete").Select(e => e.GetProperty("wave_number").GetInt32()));
        Assert.Single(field.Events("level_start"));
    }

    [Fact]
    public void AWaveWithNoEnemiesCountsAsCleared()
    {
        var data = EnemyField.Waves(1, 0.3f, 2, 0, 2);
        using var field = EnemyField.OpenWith(data);
        field.ClearWave();

        field.Director.StartWave();

        // The counter has moved from 1 to 2 inside StartWave itself, with no frame stepped, so the
        // next StartWave opens the third wave.
        Assert.Equal(2, field.Director.waveCount);
        Assert.False(field.Director.IsSpawning);
        Assert.Empty(field.Alive());
        Assert.Equal(new[] { 1, 2 }, field.Events("wave_complete").Select(e => e.GetProperty("wave_number").GetInt32()));
        field.Director.StartWave();
        field.WaitForSpawns(2);
        Assert.Equal(2, field.Alive().Count);
    }

    [Fact]
    public void AReviveWhileTheLostWavesRoutineStillWaitsLeavesOneSpawningRoutine()
    {
        // The interval of 3 s leaves the spawning routine waiting for its third enemy when the
        // revive comes.
        using var field = EnemyField.OpenWith(EnemyField.Waves(2, 3f, 10));
        field.WaitForSpawns(2);
        var swept = field.Alive();
        var soldier = field.World.FindObjectOfType<SoldierManager>()!;
        // Links soldier and enemy from both sides and stops the soldier looking for targets, so
        // the checks below can tell that the revive undid this.
        soldier.CurrentEnemy = swept[0];
        soldier.canDetectEnemy = false;
        swept[0].AssignedSoldiers.Add(soldier);
        field.Director.isGameOver = true; // an enemy reached the army

        field.Director.Revive();

        Assert.All(swept, e => Assert.False(e.Owner.ActiveSelf));
        Assert.All(swept, e => Assert.True(e.isDead));
        Assert.DoesNotContain(swept[0], field.Pool.enemyQueue);
        Assert.Null(soldier.CurrentEnemy);
        Assert.True(soldier.canDetectEnemy);
        Assert.False(field.Director.isGameOver);
        Assert.False(field.Director.canRevive);
        // The stored value is 1 while the live canRevive is false, so the two read opposite ways.
        Assert.Equal(1, field.World.Prefs.GetInt(OstrelConstants.CanRevive));
        // The wave starts again from its first living enemy: one now, one 3 s later, never twice as many.
        field.Host.StepSeconds(3.05f);
        Assert.Equal(2, field.Director.WaveSpawned);
        Assert.Equal(2, field.Alive().Count);
        Assert.All(field.Alive(), e => Assert.Equal(1, e.CurrentLevel));
        field.Host.StepSeconds(3f);
        Assert.Equal(3, field.Director.WaveSpawned);
        // One wave_start from the opening is allowed. The revive restarts the wave without
        // announcing it again.
        Assert.Empty(field.Events("wave_start").Skip(1));
    }

    /// <summary>
    /// Each row gives the wave reached, the bonus and the new pass wave. From a pass wave of 5, a
    /// revive at wave 4 or 5 adds 1 and makes it 6, while one at wave 3 leaves it at 5.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 6)]
    [InlineData(4, 1, 6)]   // one wave before the pass wave
    [InlineData(3, 0, 5)]
    public void AReviveMovesThePassWaveLaterByItsBonus(int wave, int bonus, int passWave)
    {
        using var field = EnemyField.Open();
        Assert.Equal(5, field.Director.minPassWave);
        field.Director.waveCount = wave;
        field.Director.isGameOver = true;

        field.Director.Revive();

        Assert.Equal(bonus, field.World.Prefs.GetInt(OstrelConstants.increaseDueToRevive));
        Assert.Equal(bonus, field.Director.increaseDueToRevive);
        Assert.Equal(passWave, field.Director.minPassWave);
    }

    /// <summary>
    /// LastWaveCountIndex takes the current wave even when it is lower, while WaveCountIndex keeps
    /// the larger: wave 3 against 5 stays 5, and wave 6 against 5 becomes 6.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(6, 5, 6)]
    [InlineData(5, 5, 5)]
    public void SavingTheResumePointNeverLowersTheFurthestWave(int wave, int furthest, int expected)
    {
        using var field = EnemyField.Open(0, (OstrelConstants.WaveCountIndex, furthest));
        field.Director.waveCount = wave;

        field.Director.SaveWaveIndex();

        Assert.Equal(wave, field.World.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));
        Assert.Equal(expected, field.World.Prefs.GetInt(OstrelConstants.WaveCountIndex));
    }

    [Fact]
    public void AResumedLevelStartsAtItsSavedWaveAfterTheCountdownWithItsDeaths()
    {
        using var field = Resumed(2, null, (OstrelConstants.TotalDeathCount, 17), (OstrelConstants.LastWaveCountIndex, 2));
        Assert.Equal(2, field.Director.waveCount);
        Assert.Equal(17, field.Director.totalDeathCount);
        Assert.Single(field.Events("level_start"));

        // Stops 0.1 s short of the delay to find the field empty, then steps 0.2 s across it.
        field.Host.StepSeconds(EnemySpawner.ResumeDelay - 0.1f);
        Assert.Empty(field.Alive());
        field.Host.StepSeconds(0.2f);

        var enemy = Assert.Single(field.Alive());
        var wave = field.Director.levelDataManager!.enemiesDistributions[2];
        Assert.Equal(wave.EnemyLevelList[0], enemy.CurrentLevel); // not the first wave: no level off
        var start = Assert.Single(field.Events("wave_start"));
        Assert.Equal(3, start.GetProperty("wave_number").GetInt32());
        enemy.Damage(1e6f);
        // The stored 17 carries on to 18 with the kill, with no frame stepped in between.
        Assert.Equal(18, field.World.Prefs.GetInt(OstrelConstants.TotalDeathCount));

        // The wave bar shows the two waves already cleared, scrolled two segments on, and counts this one.
        field.Host.StepSeconds(0.5f);
        var bar = field.World.FindObjectOfType<LevelProgressUIManager>()!;
        Assert.Equal(new[] { 1f, 1f }, bar.progressImageList.Take(2).Select(i => i.FillAmount));
        Assert.Equal(1f / wave.EnemyLevelList.Count, bar.progressImageList[2].FillAmount, 2);
        // The bar moves left by two whole segments plus this wave's share of a third. With 10
        // enemies and one dead that would be 2.1 segments.
        Assert.Equal(-2 * LevelProgressUIManager.SegmentSpacing - LevelProgressUIManager.SegmentSpacing / wave.EnemyLevelList.Count,
            bar.progressBarParent!.AnchoredPosition.X, 1);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void EnemiesOfAWaveGetItsHealthIncreaseAndComeAtItsInterval(int wave)
    {
        using var field = Resumed(wave, null, (OstrelConstants.LastWaveCountIndex, wave));
        var director = field.Director;
        field.WaitForSpawns(1);
        float first = field.World.Time.Time;
        field.WaitForSpawns(2);
        float gap = field.World.Time.Time - first;

        var data = director.levelDataManager!;
        int army = field.World.FindObjectOfType<Spawner>()!.currentArmyIndex.Count;
        // The expected values come from the same rules the game uses, so this proves that the
        // director feeds them the right wave, pass wave and army size, not that the rules' numbers
        // are right.
        float increase = WaveRules.HealthIncrease(wave, director.minPassWave, army, data.enemiesDistributions.Count);
        var levels = EnemyLevels.Create();
        // Levels count from 1 and the list from 0, hence the minus one.
        Assert.All(field.Alive(), e => Assert.Equal(EnemyRules.DressedHealth(levels[e.CurrentLevel - 1].health, increase), e.MaxHealth));
        float interval = WaveRules.SpawnInterval(data, data.enemiesDistributions[wave].SpawnInterval, 1, 0, wave, director.minPassWave, army);
        // The measured gap is only as fine as the frames, so it is compared to one decimal. The
        // director's own value below must match exactly.
        Assert.Equal(interval, gap, 1);
        Assert.Equal(interval, director.spawnInterval);
        // With the zone's pass wave at 5, only the row for wave 7 gets here.
        if (wave > director.minPassWave) Assert.True(interval < data.enemiesDistributions[wave].SpawnInterval, "late waves come faster");
    }

    [Fact]
    public void StartingTheNextWaveWhileTheLastOnesRoutineStillWaitsSpawnsItOnce()
    {
        using var field = EnemyField.OpenWith(EnemyField.Waves(1, 3f, 1, 6));
        field.ClearWave(); // the lone enemy is killed as it comes; its routine waits 3 s more

        field.Director.StartWave();
        // The new wave brings one enemy at once and one after 3 s, which makes 2. A leftover
        // routine from the first wave would add its own.
        field.Host.StepSeconds(3.05f);

        Assert.Equal(2, field.Director.WaveSpawned);
        Assert.Equal(2, field.Alive().Count);
    }

    /// <summary>
    /// The zone's waves have indices 0 to 9, so 10 is the first stored value past the end and 12
    /// lies well beyond it.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    public void AStoredWaveAtOrBeyondTheLevelsWavesGoesHomeWithAWarning(int savedWave)
    {
        using var field = Resumed(savedWave, null, (OstrelConstants.LastWaveCountIndex, savedWave));
        field.Host.Step();

        Assert.Equal(GameSetup.HomeBuildIndex, field.Game.LoadedScenes().Last());
        Assert.Contains(field.Game.Log, l => l.Contains($"stored wave {savedWave}", StringComparison.Ordinal));
        // Stored wave and resume flag are both cleared, so the bad value is not picked up again on
        // the next start.
        Assert.Equal(0, field.World.Prefs.GetInt(OstrelConstants.LastWaveCountIndex));
        Assert.False(LevelDataLoadManager.Live!.shouldLoadFromSavedState);
        Assert.Empty(field.Events("wave_start"));
    }
}
