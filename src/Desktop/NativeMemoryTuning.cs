using System.Runtime.InteropServices;

namespace MergeDefence.Desktop;

/// <summary>
/// Keeps freed heap memory in the process. The software GL driver frees and re-allocates large buffers
/// every frame; when the C library hands them back to the system each time, every frame pays for fresh
/// page faults (twice the frame time under llvmpipe). Must run before the window opens.
/// </summary>
internal static partial class NativeMemoryTuning
{
    private const int TrimThresholdParameter = -1; // M_TRIM_THRESHOLD
    private const int TrimThresholdBytes = 256 * 1024 * 1024;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    /// <summary>True when the setting took; false where there is no glibc (it only costs speed).</summary>
    public static bool KeepFreedHeapMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return Mallopt(TrimThresholdParameter, TrimThresholdBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
