using MergeDefence.Engine;
using MergeDefence.Game;
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>
/// The real executable's sound: the sound check captured through ALSA's file device and measured from
/// the written WAV, and the game on a machine with no sound device at all.
/// </summary>
public sealed class SoundSmokeTests
{
    // Raylib's pan law at the centre, 0.5·x·(3 − x²) for x = 0.5, on each side (measured on a capture).
    private const double CentrePan = 0.6875;

    [AlsaCaptureFact]
    public void EverySoundOfTheCheckIsCapturedAtItsLengthAndLoudnessAndTheVolumeScalesIt()
    {
        WithTempFolder(folder =>
        {
            var clips = SoundBank.All().ToArray();
            var full = Capture(folder, "full", storedVolume: null);
            var half = Capture(folder, "half", storedVolume: 50);

            for (int i = 0; i < clips.Length; i++)
            {
                var clip = clips[i];
                var (peak, rms) = CheckSound(clip, full, i, 1.0);
                var (halfPeak, halfRms) = CheckSound(clip, half, i, 0.5);
                // Volume is linear in amplitude: 50 of 100 halves every sample.
                Assert.InRange(halfPeak / peak, 0.47, 0.53);
                Assert.InRange(halfRms / rms, 0.47, 0.53);
            }
        });
    }

    [NoSoundCardFact]
    public void TheSoundCheckWithoutADeviceSaysSoInOneLineAndFails()
    {
        WithTempFolder(folder =>
        {
            var result = DesktopProcess.Run(new[] { "--sound-check", "--data-dir", Path.Combine(folder, "data") }, false, folder, NoAlsaConfig());

            Assert.True(result.ExitCode == ExitCodes.NoSoundDevice, result.ToString());
            Assert.Equal(new[] { "sound check: no audio device (AUDIO: Failed to initialize playback device); nothing was played" }, Lines(result.StandardError));
            Assert.Equal("", result.StandardOutput);
        });
    }

    [NoSoundCardFact(Windowed = true)]
    public void AGameWithoutASoundDeviceRunsAndLogsOneLineAboutSound()
    {
        WithTempFolder(folder =>
        {
            string data = Path.Combine(folder, "data");
            var result = DesktopProcess.Run(new[] { "--zone", "0", "--frames", "30", "--data-dir", data }, true, folder, NoAlsaConfig());

            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.DoesNotContain("ALSA lib", result.StandardError);
            string[] aboutSound = Lines(File.ReadAllText(Path.Combine(data, "logs", "game.log")))
                .Where(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToArray();
            Assert.True(aboutSound.Length == 1, string.Join("\n", aboutSound));
            Assert.EndsWith("sound: no audio device (AUDIO: Failed to initialize playback device); playing silently", aboutSound[0]);
            Assert.Contains("frame time: 30 frames", result.StandardError);
        });
    }

    /// <summary>Runs the sound check with the default device writing to a WAV; the samples written.</summary>
    private static WavFile Capture(string folder, string name, int? storedVolume)
    {
        string data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        if (storedVolume is int v) File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\n  \"SoundVolume\": {v}\n}}\n");
        string wav = Path.Combine(folder, name + ".wav");
        string config = Path.Combine(folder, name + ".conf");
        File.WriteAllText(config, "pcm.!default { type plug; slave { pcm { type file; slave.pcm { type null }; file \"" + wav
            + "\"; format \"wav\" }; format S16_LE; rate 44100; channels 2 } }\n");

        var result = DesktopProcess.Run(new[] { "--sound-check", "--data-dir", data }, false, folder,
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"at sound volume {storedVolume ?? 100} of 100", result.StandardOutput);
        var file = WavFile.Read(File.ReadAllBytes(wav));
        Assert.Equal((2, SoundClip.SampleRate), (file.Channels, file.SampleRate));
        return file;
    }

    /// <summary>Checks the <paramref name="index"/>th sound of the capture against its clip; its peak and RMS.</summary>
    private static (double Peak, double Rms) CheckSound(SoundClip clip, WavFile file, int index, double volume)
    {
        // The check leaves 0.4 s of silence between sounds: anything shorter is inside one.
        var sounds = file.Sounds((int)(0.2 * file.SampleRate));
        Assert.True(sounds.Count == SoundBank.All().Count(), $"{sounds.Count} sounds captured at volume {volume}, {SoundBank.All().Count()} clips");
        double scale = Math.Clamp(clip.Gain * volume, 0, 1) * CentrePan;

        // Lengths are measured where the sound stands clear of the quantisation floor (about −50 dB under its
        // peak): a long soft tail rounds differently in the device's mixer near the last bit.
        double expectedPeak = clip.Samples.Max(s => Math.Abs((int)s)) * scale;
        double floor = Math.Max(1.5, expectedPeak * 0.003);
        int first = Array.FindIndex(clip.Samples, s => Math.Abs(s * scale) > floor);
        int last = Array.FindLastIndex(clip.Samples, s => Math.Abs(s * scale) > floor);
        int expectedLength = last - first + 1;
        double expectedRms = Rms(clip.Samples.AsSpan(first, expectedLength).ToArray(), 1, 0) * scale;

        var (segmentStart, segmentEnd) = sounds[index];
        int start = segmentStart, end = segmentEnd;
        while (start < end && LoudestAt(file, start) <= floor) start++;
        while (end > start && LoudestAt(file, end) <= floor) end--;
        int length = end - start + 1;
        string what = $"'{clip.Name}' at volume {volume}";
        Assert.True(Math.Abs(length - expectedLength) <= 44 + expectedLength / 100, $"{what}: {length} frames captured, {expectedLength} expected");
        var captured = file.Samples.AsSpan(start * 2, length * 2).ToArray();
        double peak = Enumerable.Range(0, 2).Max(c => captured.Where((_, i) => i % 2 == c).Max(s => Math.Abs((int)s)));
        double left = Rms(captured, 2, 0), right = Rms(captured, 2, 1);
        Assert.True(Math.Abs(peak - expectedPeak) <= expectedPeak * 0.03 + 2, $"{what}: peak {peak}, expected {expectedPeak:0}");
        Assert.True(Math.Abs(left - expectedRms) <= expectedRms * 0.05 + 1, $"{what}: RMS {left:0}, expected {expectedRms:0}");
        Assert.True(Math.Abs(left - right) <= left * 0.01 + 1, $"{what}: left {left:0} and right {right:0} differ at the centre");
        return (peak, left);
    }

    private static int LoudestAt(WavFile file, int frame)
    {
        int loudest = 0;
        for (int c = 0; c < file.Channels; c++) loudest = Math.Max(loudest, Math.Abs((int)file.Samples[frame * file.Channels + c]));
        return loudest;
    }

    private static double Rms(short[] samples, int stride, int offset)
    {
        double sum = 0;
        int n = 0;
        for (int i = offset; i < samples.Length; i += stride, n++) sum += (double)samples[i] * samples[i];
        return Math.Sqrt(sum / Math.Max(1, n));
    }

    // The ordinary environment: the default ALSA configuration, which finds no card here.
    private static Dictionary<string, string>? NoAlsaConfig() => null;

    private static string[] Lines(string text) => text.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToArray();

    private static void WithTempFolder(Action<string> test)
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-speaker-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try { test(folder); }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
