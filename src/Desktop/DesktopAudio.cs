using System.Diagnostics;
using System.Globalization;
using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Desktop;

/// <summary>The window's sound: the device opened once the window is up, every effect loaded, and one log line saying which.</summary>
internal static class DesktopAudio
{
    /// <summary>Opens <paramref name="output"/> (the world's) and loads every effect; without a device the game goes on silently.</summary>
    public static void Start(World world, RaylibAudioOutput output)
    {
        long start = Stopwatch.GetTimestamp();
        if (!output.Open())
        {
            world.Log.Info($"sound: no audio device ({output.FailureReason}); playing silently");
            return;
        }
        double openMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long loadStart = Stopwatch.GetTimestamp();
        var clips = SoundBank.All().ToArray();
        world.Audio.Preload(clips);
        double loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"sound: on; device opened in {openMs:0} ms, {clips.Length} effects made and loaded in {loadMs:0} ms"));
    }
}
