using System.Diagnostics;
using System.Text;

namespace MergeDefence.Desktop.Tests;

/// <summary>Runs the real game executable that the build put beside this test assembly.</summary>
internal static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    public const string VirtualScreen = "-screen 0 1280x1024x24";

    // A game that hangs is killed well before the test's own timeout, so the test fails with its log.
    // Under a loaded virtual display an X connection is refused now and then; xdotool then fails at once.
    private const string ScriptHeader = """
        set -u
        GAME_HOST="$1"; GAME_DLL="$2"; shift 2
        start_game() {
          "$GAME_HOST" "$GAME_DLL" "$@" &
          GAME=$!
          ( sleep 30; kill -KILL "$GAME" ) >/dev/null 2>&1 &
          WATCHDOG=$!
        }
        end_game() { wait "$GAME"; local code=$?; kill "$WATCHDOG" 2>/dev/null; return $code; }
        xdo() { local i; for i in 1 2 3 4 5 6 7 8 9 10; do xdotool "$@" && return 0; sleep 0.2; done; return 1; }

        """;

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
    public static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        return FindOnPath("dotnet") ?? "dotnet";
    }

    /// <summary>
    /// Runs the game (or another executable built beside the tests, given by <paramref name="executable"/>) to the end, or kills it (and everything it started) after <see cref="Timeout"/>.
    /// Without <paramref name="virtualDisplay"/> it runs with no DISPLAY unless <paramref name="environment"/> sets one.
    /// </summary>
    public static ProcessResult Run(IEnumerable<string> gameArgs, bool virtualDisplay, string workingDirectory,
        IReadOnlyDictionary<string, string>? environment = null, string? executable = null)
    {
        executable ??= ExecutablePath;
        if (!File.Exists(executable)) throw new FileNotFoundException("the executable is not beside the tests", executable);
        var start = NewStart(workingDirectory);
        if (virtualDisplay)
        {
            start.FileName = FindOnPath("xvfb-run") ?? "xvfb-run";
            foreach (var a in new[] { "-a", "-s", VirtualScreen, DotnetHost() }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = DotnetHost();
            start.Environment.Remove("DISPLAY");
        }
        if (environment != null)
        {
            foreach (var (key, value) in environment) start.Environment[key] = value;
        }
        start.ArgumentList.Add(executable);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        return Execute(start, "the game");
    }

    /// <summary>
    /// Runs a bash script under a virtual display of its own. In it <c>start_game ARGS</c> starts the game
    /// in the background (its process in <c>$GAME</c>), <c>end_game</c> waits for it and returns its exit
    /// code, and <c>xdo ARGS</c> runs xdotool, tried again when the display refuses it.
    /// </summary>
    public static ProcessResult RunScript(string body, string folder)
    {
        if (!File.Exists(ExecutablePath)) throw new FileNotFoundException("the game executable is not beside the tests", ExecutablePath);
        string scriptPath = Path.Combine(folder, "smoke.sh");
        File.WriteAllText(scriptPath, ScriptHeader + body);
        var start = NewStart(folder);
        start.FileName = FindOnPath("xvfb-run") ?? "xvfb-run";
        foreach (var a in new[] { "-a", "-s", VirtualScreen, "bash", scriptPath, DotnetHost(), ExecutablePath }) start.ArgumentList.Add(a);
        return Execute(start, "the script");
    }

    /// <summary>Single quotes for bash.</summary>
    public static string Quote(string text) => "'" + text.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static ProcessStartInfo NewStart(string workingDirectory) => new()
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
        WorkingDirectory = workingDirectory,
    };

    private static ProcessResult Execute(ProcessStartInfo start, string what)
    {
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{what} did not end within {Timeout.TotalSeconds} s and was killed\n{stderr}");
        }
        process.WaitForExit(); // drains the redirected streams
        lock (stdout) lock (stderr) return new ProcessResult(process.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
