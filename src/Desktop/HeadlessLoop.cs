using System.Diagnostics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>No window: the same frames with a fixed real step, back to back, no sleeping.</summary>
internal static class HeadlessLoop
{
    public const float RealStep = 1f / 60f;

    /// <summary>Runs until the frame count, a quit signal or the game quitting; the number of frames run.</summary>
    public static int Run(World world, int? frameLimit, QuitSignal quit, FrameTimeStats stats)
    {
        int frames = 0;
        while (!quit.Requested && !world.IsQuitting)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(RealStep);
            stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
            if (frameLimit is int limit && frames >= limit) break;
        }
        return frames;
    }
}
