using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MergeDefence.Desktop;

/// <summary>
/// Xlib's default error handler ends the process with exit code 1 on any X error. A window destroyed from
/// outside (a crashed window manager, <c>xdotool windowclose</c>) causes one at the next drawing call, so
/// the game would end without its quit-time save. This handler records the error instead: a window or
/// drawable that no longer exists means the window was closed; any other error ends the run as a fault,
/// still through the normal quit.
/// </summary>
internal static unsafe partial class XErrorTrap
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static volatile bool windowGone;
    private static volatile bool faulted;
    private static byte errorCode;
    private static byte requestCode;
    private static ulong resource;
    private static bool installed;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    /// <summary>True once an X error said that the game's window no longer exists.</summary>
    public static bool WindowGone => windowGone;

    /// <summary>True once an X error came that is not about a vanished window.</summary>
    public static bool Faulted => faulted;

    /// <summary>The first recorded X error, for the log.</summary>
    public static string Describe() =>
        $"X error {errorCode} (request {requestCode}) on resource 0x{resource:x}";

    /// <summary>Replaces Xlib's process-ending handler; false where libX11 cannot be loaded.</summary>
    public static bool Install()
    {
        if (installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler = &OnError;
            XSetErrorHandler((IntPtr)handler);
            installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        if (!windowGone && !faulted)
        {
            errorCode = error->ErrorCode;
            requestCode = error->RequestCode;
            resource = error->ResourceId;
        }
        // Once the window is gone, whatever else fails on the way out is part of the same closing.
        if (error->ErrorCode is BadWindow or BadDrawable) windowGone = true;
        else if (!windowGone) faulted = true;
        return 0; // Xlib ignores the return value; returning at all is what keeps the process alive
    }

    /// <summary>Xlib's XErrorEvent on 64-bit Linux.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public ulong ResourceId;
        public ulong Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
