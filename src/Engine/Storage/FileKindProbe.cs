using System.Runtime.InteropServices;

namespace MergeDefence.Engine;

/// <summary>
/// Tells what a path is without opening it. .NET has no public call for a file's type, and opening is
/// no way to find out: a named pipe blocks the open until a writer comes, and a device never ends. So on
/// Unix this asks the runtime's own native layer, the stat call behind File.Exists and FileInfo. It fails
/// safe: where that call is missing (Windows, where pipes and devices are not files in a folder) the
/// managed view decides, and the capped read still bounds what any open can cost.
/// </summary>
internal static class FileKindProbe
{
    // The runtime's file status record starts with two 32-bit fields, flags and mode; the buffer is far
    // larger than the whole record so a later runtime that grows it cannot write past the end.
    private const int StatusBufferBytes = 1024;
    private const int ModeOffset = 4;
    // The runtime's own type bits, the same on every Unix it runs on.
    private const int TypeMask = 0xF000;
    private const int TypeNamedPipe = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeFolder = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;

    private static bool nativeMissing = OperatingSystem.IsWindows();

    /// <summary>The kind of what the path names after following links; <paramref name="error"/> says why it is <see cref="FileKind.Unreadable"/>.</summary>
    public static FileKind Of(string path, out string? error)
    {
        error = null;
        if (!nativeMissing)
        {
            try
            {
                return Native(path, out error);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private static FileKind Native(string path, out string? error)
    {
        error = null;
        var status = new byte[StatusBufferBytes];
        if (Stat(path, status) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // Nothing there at all is a missing file; a link whose target is gone, or a loop, is a bad one.
            if (!File.Exists(path) && !Directory.Exists(path)) return FileKind.Missing;
            error = Marshal.GetPInvokeErrorMessage(errno);
            return FileKind.Unreadable;
        }
        int mode = BitConverter.ToInt32(status, ModeOffset);
        return (mode & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeFolder => FileKind.Folder,
            TypeNamedPipe => FileKind.NamedPipe,
            TypeCharDevice or TypeBlockDevice => FileKind.Device,
            TypeSocket => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
}
