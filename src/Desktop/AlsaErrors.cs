using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MergeDefence.Desktop;

/// <summary>
/// Keeps ALSA's own error printing off standard error: without a sound card it writes some thirty-five
/// lines while the device is looked for, which say nothing the game's one line does not.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool silenced;

    /// <summary>Installs an empty error handler in libasound; false where the library is not there (then nothing prints anyway).</summary>
    public static bool Silence()
    {
        if (silenced) return true;
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return false;
        // The library stays loaded: the handler must outlive every later use of it.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        silenced = set(&Ignore) == 0;
        return silenced;
    }

    // ALSA's handler is variadic; the arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
