using System.Diagnostics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>No window: the engine's headless host steps the frames back to back, no sleeping, timed here.</summary>
internal static class HeadlessLoop
{
    public const float RealStep = 1f / 60f;

    /// <summary>Runs until the frame count, a quit signal or the game quitting; the number of frames run.</summary>
    public static int Run(HeadlessHost host, int? frameLimit, QuitSignal quit, FrameTimeStats stats)
    {
        int frames = 0;
        while (!quit.Requested && !host.World.IsQuitting)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
            if (frameLimit is int limit && frames >= limit) break;
        }
        return frames;
    }
}
