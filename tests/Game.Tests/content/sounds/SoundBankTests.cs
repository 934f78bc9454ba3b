/*
 * Holds the generated sound effects to limits on length, level, key, pitch and voices. Most tests
 * take finished clips from SoundBank and measure their samples through ClipAnalysis. The last
 * timed test calls SoundEffects directly, builds the effects afresh and compares them with the
 * bank's by name. The Quiet and Frequent lists decide which limits a sound must meet.
 */
using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace MergeDefence.Game.Tests;

public sealed class SoundBankTests(ITestOutputHelper output)
{
    // Shots, hits and coins come many a second: quietest, and on more voices.
    private static readonly GameSound[] Quiet =
        [GameSound.StoneShot, GameSound.ArrowShot, GameSound.BulletShot, GameSound.Hit, GameSound.FireHit, GameSound.IceHit, GameSound.ElectricHit, GameSound.CoinArrive];
    /// <summary>
    /// Includes Quiet, so a quiet sound must meet both the lower peak and the higher voice count.
    /// EnemyDeath and DiamondArrive get only the voice rule and may peak as high as -6 dB.
    /// </summary>
    private static readonly GameSound[] Frequent = [.. Quiet, GameSound.EnemyDeath, GameSound.DiamondArrive];

    /// <summary>
    /// Built from the enum, so a newly added GameSound is tested under the default limits unless it
    /// is also put in the lists above.
    /// </summary>
    public static TheoryData<GameSound> Sounds => new(Enum.GetValues<GameSound>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundIsAShortCleanClipWithHeadroom(GameSound sound)
    {
        var clip = SoundBank.Clip(sound);
        var s = clip.Samples;
        double maxSeconds = sound is GameSound.LevelWon or GameSound.LevelLost ? 2.6 : 0.8;
        Assert.InRange(clip.LengthSeconds, 0.02, maxSeconds);
        // Starts and ends on silence, so no click; no steady push either.
        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[^1]);
        // The mean may stray from zero by 1% of the peak: with a peak of 10000, by at most 100.
        // The cast to int matters, because Math.Abs on the lowest short throws.
        Assert.InRange(Math.Abs(s.Average(v => (double)v)), 0, 0.01 * s.Max(v => Math.Abs((int)v)));
        double peak = ClipAnalysis.PeakDb(s);
        Assert.InRange(peak, -20.0, Quiet.Contains(sound) ? -13.5 : -6.0);
        if (Frequent.Contains(sound))
        {
            Assert.InRange(clip.Voices, 3, 4);
            Assert.InRange(clip.MinimumInterval, 0.03f, 0.06f);
        }
        else
        {
            Assert.InRange(clip.Voices, 1, 2);
            Assert.InRange(clip.MinimumInterval, 0.03f, 0.5f);
        }
        Assert.Same(clip, SoundBank.Clip(sound));
    }

    [Theory]
    [InlineData(GameSound.CoinArrive)]
    [InlineData(GameSound.DiamondArrive)]
    [InlineData(GameSound.CountdownTick)]
    [InlineData(GameSound.CountdownGo)]
    [InlineData(GameSound.WaveCleared)]
    [InlineData(GameSound.LevelWon)]
    [InlineData(GameSound.LevelLost)]
    [InlineData(GameSound.PowerPick)]
    [InlineData(GameSound.Merge)]
    public void TunefulEffectsPlayInTheMusicsKey(GameSound sound)
    {
        Assert.InRange(ClipAnalysis.ShareInCMajor(SoundBank.Clip(sound).Samples, 1), 0.85, 1.0);
    }

    [Fact]
    public void EveryMergeClimbsInPitchWithItsLevelAndOutOfRangeLevelsClamp()
    {
        double last = 0;
        for (int level = 0; level <= SoundBank.HighestMergeLevel; level++)
        {
            var clip = SoundBank.Merge(level);
            double hz = ClipAnalysis.DominantHz(clip.Samples);
            // Starting from 0, the lowest level only needs a positive pitch. After that each step
            // must exceed 5%, a little less than a semitone (about 5.9%), so a repeated note fails
            // and a semitone passes.
            Assert.True(hz > last * 1.05, $"merge {level} at {hz:F0} Hz is not above {last:F0} Hz");
            Assert.InRange(ClipAnalysis.PeakDb(clip.Samples), -12.0, -6.0);
            Assert.InRange(ClipAnalysis.ShareInCMajor(clip.Samples, 1), 0.85, 1.0);
            last = hz;
        }
        Assert.Same(SoundBank.Merge(0), SoundBank.Merge(-3));
        Assert.Same(SoundBank.Merge(SoundBank.HighestMergeLevel), SoundBank.Merge(99));
        Assert.Same(SoundBank.Merge(0), SoundBank.Clip(GameSound.Merge));
    }

    [Fact]
    public void AllListsEveryClipOnceWithEveryMergeLevel()
    {
        var all = SoundBank.All().ToList();
        // Compared by reference, so two clips with equal contents count as two and only the same
        // instance listed twice fails.
        Assert.Equal(all.Count, all.Distinct(ReferenceEqualityComparer.Instance).Count());
        foreach (var sound in Enum.GetValues<GameSound>()) Assert.Contains(SoundBank.Clip(sound), all);
        for (int level = 0; level <= SoundBank.HighestMergeLevel; level++) Assert.Contains(SoundBank.Merge(level), all);
        // Levels 0 to the highest make one clip more than HighestMergeLevel, but level 0 is also
        // the clip of GameSound.Merge and is counted among the sounds.
        Assert.Equal(Enum.GetValues<GameSound>().Length + SoundBank.HighestMergeLevel, all.Count);
    }

    [Fact]
    public void EffectsComeOutTheSameEveryTimeAndQuicklyEnough()
    {
        // Once over to leave compiling out of the measurement, then timed.
        foreach (var sound in Enum.GetValues<GameSound>()) SoundEffects.Make(sound);
        var watch = Stopwatch.StartNew();
        // ToList runs the lazy Select here, inside the timed stretch.
        var again = Enum.GetValues<GameSound>().Select(SoundEffects.Make).ToList();
        for (int level = 0; level <= SoundBank.HighestMergeLevel; level++) SoundEffects.MakeMerge(level);
        watch.Stop();
        output.WriteLine($"every effect made one after another in {watch.Elapsed.TotalMilliseconds:F1} ms");
        foreach (var clip in again) Assert.Equal(SoundBank.All().First(c => c.Name == clip.Name).Samples, clip.Samples);
        // Generous for a busy machine; a recipe gone wrong costs seconds, not milliseconds.
        Assert.InRange(watch.Elapsed.TotalMilliseconds, 0, 1500);
        // The maker rejects a level that SoundBank.Merge would clamp.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundEffects.MakeMerge(SoundBank.HighestMergeLevel + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Clip((GameSound)999));
    }
}
