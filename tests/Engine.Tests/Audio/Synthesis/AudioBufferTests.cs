/*
 * Checks the sample buffer that synthesized sounds are written into: folding a tail into a loop,
 * edge and level treatment, panning, and the filters. Stereo samples are interleaved, so frame f
 * sits at 2 * f on the left and 2 * f + 1 on the right. The tests build a signal with known
 * numbers, run one or more steps on it, and compare samples or peaks.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class AudioBufferTests
{
    /// <summary>
    /// Each sample holds its own index, so the sums show where it went. Frames 100 to 149 are
    /// samples 200 to 299 and land on samples 0 to 99; sample 100 gets nothing added. The equal
    /// totals show that no sound is lost.
    /// </summary>
    [Fact]
    public void FoldingToALoopAddsWhatRangPastTheEndOntoTheStart()
    {
        var b = new AudioBuffer(2, 150);
        for (int i = 0; i < b.Samples.Length; i++) b.Samples[i] = i;
        var loop = b.FoldToLoop(100);
        Assert.Equal(100, loop.FrameCount);
        Assert.Equal(0f + 200f, loop.Samples[0]);
        Assert.Equal(99f + 299f, loop.Samples[99]);
        Assert.Equal(100f, loop.Samples[100]);
        Assert.Equal(b.Samples.Sum(), loop.Samples.Sum());
    }

    /// <summary>
    /// The loop lasts 0.5 s and the note runs from 0.4 s to 0.81 s, so its tail must fold back onto
    /// the start. The seam may be no larger than the largest step between neighbouring frames
    /// inside the loop, measured on the left channel.
    /// </summary>
    [Fact]
    public void ANoteAcrossTheEndOfALoopComesBackSeamlesslyAtItsStart()
    {
        const int loopFrames = 22050;
        var b = new AudioBuffer(2, loopFrames + 22050);
        new Tone { Frequency = 330f, Gain = 0.8f, Envelope = Envelope.Percussive(0.01f, 0.4f), Pan = 0.3f }.AddTo(b, 0.4);
        var loop = b.FoldToLoop(loopFrames);
        loop.Echo(0.12, 0.4f, 0.5f, circular: true);
        float ordinary = 0f;
        for (int f = 1; f < loopFrames; f++) ordinary = Math.Max(ordinary, Math.Abs(loop.Samples[2 * f] - loop.Samples[2 * f - 2]));
        float seam = Math.Abs(loop.Samples[0] - loop.Samples[2 * (loopFrames - 1)]);
        // A silent loop would have a seam of 0 and pass the next check without meaning anything.
        Assert.True(ordinary > 0.01f);
        Assert.True(seam <= ordinary, $"seam {seam} vs {ordinary}");
        // The echo of the end rings on at the start: the loop's first frames are not silent.
        Assert.True(Math.Abs(loop.Samples[2 * 100]) > 1e-4f || Math.Abs(loop.Samples[2 * 100 + 1]) > 1e-4f);
    }

    [Fact]
    public void EdgesFadeToZeroOffsetsGoAndPcmClampsAtFullScale()
    {
        var b = new AudioBuffer(1, 4410);
        Array.Fill(b.Samples, 0.5f);
        b.Samples[2000] = 3f;
        b.Samples[2001] = -3f;
        // The offset goes before the fade; taken off afterwards, it would move the faded ends away
        // from zero. The spikes cancel in the mean, which stays near 0.5, so they end near 2.5 and
        // -3.5, both past full scale.
        b.RemoveOffset();
        b.FadeEdges(0.002, 0.005);
        Assert.Equal(0f, b.Samples[0]);
        Assert.Equal(0f, b.Samples[^1]);
        Assert.True(Math.Abs(b.Samples[3000]) < 0.02f, $"offset left {b.Samples[3000]}");
        var pcm = b.ToPcm16();
        Assert.Equal(short.MaxValue, pcm.Max());
        Assert.Equal(-short.MaxValue, pcm.Min());
        b.NormalizePeak(0.25f);
        Assert.Equal(0.25f, b.Peak(), 1e-6f);
    }

    [Fact]
    public void PanningKeepsPowerAndFiltersPassTheirBand()
    {
        var centre = new AudioBuffer(2, 4410).PanGains(0f);
        var left = new AudioBuffer(2, 4410).PanGains(-1f);
        Assert.Equal(1f, centre.Left * centre.Left + centre.Right * centre.Right, 1e-5f);
        Assert.Equal((1f, 0f), (left.Left, MathF.Round(left.Right, 5)));

        Assert.True(Through(FilterMode.LowPass, 200f) > 0.9f);
        Assert.True(Through(FilterMode.LowPass, 8000f) < 0.1f);
        Assert.True(Through(FilterMode.HighPass, 200f) < 0.1f);
        Assert.True(Through(FilterMode.HighPass, 8000f) > 0.9f);
        Assert.True(Through(FilterMode.BandPass, 1000f) > 0.9f);
        // At a tenth of the centre frequency this band-pass lets through about 0.14.
        Assert.True(Through(FilterMode.BandPass, 100f) < 0.2f);
    }

    /// <summary>How much of a sine's amplitude a filter at 1 kHz lets through.</summary>
    private static float Through(FilterMode mode, float hz)
    {
        var filter = new StateVariableFilter(mode, 1000f, 0.707f, 44100);
        var s = new float[44100];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(MathF.Tau * hz * i / 44100f);
        filter.Process(s, 1000f, 0f, 44100);
        float peak = 0f;
        // The first half second is skipped, so that only the settled sine is measured and not the
        // filter's start.
        for (int i = 22050; i < s.Length; i++) peak = Math.Max(peak, Math.Abs(s[i]));
        return peak;
    }
}
