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
    internal readonly IEnumerator Body;
    internal readonly Component Host;
    internal int ResumeFrame;
    internal double ResumeAt;
    internal bool WaitsReal;
    internal bool WaitsEndOfFrame;
    internal Func<bool>? WaitsUntil;
    internal Routine? WaitsFor;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        Body = body;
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
