using System.Runtime.InteropServices;

namespace MergeDefence.Desktop;

/// <summary>
/// Checks that the X display can be reached before raylib tries: raylib 5.5 carries on after failing to
/// open its window and then crashes in its first GL call, so a missing display has to be caught first.
/// A refused connection is tried again (<see cref="DisplayRetry"/>), so one unlucky refusal does not
/// send a windowed run headless.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display to open the window on (DISPLAY is not set)";
        try
        {
            for (int attempt = 1; attempt <= DisplayRetry.Attempts; attempt++)
            {
                IntPtr connection = XOpenDisplay(IntPtr.Zero);
                if (connection != IntPtr.Zero)
                {
                    XCloseDisplay(connection);
                    return null;
                }
                if (attempt < DisplayRetry.Attempts) Thread.Sleep(DisplayRetry.Delay(attempt));
            }
            return $"the display '{display}' cannot be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed, so no window can be opened";
        }
    }
}
