using System.Diagnostics;
using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Desktop;

/// <summary>
/// The windowed frame loop: real frame times, paced to the game's target frame rate (vsync does the
/// rest where the driver has it). While the window is unfocused or minimised the game is paused: the
/// world does not step and the window shows the frozen frame.
/// </summary>
internal static class WindowedLoop
{
    private const float FirstFrameSeconds = 1f / 60f;
    private const int PausedSleepMilliseconds = 50;

    /// <summary>Runs until the frame count, the window closing, a quit signal or the game quitting.</summary>
    public static int Run(World world, RaylibBackend backend, int? frameLimit, string? screenshot, QuitSignal quit, FrameTimeStats stats)
    {
        int frames = 0;
        bool paused = false;
        long previousStart = 0;
        while (!quit.Requested && !world.IsQuitting && !backend.CloseRequested)
        {
            backend.HandleWindowKeys();
            bool active = backend.IsActive;
            if (active == paused)
            {
                paused = !active;
                world.Log.Info(paused ? "window left: game paused" : "window back: game resumed");
                world.SetApplicationPaused(paused);
            }
            if (paused)
            {
                backend.Render(world); // keeps the window drawn and its events polled
                Thread.Sleep(PausedSleepMilliseconds);
                previousStart = 0;
                continue;
            }

            PressEscape(world, backend.EscapePresses);

            long start = Stopwatch.GetTimestamp();
            float dt = previousStart == 0 ? FirstFrameSeconds : (float)Stopwatch.GetElapsedTime(previousStart, start).TotalSeconds;
            previousStart = start;
            bool last = frameLimit is int limit && frames + 1 >= limit;
            if (last && screenshot != null) backend.RequestScreenshot(screenshot);
            world.Step(dt);
            frames++;
            var work = Stopwatch.GetElapsedTime(start);
            stats.Add(work.TotalMilliseconds);
            if (last) break;
            Pace(world.Time.TargetFrameRate, work);
        }
        if (screenshot != null && !backend.ScreenshotWritten && backend.ScreenshotError == null && !backend.WindowLost)
        {
            // Ended by the window or a signal: the frame on screen is the last one.
            backend.RequestScreenshot(screenshot);
            backend.Render(world);
        }
        return frames;
    }

    /// <summary>Escape is the game's back key, except while a text field is being edited: there it ends the edit.</summary>
    private static void PressEscape(World world, int presses)
    {
        for (int i = 0; i < presses && world.UI.FocusedField == null; i++)
        {
            var result = EscapeKey.Press(world);
            if (result != EscapeResult.None) world.Log.Info($"escape: {result}");
        }
    }

    /// <summary>Sleeps off what is left of the frame; a target of 0 or less means as fast as possible.</summary>
    private static void Pace(int targetFrameRate, TimeSpan work)
    {
        if (targetFrameRate <= 0) return;
        double left = 1000.0 / targetFrameRate - work.TotalMilliseconds;
        if (left >= 1.0) Thread.Sleep(TimeSpan.FromMilliseconds(left));
    }
}
