using System.Diagnostics;

namespace MergeDefence.Bench;

internal static class Launcher
{
    public const string FirstFrameLine = "first frame shown";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Milliseconds from the launch to the first frame line (null when it never came), and every line up to it with its time.</summary>
    public sealed record Result(double? FirstFrameMs, List<(string Line, double Ms)> Lines, string Output);

    /// <summary>Runs <paramref name="assembly"/> with the dotnet host running this program, timing the lines on its standard error from the launch.</summary>
    public static Result TimeFirstFrame(string assembly, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        var output = new System.Text.StringBuilder();
        var lines = new List<(string, double)>();
        double? firstFrame = null;
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            double at = clock.Elapsed.TotalMilliseconds;
            lock (output)
            {
                output.AppendLine(e.Data);
                // Sound's complaints without a sound card say nothing about start-up.
                if (firstFrame != null || e.Data.StartsWith("ALSA", StringComparison.Ordinal)) return;
                lines.Add((e.Data, at));
                if (e.Data.StartsWith(FirstFrameLine, StringComparison.Ordinal)) firstFrame = at;
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.WaitForExit();
        lock (output) return new Result(firstFrame, lines, output.ToString());
    }
}
