using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// Opens raylib's window without the crash raylib 5.5 has when its display connection is refused:
/// InitWindow then carries on without a GL context and dies on a null function pointer. A refusal can
/// come right after a display check succeeded. Where raylib's internals can be reached, its GLFW is
/// started here first, with a few tries; InitWindow then finds it started and opens no connection of
/// its own. Either way raylib's log is watched while the window opens: a failed start reported there
/// means the crash comes next, so the game ends first, with one line and exit code 1.
/// Raylib's warnings and errors go to the engine log from the first call on (audio ones while the sound
/// device opens are folded into the game's own line about sound).
/// </summary>
internal static unsafe class WindowStart
{
    private const int GlfwTrue = 1;

    private static EngineLog? log;
    private static bool opening;
    private static string? displayMessage;

    /// <summary>Sends raylib's warnings and errors to <paramref name="engineLog"/>; call before any other raylib call.</summary>
    public static void WatchRaylibLog(EngineLog engineLog)
    {
        log = engineLog;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
    }

    /// <summary>
    /// Connects raylib's GLFW to the display, trying again on refusal; null when connected, or when it
    /// cannot be done early and InitWindow connects itself, else the reason it failed.
    /// </summary>
    public static string? ConnectDisplay()
    {
        if (!RaylibInternals.TryGet("glfwInit", out var address))
        {
            log?.Info($"display: raylib connects by itself ({RaylibInternals.Unavailable}); a refused connection cannot be tried again");
            return null;
        }
        var glfwInit = (delegate* unmanaged[Cdecl]<int>)address;
        for (int attempt = 1; attempt <= DisplayRetry.Attempts; attempt++)
        {
            if (glfwInit() == GlfwTrue)
            {
                if (attempt > 1) log?.Info($"display: connected on try {attempt}");
                return null;
            }
            if (attempt == DisplayRetry.Attempts) break;
            var wait = DisplayRetry.Delay(attempt);
            log?.Info($"display: the connection was refused (try {attempt} of {DisplayRetry.Attempts}); trying again in {wait.TotalMilliseconds:0} ms");
            Thread.Sleep(wait);
        }
        return $"the display '{DisplayRetry.DisplayName}' refused the window's connection {DisplayRetry.Attempts} times; "
            + "the X server may be overloaded or gone (run with --headless to play without a window)";
    }

    /// <summary>Raylib's InitWindow, watched: a start raylib reports as failed ends the process cleanly.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        opening = true;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            opening = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (RaylibAudioLog.Fold(message)) return;
            if (level >= (int)TraceLogLevel.Error) log?.Error($"raylib: {message}");
            else log?.Info($"raylib: {message}");
            if (message.Contains("Failed to open display", StringComparison.Ordinal)) displayMessage = message;
            if (opening && (message.Contains("Failed to initialize GLFW", StringComparison.Ordinal)
                || message.Contains("Failed to initialize Window", StringComparison.Ordinal)))
            {
                EndBeforeTheCrash(message);
            }
        }
        catch (Exception e)
        {
            // Nothing may leave a native callback.
            try { Console.Error.WriteLine($"raylib log: {e.Message}"); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// InitWindow returns into a crash from here: the process ends now. Nothing has been played yet (the
    /// window opens before the first scene), so there is nothing to save.
    /// </summary>
    private static void EndBeforeTheCrash(string message)
    {
        string why = displayMessage != null
            ? $"the display '{DisplayRetry.DisplayName}' refused the window's connection"
            : $"raylib could not start the window ({message})";
        string line = $"the window could not be opened: {why}; run with --headless to play without a window";
        if (log != null) log.Error(line);
        else Console.Error.WriteLine($"error: {line}");
        Environment.Exit(ExitCodes.Failed);
    }
}
