/*
 * Runs a built .NET assembly as a child process through the dotnet host, under xvfb-run when a
 * virtual display is wanted, and returns its exit code and printed text. Run resolves the host,
 * builds the argument list, and gathers both output streams in callbacks while it waits. A child
 * that outlives the timeout ends in an exception instead of a result.
 */
using System.Diagnostics;
using System.Text;

namespace MergeDefence.Game.Tests;

/// <summary>Runs the real game executable that the build put beside this test assembly.</summary>
internal static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    public const string VirtualScreen = "-screen 0 1280x1024x24";

    public static string ExecutablePath =>
        Path.Combine(Path.GetDirectoryName(typeof(DesktopProcess).Assembly.Location)!, "MergeDefence.dll");

    public static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The dotnet host running these tests, else the one on PATH.</summary>
    private static string DotnetHost()
    {
        // The current process counts only if it is dotnet itself; under another test host the
        // search goes on to DOTNET_HOST_PATH, then PATH.
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        return FindOnPath("dotnet") ?? "dotnet";
    }

    /// <summary>
    /// Runs the game (or another executable built beside the tests, such as a benchmark) to the end, or
    /// kills it (and everything it started) after <see cref="Timeout"/>.
    /// </summary>
    public static ProcessResult Run(IEnumerable<string> gameArgs, bool virtualDisplay, string workingDirectory, string? executable = null)
    {
        executable ??= ExecutablePath;
        if (!File.Exists(executable)) throw new FileNotFoundException("the executable is not beside the tests", executable);
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        if (virtualDisplay)
        {
            start.FileName = FindOnPath("xvfb-run") ?? "xvfb-run";
            // Lets xvfb-run pick a free display number, so a display already in use does not stop
            // the run.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(VirtualScreen);
            start.ArgumentList.Add(DotnetHost());
        }
        else
        {
            start.FileName = DotnetHost();
            // The child's environment starts as a copy of this process's, so DISPLAY must be
            // removed for it to find no X display.
            start.Environment.Remove("DISPLAY");
        }
        // The assembly follows the host and precedes its own arguments, as in "dotnet
        // MergeDefence.dll args".
        start.ArgumentList.Add(executable);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = start };
        // Null data marks the end of the stream, not an empty line. The handlers run on other
        // threads, hence the lock.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        // Both streams are read while the child runs; a full pipe would otherwise block it until
        // the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game did not end within {Timeout.TotalSeconds} s and was killed\n{stderr}");
        }
        // The overload with a timeout can return true before the last output events are handled.
        process.WaitForExit(); // drains the redirected streams
        lock (stdout) lock (stderr) return new ProcessResult(process.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
