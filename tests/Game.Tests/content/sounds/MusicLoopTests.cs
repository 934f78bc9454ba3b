using System.Diagnostics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class MusicLoopTests
{
    public static TheoryData<GameMusic, double, double> Loops => new()
    {
        { GameMusic.Home, 8, 12 },
        { GameMusic.Battle, 12, 16 },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void EachLoopIsMadeInTheBackgroundOnceAndRepeatsWithoutASeam(GameMusic music, double shortest, double longest)
    {
        var watch = Stopwatch.StartNew();
        SoundBank.TryGetMusic(music, out _);
        Assert.True(watch.ElapsedMilliseconds < 100, "asking for the music waits for it");
        var loop = WaitFor(music);

        Assert.InRange(loop.LengthSeconds, shortest, longest);
        Assert.Equal(0, loop.Samples.Length % 2);
        Assert.InRange(ClipAnalysis.PeakDb(loop.Samples), -11.0, -9.0);
        Assert.True(SoundBank.TryGetMusic(music, out var again));
        Assert.Same(loop, again);

        // Across the loop point each channel moves no more than it does from one frame to the next anywhere else.
        var s = loop.Samples;
        for (int channel = 0; channel < 2; channel++)
        {
            var steps = new List<int>();
            for (int i = channel + 2; i < s.Length; i += 2) steps.Add(Math.Abs(s[i] - s[i - 2]));
            steps.Sort();
            int seam = Math.Abs(s[channel] - s[s.Length - 2 + channel]);
            Assert.True(seam <= steps[(int)(steps.Count * 0.99)], $"{music} channel {channel}: seam {seam}, 99th percentile step {steps[(int)(steps.Count * 0.99)]}");
        }
        // Both channels carry the music, and not identically: it is stereo.
        Assert.True(Energy(s, 0) > 0 && Energy(s, 1) > 0);
        Assert.Contains(Enumerable.Range(0, s.Length / 2), f => s[2 * f] != s[2 * f + 1]);
    }

    [Fact]
    public void BothLoopsAreWholeBarsAtTheirTempoAndSitUnderTheEffects()
    {
        var home = WaitFor(GameMusic.Home);
        var battle = WaitFor(GameMusic.Battle);
        // Whole bars: the home loop's four bars at 96 a minute, the battle's eight at 128.
        Assert.Equal(16 * 60.0 / 96, home.LengthSeconds, 1e-3);
        Assert.Equal(32 * 60.0 / 128, battle.LengthSeconds, 1e-3);
        Assert.True(RmsDb(battle.Samples) < -16 && RmsDb(home.Samples) < -16, "the music sits under the effects");
        // In the effects' key: nearly all the tonal energy on the notes of C major (only the saws' own overtones stray).
        Assert.InRange(ClipAnalysis.ShareInCMajor(home.Samples, 2), 0.9, 1.0);
        Assert.InRange(ClipAnalysis.ShareInCMajor(battle.Samples, 2), 0.8, 1.0);
    }

    private static MusicLoop WaitFor(GameMusic music)
    {
        var watch = Stopwatch.StartNew();
        MusicLoop? loop;
        while (!SoundBank.TryGetMusic(music, out loop))
        {
            Assert.True(watch.Elapsed.TotalSeconds < 60, $"{music} never became ready");
            Thread.Sleep(20);
        }
        return loop!;
    }

    private static double Energy(short[] s, int channel)
    {
        double sum = 0;
        for (int i = channel; i < s.Length; i += 2) sum += (double)s[i] * s[i];
        return sum;
    }

    private static double RmsDb(short[] s) => 10 * Math.Log10((Energy(s, 0) + Energy(s, 1)) / s.Length / (32767.0 * 32767.0));
}
