using System.Collections;

namespace MergeDefence.Engine;

public enum RoutineStatus { Running, Complete, Cancelled, Error }

/// <summary>
/// A timed routine: a C# iterator hosted on a component. It yields <see cref="Wait"/> values
/// (or null for one frame, or another routine to wait for it) and stops when its host is
/// deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    internal IEnumerator Body;
    internal Component Host;
    internal int ResumeFrame;
    internal double ResumeAt;
    internal bool WaitsReal;
    internal bool WaitsEndOfFrame;
    internal Func<bool>? WaitsUntil;
    internal Routine? WaitsFor;
    /// <summary>Started without a handle: nobody can hold it, so the scheduler reuses it once it has ended.</summary>
    internal readonly bool Pooled;

    internal Routine(Component host, IEnumerator body, bool pooled = false)
    {
        Host = host;
        Body = body;
        Pooled = pooled;
    }

    public RoutineStatus Status { get; internal set; } = RoutineStatus.Running;
    public bool IsRunning => Status == RoutineStatus.Running;

    internal void ClearWait()
    {
        ResumeFrame = 0;
        ResumeAt = 0;
        WaitsReal = false;
        WaitsEndOfFrame = false;
        WaitsUntil = null;
        WaitsFor = null;
    }
}
