/*
 * Changes variables through libc's setenv and unsetenv, so native libraries in this process see
 * them; the change is process-wide and lasts until Unset.
 */
using System.Runtime.InteropServices;

namespace MergeDefence.Desktop.Tests;

/// <summary>The C library's own environment, which native code reads (Environment.SetEnvironmentVariable does not reach it).</summary>
internal static partial class NativeEnvironment
{
    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    public static void Set(string name, string value)
    {
        // The 1 lets setenv replace an existing value; a nonzero return means nothing was set.
        if (SetEnv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    public static void Unset(string name) => UnsetEnv(name);
}
