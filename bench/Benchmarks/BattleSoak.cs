using System.Diagnostics;
using System.Globalization;

namespace MergeDefence.Bench;

/// <summary>
/// The full battle of <see cref="FullBattleFrameBenchmark"/> opened again and again, each time stepped for
/// <see cref="FramesPerBattle"/> frames from the moment the field has filled, with the frame-time spread
/// of those frames: a steady load to read under a sampling profiler, and a quick figure between changes.
/// </summary>
public static class BattleSoak
{
    public const int FramesPerBattle = 900;

    public static int Run(int battles, bool drawLists, TextWriter output)
    {
        var times = new List<double>();
        long allocated = 0;
        string first = "";
        for (int b = 0; b < battles; b++)
        {
            using var game = FullBattleFrameBenchmark.Open(drawLists, out string state);
            if (b == 0)
            {
                first = state;
                output.WriteLine($"full battle: {state}");
                output.Flush();
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            ProfilerGate.Enable();
            for (int i = 0; i < FramesPerBattle; i++)
            {
                long before = Stopwatch.GetTimestamp();
                game.Host.Step();
                times.Add(Stopwatch.GetElapsedTime(before).TotalMicroseconds);
            }
            ProfilerGate.Disable();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        times.Sort();
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"{battles} battles of {FramesPerBattle} frames{(drawLists ? " with the draw lists" : "")}: median {times[times.Count / 2].ToString("0.0", inv)} µs, "
            + $"90th percentile {times[times.Count * 9 / 10].ToString("0.0", inv)} µs; {allocated / times.Count} bytes a frame");
        return 0;
    }
}
