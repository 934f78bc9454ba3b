/*
 * Plays short battles against a recording sound device and checks which clips were started, how
 * often, and with what pan, pitch and timing. Tests set up a field, clear the recorder just before
 * the action of interest, act, and then count clips by name, so sounds from the setup do not enter
 * the counts. The recorder is passed in when a field is opened, and its list keeps the order of
 * play, which the merge, countdown and revive checks rely on.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>A battle played through a sound device that writes down what it is asked to play.</summary>
public sealed class BattleSoundTests
{
    private static string Name(GameSound sound) => SoundBank.Clip(sound).Name;

    /// <summary>
    /// Throws if the clip was never played, so callers assert the count first to get a clearer
    /// failure.
    /// </summary>
    private static RecordingAudioOutput.Voice Last(RecordingAudioOutput audio, GameSound sound) =>
        audio.Voices.Last(v => v.Clip == Name(sound));

    [Fact]
    public void EveryShotHitDeathCoinPurchaseAndMergeSoundsWhereItHappens()
    {
        var audio = new RecordingAudioOutput();
        // The starting money pays for the purchase near the end of the test.
        using var field = CombatField.Open(audio, (OstrelConstants.Money, 100_000));

        // Each kind of shot, from the left of the field to the right: a stone, an arrow, a bullet.
        var cases = new (int Spot, int Level, GameSound Shot)[] { (0, 1, GameSound.StoneShot), (1, 2, GameSound.ArrowShot), (3, 5, GameSound.BulletShot) };
        foreach (var (spot, level, shot) in cases)
        {
            var soldier = field.Holding(spot, level);
            float x = soldier.Transform.Position.X;
            // With 1000 health the enemy survives a hit of 1, so no death or coin sounds mix with
            // the shot. It is killed at the end of the pass to leave the field free for the next
            // shot.
            var enemy = field.Enemy(1, x, 5f, health: 1000);
            audio.Clear();
            var bullet = field.Fire(soldier, enemy, 1f);
            field.Until(() => !bullet.IsFlying, 3f, $"the level {level} shot's hit");

            Assert.Equal(1, audio.Count(shot));
            Assert.Equal(1, audio.Count(GameSound.Hit));
            // Panned by where it happens: the left of the field to the left.
            Assert.Equal(MathF.Sign(x), MathF.Sign(Last(audio, shot).Pan));
            // The hit is panned from the enemy's position, where the shot lands, and not from the
            // soldier's.
            Assert.Equal(GameAudio.PanAt(enemy.Transform.Position.X), Last(audio, GameSound.Hit).Pan);
            // Pitch may vary from shot to shot, so only its range around 1 is fixed.
            Assert.InRange(Last(audio, shot).Pitch, 1f - SoundCues.PitchSpread, 1f + SoundCues.PitchSpread);
            enemy.Kill();
        }

        // The powers' hits, each by the power the shot carried.
        var archer = field.Spots[1].AssignedSoldier!;
        foreach (var (power, hit) in new[] { (Weapon.PowerType.Fire, GameSound.FireHit), (Weapon.PowerType.Ice, GameSound.IceHit), (Weapon.PowerType.Electric, GameSound.ElectricHit) })
        {
            var enemy = field.Enemy(1, archer.Transform.Position.X, 5f, health: 1000);
            audio.Clear();
            var bullet = field.Fire(archer, enemy, 1f, power);
            field.Until(() => !bullet.IsFlying, 3f, $"the {power} hit");
            Assert.Equal(1, audio.Count(hit));
            // A power's hit replaces the plain hit sound and does not play on top of it.
            Assert.Equal(0, audio.Count(GameSound.Hit));
            enemy.Kill();
        }

        // A kill: the death, and its coins and diamonds reaching the balances.
        var victim = field.Enemy(1, archer.Transform.Position.X, 5f);
        field.Host.StepSeconds(0.5f);
        audio.Clear();
        // Far more damage than the enemy's health. No frame is stepped before the checks, so all
        // three sounds must start within this call.
        victim.Damage(1e6f);
        Assert.Equal(1, audio.Count(GameSound.EnemyDeath));
        Assert.Equal(1, audio.Count(GameSound.CoinArrive));
        Assert.Equal(1, audio.Count(GameSound.DiamondArrive));

        // A merge sounds the merge of the level it made: a higher level, a higher merge.
        field.Soldier(4, 1);
        // Spots 4 and 5 hold level 1 and spots 6 and 7 hold level 4, so the two merges make levels
        // 2 and 5.
        field.Soldier(5, 1);
        field.Soldier(6, 4);
        field.Soldier(7, 4);
        field.Settle();
        audio.Clear();
        field.Press(field.Spots[4].AssignedSoldier!);
        field.HoverOver(5);
        field.Release();
        field.Press(field.Spots[6].AssignedSoldier!);
        field.HoverOver(7);
        field.Release();
        // Collects the merge clips of every level, so a merge that sounded the wrong level would
        // show up in the comparison and not be filtered out.
        var merges = Enumerable.Range(1, SoldierModels.MaxLevel).Select(l => SoundBank.Merge(l).Name).ToHashSet();
        Assert.Equal(new[] { SoundBank.Merge(2).Name, SoundBank.Merge(5).Name }, audio.Voices.Where(v => merges.Contains(v.Clip)).Select(v => v.Clip));
        // If both levels shared one clip, the check above could not tell them apart.
        Assert.NotEqual(SoundBank.Merge(2).Name, SoundBank.Merge(5).Name);

        // The buy button: a click and a purchase; with no money left, a press says no and does not click.
        var buy = field.World.FindObjectOfType<SpawnButton>()!;
        var at = RectTransform.Of(buy.Owner).ScreenRect.Center;
        audio.Clear();
        field.Host.Tap(at);
        Assert.Equal(1, audio.Count(GameSound.Purchase));
        Assert.Equal(1, audio.Count(GameSound.ButtonClick));
        // Subtracting the whole balance leaves exactly zero, so the next press cannot be paid for.
        MoneyManager.Live!.UpdateMoney(-MoneyManager.Live.money);
        field.Host.StepSeconds(0.2f);
        audio.Clear();
        field.Host.Tap(at);
        Assert.Equal(1, audio.Count(GameSound.Refused));
        // Counts cannot be negative, so a sum of zero means that neither clip was played.
        Assert.Equal(0, audio.Count(GameSound.ButtonClick) + audio.Count(GameSound.Purchase));
    }

    [Fact]
    public void AResumedLevelsCountdownTicksThreeTimesThenGoes()
    {
        var audio = new RecordingAudioOutput();
        // The setup callback puts a loader with a saved wave into the world; its saved level
        // matches the scene being opened, which makes this a resumed level with a countdown.
        using var field = EnemyField.Open(0, EnemyField.Waves(1, 0.5f, 2, 2), world =>
        {
            var loader = world.CreateObject(nameof(LevelDataLoadManager)).AddComponent<LevelDataLoadManager>();
            loader.shouldLoadFromSavedState = true;
            loader.savedWaveCount = 1;
            loader.savedLevel = EnemyField.CustomBuildIndex;
        }, audio);
        field.Host.StepSeconds(EnemySpawner.ResumeDelay + 0.5f);

        // Filters to the two countdown clips but keeps their order, so a "go" before the last tick
        // would fail.
        var count = audio.Voices.Where(v => v.Clip == Name(GameSound.CountdownTick) || v.Clip == Name(GameSound.CountdownGo)).Select(v => v.Clip);
        Assert.Equal(new[] { Name(GameSound.CountdownTick), Name(GameSound.CountdownTick), Name(GameSound.CountdownTick), Name(GameSound.CountdownGo) }, count);
        Assert.True(field.Director.IsSpawning);
    }

    [Fact]
    public void WavesClearedAndTheWinSoundAndARunOutReviveRingTicksThroughItsLastSecondsBeforeTheLoss()
    {
        var audio = new RecordingAudioOutput();
        // The block disposes the won level before the lost one opens, and the second half gets a
        // new recorder so that its counts start from zero.
        using (var won = LevelEndField.Open(EnemyField.Waves(1, 0.3f, 2, 2), null, null, audio))
        {
            won.WinLevel();
            won.Host.StepSeconds(EnemySpawner.LevelCompletePanelDelay + 0.5f);
            Assert.Equal(2, audio.Count(GameSound.WaveCleared));
            Assert.Equal(1, audio.Count(GameSound.LevelWon));
            Assert.Equal(0, audio.Count(GameSound.LevelLost));
        }

        audio = new RecordingAudioOutput();
        using var lost = LevelEndField.Open(LevelEndField.OneWave(), null, null, audio);
        // Needed before any tick sounds: voices recorded without it all carry frame 0, and the
        // spacing checks below would be meaningless.
        audio.FollowFrames(lost.World);
        lost.LoseWave();
        // Stops with a clear message if the ring does not start within the limit, before a later
        // tick count fails for a less obvious reason.
        if (!lost.Host.RunUntil(() => lost.Offer.IsCountingDown, 300)) throw new InvalidOperationException("the ring never started");
        int ringStart = lost.World.Time.FrameCount;
        Assert.True(lost.World.Audio.MusicDucked);
        lost.Host.StepSeconds(ReviveManager.CountdownSeconds + 1f);

        var ticks = audio.Voices.Where(v => v.Clip == Name(GameSound.ReviveTick)).Select(v => v.Frame).ToList();
        // The number of ticks is the ticking time divided by the step, rounded down: three seconds
        // at half a second each would give six.
        Assert.Equal((int)(ReviveManager.TickingSeconds / ReviveManager.TickStep), ticks.Count);
        // Nothing ticks before the last seconds, and they tick half a second apart on real time.
        Assert.True(ticks[0] - ringStart >= (int)((ReviveManager.CountdownSeconds - ReviveManager.TickingSeconds) * 60f) - 1, $"first tick {ticks[0] - ringStart} frames in");
        // Half a second at 60 frames a second is 30 frames, with one frame of slack either way for
        // rounding.
        for (int i = 1; i < ticks.Count; i++) Assert.InRange(ticks[i] - ticks[i - 1], 29, 31);
        Assert.Equal(1, audio.Count(GameSound.LevelLost));
        Assert.Equal(0, audio.Count(GameSound.LevelWon));
    }
}
