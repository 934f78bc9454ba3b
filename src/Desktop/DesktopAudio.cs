using System.Diagnostics;
using System.Globalization;
using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Desktop;

/// <summary>The window's sound: the device opened once the window is up, every effect loaded, and one log line saying which.</summary>
internal static class DesktopAudio
{
    private static double openMs;

    /// <summary>
    /// Before the window: opens the device (quick either way) and, when there is one, has the effects made
    /// on a worker while the window opens. <paramref name="log"/> is watched for raylib's own lines.
    /// </summary>
    public static void Begin(RaylibAudioOutput output, EngineLog log)
    {
        WindowStart.WatchRaylibLog(log);
        long start = Stopwatch.GetTimestamp();
        if (output.OpenDevice()) SoundBank.StartMaking();
        openMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Hands <paramref name="output"/> to the world (it is the world's), which loads every effect over its first frames; without a device the game goes on silently.</summary>
    public static void Start(World world, RaylibAudioOutput output)
    {
        if (!output.Open())
        {
            world.Log.Info($"sound: no audio device ({output.FailureReason}); playing silently");
            return;
        }
        // Made on a worker while the window opened: normally this waits for nothing.
        long waitStart = Stopwatch.GetTimestamp();
        var clips = SoundBank.All().ToArray();
        double waitMs = Stopwatch.GetElapsedTime(waitStart).TotalMilliseconds;
        GameAudio.DeviceReady(world);
        world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"sound: on; device opened in {openMs:0} ms, {clips.Length} effects made while the window opened (waited {waitMs:0} ms) and loaded over the first frames"));
    }
}
