using System.Diagnostics;
using System.Globalization;
using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Desktop;

/// <summary>
/// "Check your speakers": opens the sound device alone (no window, no display needed) and plays every
/// effect once, in the sound bank's order, each after the one before has finished, with
/// <see cref="GapSeconds"/> of silence between, at the stored sound volume. Waits are counted on the
/// device's own clock, so a device that runs faster than real time (a file) gets the same gaps.
/// </summary>
internal static class SoundCheck
{
    public const string VolumeKey = GameSettings.SoundVolumeKey;
    public const int DefaultVolume = GameSettings.DefaultSoundVolume;
    public const double GapSeconds = 0.4;
    private static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan SpinFor = TimeSpan.FromMilliseconds(10);

    public static int Run(DataFolder dataFolder, TextWriter output, TextWriter error)
    {
        var log = new EngineLog();
        log.AddSink(line => error.WriteLine(line));
        WindowStart.WatchRaylibLog(log);
        int volume = StoredVolume(dataFolder, log);
        var clips = SoundBank.All().ToArray();

        using var device = new RaylibAudioOutput();
        if (!device.Open())
        {
            error.WriteLine($"sound check: no audio device ({device.FailureReason}); nothing was played");
            return ExitCodes.NoSoundDevice;
        }
        output.WriteLine($"sound check: {clips.Length} sounds, one after another, at sound volume {volume} of 100");
        int[] ids = new int[clips.Length];
        for (int i = 0; i < clips.Length; i++) ids[i] = device.LoadClip(clips[i]);

        for (int i = 0; i < clips.Length; i++)
        {
            var clip = clips[i];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {i + 1}/{clips.Length} {clip.Name} ({clip.LengthSeconds:0.00} s)"));
            if (ids[i] < 0)
            {
                error.WriteLine($"sound check: '{clip.Name}' could not be loaded");
                return ExitCodes.Failed;
            }
            device.PlayVoice(ids[i], 0, Math.Clamp(clip.Gain * volume / 100f, 0f, 1f), 1f, 0f);
            if (!WaitFor(device, () => !device.IsVoicePlaying(ids[i], 0)) || !WaitForFrames(device, (long)(GapSeconds * SoundClip.SampleRate)))
            {
                error.WriteLine("sound check: the sound device stopped taking sound");
                return ExitCodes.Failed;
            }
        }
        output.WriteLine("sound check: done");
        return ExitCodes.Done;
    }

    /// <summary>The stored sound volume, 0 to 100 (linear in amplitude); absent or out of range is the default.</summary>
    public static int StoredVolume(DataFolder dataFolder, EngineLog log)
    {
        if (!File.Exists(dataFolder.PreferencesFile)) return DefaultVolume;
        var prefs = new PreferencesStore(dataFolder.PreferencesFile, log);
        int volume = GameSettings.SoundVolume(prefs);
        if (prefs.HasKey(VolumeKey) && prefs.GetInt(VolumeKey) != volume)
            log.Info($"sound check: {VolumeKey} {prefs.GetInt(VolumeKey)} is not 0 to 100; using {DefaultVolume}");
        return volume;
    }

    private static bool WaitForFrames(RaylibAudioOutput device, long frames)
    {
        long until = device.FramesMixed + frames;
        return WaitFor(device, () => device.FramesMixed >= until);
    }

    /// <summary>Polls until <paramref name="done"/>: spinning at first (a fast device is done in microseconds), then a millisecond at a time; false when the device clock stands still.</summary>
    private static bool WaitFor(RaylibAudioOutput device, Func<bool> done)
    {
        long start = Stopwatch.GetTimestamp();
        long lastFrames = device.FramesMixed;
        long lastMove = start;
        while (!done())
        {
            long now = Stopwatch.GetTimestamp();
            long frames = device.FramesMixed;
            if (frames != lastFrames)
            {
                lastFrames = frames;
                lastMove = now;
            }
            else if (Stopwatch.GetElapsedTime(lastMove, now) > StallLimit)
            {
                return false;
            }
            if (Stopwatch.GetElapsedTime(start, now) < SpinFor) Thread.Yield();
            else Thread.Sleep(1);
        }
        return true;
    }
}
