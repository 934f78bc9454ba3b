using System.Diagnostics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The music stream on a real (file-writing) ALSA device, in this process: the callback, the hand-over and the volume, end to end.</summary>
public sealed class MusicCaptureTests
{
    private const int Rate = SoundClip.SampleRate;

    [AlsaCaptureFact]
    public void MusicPlaysWithoutAGapCrossesOverWithoutAJumpAndFollowsItsVolume()
    {
        // The device runs far faster than real time: a microsecond of this thread is hundreds of frames, so the
        // checks read the order of events from the file itself rather than from when they were asked for.
        var file = Capture(output =>
        {
            output.SetMusic(Sine("low", 220f));
            Wait(output, 1.5);
            output.SetMusicVolume(0.5f);
            Wait(output, 0.5);
            output.SetMusicVolume(1f);
            Wait(output, 0.5);
            output.SetMusic(Sine("high", 330f));
            Wait(output, 1.5);
            output.SetMusic(null);
            Wait(output, 1.5);
        });

        // A stalled callback would leave at least a buffer (some hundreds of frames) of silence; a fade dies out in ones and twos.
        var sounds = file.Sounds(minimumSilenceFrames: 100);
        Assert.True(sounds.Count == 1, $"the music broke into {sounds.Count} pieces: " + string.Join(", ", sounds));
        var (start, end) = sounds[0];
        var music = file.Samples.AsSpan(start * 2, (end - start + 1) * 2).ToArray();
        double loudStep = Math.Tau * 330 / Rate * 8000;
        Assert.True(LargestStep(music) < loudStep * 1.5, $"a step of {LargestStep(music)} in the music");

        // Peaks of 20 ms windows: full, half, full again, the cross-over, full, then the fade out.
        var peaks = WindowPeaks(music, Rate / 50);
        // The steady level is the most common one (the cross-over's peaks rise above it: two loops, equal power).
        int full = peaks.Order().ElementAt(peaks.Length / 2);
        int halfWindows = peaks.Count(p => Math.Abs(p - full / 2) <= full * 0.03);
        // Waits overshoot on so fast a device: the stretch is checked from below only.
        Assert.True(halfWindows * 0.02 >= 0.4, $"{halfWindows * 0.02:0.00} s at half volume");
        // An equal-power fade stays above 97 % for its first 16 %; from there it takes the rest of the cross-over time to silence.
        int lastFull = Array.FindLastIndex(peaks, p => p >= full * 0.97);
        double fadeOut = (peaks.Length - 1 - lastFull) * 0.02;
        double expectedFade = MusicStream.CrossFadeSeconds * (1 - Math.Acos(0.97) / (Math.PI / 2));
        Assert.InRange(fadeOut, expectedFade - 0.05, expectedFade + 0.05);
    }

    [AlsaCaptureFact]
    public void EveryFrameOfALoopArrivesOnceAndInOrder()
    {
        // A ramp: a lost or repeated frame shows as a step other than the ramp's own.
        const int period = 30000;
        var samples = new short[period * 2];
        for (int f = 0; f < period; f++) samples[2 * f] = samples[2 * f + 1] = (short)(f + 1);
        var file = Capture(output =>
        {
            output.SetMusic(new MusicLoop("ramp", samples));
            Wait(output, 5);
        });

        var left = Enumerable.Range(0, file.FrameCount).Select(i => (int)file.Samples[2 * i]).ToArray();
        int first = Array.FindIndex(left, v => v != 0);
        int last = Array.FindLastIndex(left, v => v != 0);
        Assert.True(last - first > 4 * Rate, $"{(last - first) / (double)Rate:0.00} s of music captured");
        int wraps = 0;
        // After the fade in, each frame is the one before plus the ramp's step at the centre pan (0.6875: 0 or 1), or the wrap.
        for (int i = first + (int)(MusicStream.CrossFadeSeconds * Rate) + 1; i < last; i++)
        {
            int step = left[i] - left[i - 1];
            if (step is 0 or 1) continue;
            Assert.True(left[i - 1] > period * 0.68 && left[i] <= 1, $"frame {i - first}: {left[i - 1]} then {left[i]}");
            wraps++;
        }
        Assert.True(wraps >= 5, $"the loop wrapped {wraps} times");
    }

