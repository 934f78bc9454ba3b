using System.Runtime.InteropServices;
using Xunit;

namespace MergeDefence.TestSupport;

/// <summary>Shared by the engine and platform tests. Store files that are not files, and a bounded way to load them: a hang or a runaway read fails the test instead of the run.</summary>
internal static class OddFiles
{
    /// <summary>What the process may grow by while a store is read, whatever the file is.</summary>
    public const long MaxAllocatedBytes = 32L * 1024 * 1024;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>The kinds every store is tried with.</summary>
    public static readonly string[] Kinds = { "link to /dev/zero", "link to /dev/urandom", "named pipe", "folder" };

    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            // Nobody ever writes to it: opening it for reading would wait forever.
            case "named pipe": Assert.Equal(0, MakeFifo(path, 0b110_000_000)); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>Runs the load on a thread of its own; fails if it takes too long or allocates too much.</summary>
    public static T Load<T>(Func<T> load)
    {
        T? result = default;
        Exception? failure = null;
        long allocated = 0;
        var thread = new Thread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { result = load(); }
            catch (Exception e) { failure = e; }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        })
        { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(Patience), $"loading did not finish within {Patience.TotalSeconds} s");
        if (failure != null) throw new Xunit.Sdk.XunitException($"loading failed: {failure}");
        Assert.True(allocated < MaxAllocatedBytes, $"loading allocated {allocated} bytes");
        return result!;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
