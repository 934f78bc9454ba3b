using System.Runtime.InteropServices;

namespace MergeDefence.Desktop;

/// <summary>
/// Ctrl+C and SIGTERM ask the frame loop to stop at the end of the frame, so the stores are written and
/// the window closes properly. Another Ctrl+C a second or more later, while the first is still
/// pending (a stuck frame), ends the process at once; tools that signal a whole process group deliver
/// one interrupt twice, so a quick repeat counts as the same request.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private static readonly TimeSpan RepeatCountsAfter = TimeSpan.FromSeconds(1);
    private volatile bool requested;
    private long requestedAt;

    public QuitSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    public bool Requested => requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (requested && context.Signal == PosixSignal.SIGINT
            && System.Diagnostics.Stopwatch.GetElapsedTime(Interlocked.Read(ref requestedAt)) >= RepeatCountsAfter)
        {
            return; // not cancelled: the default handling ends the process
        }
        if (!requested) Interlocked.Exchange(ref requestedAt, System.Diagnostics.Stopwatch.GetTimestamp());
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