    [AlsaCaptureFact]
    public void EffectsPanToTheirSideAndAPileOfLoudVoicesStaysUnderFullScale()
    {
        var tone = Tone("tone", 440f, 12000, voices: 1);
        var loud = Tone("loud", 300f, 30000, voices: 8);
        var file = Capture(output =>
        {
            int t = output.LoadClip(tone);
            output.PlayVoice(t, 0, 1f, 1f, -0.6f);
            Wait(output, 0.6);
            output.PlayVoice(t, 0, 1f, 1f, 0.6f);
            Wait(output, 0.6);
            int l = output.LoadClip(loud);
            for (int v = 0; v < loud.Voices; v++) output.PlayVoice(l, v, 1f, 1f, 0f);
            Wait(output, 0.6);
        });

        var sounds = file.Sounds(minimumSilenceFrames: Rate / 10);
        Assert.True(sounds.Count == 3, $"{sounds.Count} sounds captured: " + string.Join(", ", sounds));
        (double Left, double Right) Levels(int i)
        {
            var (start, end) = sounds[i];
            double l = 0, r = 0;
            for (int f = start; f <= end; f++)
            {
                l += Math.Abs((double)file.Samples[2 * f]);
                r += Math.Abs((double)file.Samples[2 * f + 1]);
            }
            return (l, r);
        }
        var left = Levels(0);
        var right = Levels(1);
        Assert.True(left.Left > 1.5 * left.Right, $"panned left: {left.Left:0} left, {left.Right:0} right");
        Assert.True(right.Right > 1.5 * right.Left, $"panned right: {right.Left:0} left, {right.Right:0} right");

        var (pileStart, pileEnd) = sounds[2];
        int peak = 0;
        for (int i = pileStart * 2; i <= pileEnd * 2 + 1; i++) peak = Math.Max(peak, Math.Abs((int)file.Samples[i]));
        // Eight voices near full scale would sum to several times it: the limiter holds them at its ceiling.
        Assert.InRange(peak, (int)(0.8f * short.MaxValue), (int)(MixLimiter.Ceiling * short.MaxValue) + 64);
    }

    /// <summary>Opens a device that writes to a WAV, runs <paramref name="play"/> on it, closes it; what was written.</summary>
    private static WavFile Capture(Action<RaylibAudioOutput> play)
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-music-capture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string wav = Path.Combine(folder, "music.wav");
        string config = Path.Combine(folder, "alsa.conf");
        File.WriteAllText(config, "pcm.!default { type plug; slave { pcm { type file; slave.pcm { type null }; file \"" + wav
            + "\"; format \"wav\" }; format S16_LE; rate 44100; channels 2 } }\n");
        NativeEnvironment.Set("ALSA_CONFIG_PATH", config);
        try
        {
            using (var output = new RaylibAudioOutput())
            {
                Assert.True(output.Open(), output.FailureReason);
                play(output);
            }
            return WavFile.Read(File.ReadAllBytes(wav));
        }
        finally
        {
            NativeEnvironment.Unset("ALSA_CONFIG_PATH");
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A 0.3 s tone with short fades, so it starts and ends at zero.</summary>
    private static SoundClip Tone(string name, float hz, float amplitude, int voices)
    {
        int n = (int)(0.3f * Rate);
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            float fade = Math.Min(1f, Math.Min(i, n - 1 - i) / 200f);
            samples[i] = (short)(amplitude * fade * MathF.Sin(MathF.Tau * hz * i / Rate));
        }
        return new SoundClip(name, samples, voices, 1f, 0f);
    }

    private static MusicLoop Sine(string name, float hz)
    {
        var samples = new short[Rate * 2];
        for (int f = 0; f < Rate; f++) samples[f * 2] = samples[f * 2 + 1] = (short)(8000 * MathF.Sin(MathF.Tau * hz * f / Rate));
        return new MusicLoop(name, samples);
    }

    /// <summary>Waits for the device to take <paramref name="seconds"/> of audio (it runs far faster than real time).</summary>
    private static void Wait(RaylibAudioOutput output, double seconds)
    {
        long until = output.FramesMixed + (long)(seconds * Rate);
        var clock = Stopwatch.StartNew();
        while (output.FramesMixed < until)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the device stopped taking sound");
            Thread.Yield();
        }
    }

    private static int LargestStep(short[] stereo)
    {
        int largest = 0;
        for (int i = 2; i < stereo.Length; i++) largest = Math.Max(largest, Math.Abs(stereo[i] - stereo[i - 2]));
        return largest;
    }

    private static int[] WindowPeaks(short[] stereo, int frames)
    {
        var peaks = new int[stereo.Length / 2 / frames];
        for (int w = 0; w < peaks.Length; w++)
        {
            for (int i = w * frames * 2; i < (w + 1) * frames * 2; i++) peaks[w] = Math.Max(peaks[w], Math.Abs((int)stereo[i]));
        }
        return peaks;
    }
}
