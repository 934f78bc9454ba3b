/*
 * Steps routine bodies and delayed calls against the world's game and real clocks. Starting a
 * routine runs its body to the first wait at once; later steps come from ResumeDue, or from
 * ResumeEndOfFrame for bodies waiting on the end of a frame. Advance turns each yielded value into
 * wait fields on the record, and IsDue reads them back. Stopping only changes a status, and
 * RemoveEnded, at the close of a pass, drops ended records and has Retire notify reusable bodies.
 * The clock must advance between passes, or one-frame waits never end.
 */
using System.Collections;

namespace MergeDefence.Engine;

/// <summary>Runs timed routines and delayed method invocations on the world's clocks.</summary>
internal sealed class RoutineScheduler
{
    // Timers compare with a small tolerance so that 0.15 s at 60 frames per second is exactly 9 frames.
    private const double Tolerance = 1e-5;

    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedInvocation> invocations = new();
    /// <summary>
    /// Ended records from Run only. One from Start may still be held by a caller, who would see its
    /// status change under a new run.
    /// </summary>
    private readonly Stack<Routine> idleRecords = new();
    /// <summary>
    /// Tells Advance whether an end-of-frame wait was requested during that phase, and so belongs
    /// to the next frame.
    /// </summary>
    private bool inEndOfFramePhase;

    public RoutineScheduler(World world) { this.world = world; }

    public int RunningCount => routines.Count;

    public Routine Start(Component host, IEnumerator body) => Start(host, body, pooled: false);

    /// <summary>Starts a routine nobody gets a handle to: its record is reused once it has ended.</summary>
    public void Run(Component host, IEnumerator body) => Start(host, body, pooled: true);

    private Routine Start(Component host, IEnumerator body, bool pooled)
    {
        Routine routine;
        if (pooled && idleRecords.Count > 0)
        {
            routine = idleRecords.Pop();
            routine.Host = host;
            routine.Body = body;
            routine.Status = RoutineStatus.Running;
            routine.ClearWait();
        }
        else
        {
            routine = new Routine(host, body, pooled);
        }
        // The body is never stepped here, yet Retire still runs so that a reusable body hears its
        // run is over.
        if (!host.IsActiveAndEnabled)
        {
            // Like a routine on a sleeping object: it never runs.
            routine.Status = RoutineStatus.Cancelled;
            Retire(routine);
            return routine;
        }
        // Listed before its first step, so a body that finishes at once is still found and retired
        // by the next RemoveEnded.
        routines.Add(routine);
        world.MakeCurrent();
        Advance(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine == null || routine.Status != RoutineStatus.Running) return;
        // Only marks the record: taking it out here would shift the indexes of a pass that may be
        // running. A reusable body therefore hears of the stop at the next RemoveEnded.
        routine.Status = RoutineStatus.Cancelled;
    }

    public void StopAll(Component host)
    {
        foreach (var r in routines)
        {
            if (r.Host == host && r.Status == RoutineStatus.Running) r.Status = RoutineStatus.Cancelled;
        }
    }

    /// <summary>The per-frame phase: routines due on game or real time, or waiting a frame.</summary>
    public void ResumeDue()
    {
        // Routines started during the pass land beyond this count; Start has already given them
        // their first step.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Status != RoutineStatus.Running || r.WaitsEndOfFrame) continue;
            if (!r.Host.IsActiveAndEnabled) { r.Status = RoutineStatus.Cancelled; continue; }
            if (IsDue(r)) Advance(r);
        }
        RunInvocations();
        RemoveEnded();
    }

    public void ResumeEndOfFrame()
    {
        inEndOfFramePhase = true;
        try
        {
            int count = routines.Count;
            for (int i = 0; i < count; i++)
            {
                var r = routines[i];
                if (r.Status != RoutineStatus.Running || !r.WaitsEndOfFrame) continue;
                if (!r.Host.IsActiveAndEnabled) { r.Status = RoutineStatus.Cancelled; continue; }
                if (world.Time.FrameCount < r.ResumeFrame) continue;
                Advance(r);
            }
        }
        finally
        {
            inEndOfFramePhase = false;
        }
        RemoveEnded();
    }

    /// <summary>Drops the routines that have ended, keeping the order of the rest; a body ended from here may start again at once.</summary>
    private void RemoveEnded()
    {
        // Compacts in place: with A running, B ended and C running, C moves to index 1, kept ends
        // at 2 and the last slot is cut.
        int kept = 0;
        // Counted live: a reusable body's end may start a routine, which is kept like the rest.
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Status == RoutineStatus.Running) routines[kept++] = r;
            else Retire(r);
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    private void Retire(Routine r)
    {
        // Read before the record is pushed, because Ended may start a new run that pops this same
        // record and overwrites its Body.
        var body = r.Body;
        if (r.Pooled)
        {
            r.ClearWait();
            idleRecords.Push(r);
        }
        if (body is not ReusableRoutine reusable) return;
        try
        {
            reusable.NotifyEnded();
        }
        catch (Exception e)
        {
            if (world.RethrowsComponentExceptions) throw;
            world.Log.Error($"routine on '{r.Host.OwnerOrNull?.Name}' failed as it ended: {e}");
        }
    }

    private bool IsDue(Routine r)
    {
        if (world.Time.FrameCount < r.ResumeFrame) return false;
        // Any ending releases the waiter: complete, cancelled or failed.
        if (r.WaitsFor != null) return r.WaitsFor.Status != RoutineStatus.Running;
        if (r.WaitsUntil != null) return r.WaitsUntil();
        if (r.ResumeAt > 0 || r.WaitsReal)
        {
            double now = r.WaitsReal ? world.Time.RealTimeAsDouble : world.Time.TimeAsDouble;
            return now + Tolerance >= r.ResumeAt;
        }
        return true;
    }

    private void Advance(Routine r)
    {
        // The old wait must go before the step, since each case below sets only the fields it
        // needs and IsDue would act on leftovers.
        r.ClearWait();
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.Status = RoutineStatus.Error;
            if (world.RethrowsComponentExceptions) throw;
            world.Log.Error($"routine on '{r.Host.Owner.Name}' failed: {e}");
            return;
        }
        if (!more) { r.Status = RoutineStatus.Complete; return; }
        if (r.Status != RoutineStatus.Running) return; // stopped from inside itself
        switch (r.Body.Current)
        {
            case null:
            case Wait.NextFrameWait:
                r.ResumeFrame = world.Time.FrameCount + 1;
                break;
            case Wait.EndOfFrameWait:
                // Asked for during the end of a frame: the end of the next one.
                r.WaitsEndOfFrame = true;
                if (inEndOfFramePhase) r.ResumeFrame = world.Time.FrameCount + 1;
                break;
            case Wait.SecondsWait s:
                r.WaitsReal = s.Real;
                // Seconds(0.5) yielded at game time 2.0 gives 2.5; a negative duration counts as
                // zero. IsDue takes a game-time ResumeAt of 0 as no timer, so the result is kept
                // above zero.
                r.ResumeAt = (s.Real ? world.Time.RealTimeAsDouble : world.Time.TimeAsDouble) + Math.Max(0f, s.Duration);
                // A zero wait still yields the rest of this frame.
                if (!s.Real && r.ResumeAt <= 0) r.ResumeAt = double.Epsilon;
                r.ResumeFrame = world.Time.FrameCount + 1;
                break;
            case Wait.UntilWait u:
                // ResumeFrame stays 0, so the condition is first tested when a ResumeDue pass next
                // reaches this routine, not at the yield.
                r.WaitsUntil = u.Condition;
                break;
            case Routine other:
                r.WaitsFor = other;
                break;
            default:
                r.ResumeFrame = world.Time.FrameCount + 1;
                break;
        }
    }

    // --- delayed invocation of a component's method ---

    public void Invoke(Component host, string methodName, float delay, float repeatRate)
    {
        // Resolved before queuing, so an unknown method name throws to the caller here and leaves
        // nothing in the list.
        var action = DelayedInvocation.Resolve(host, methodName);
        invocations.Add(new DelayedInvocation(host, methodName, action, world.Time.TimeAsDouble + Math.Max(0f, delay), repeatRate));
    }

    public void CancelInvoke(Component host, string? methodName)
    {
        foreach (var inv in invocations)
        {
            // Flagged rather than removed, so an action may cancel calls, its own included, while
            // RunInvocations walks the list.
            if (inv.Host == host && (methodName == null || inv.MethodName == methodName)) inv.Cancelled = true;
        }
    }

    public bool IsInvoking(Component host, string? methodName)
    {
        foreach (var inv in invocations)
        {
            if (!inv.Cancelled && inv.Host == host && (methodName == null || inv.MethodName == methodName)) return true;
        }
        return false;
    }

    private void RunInvocations()
    {
        if (invocations.Count == 0) return;
        double now = world.Time.TimeAsDouble;
        int count = invocations.Count;
        for (int i = 0; i < count; i++)
        {
            var inv = invocations[i];
            if (inv.Cancelled) continue;
            // Asks only whether the host is alive, while routines also need it active and enabled.
            if (!inv.Host.IsAlive()) { inv.Cancelled = true; continue; }
            if (now + Tolerance < inv.DueAt) continue;
            // Rescheduled before the call, so a cancel made inside the action holds. Stepping from
            // DueAt rather than from now avoids drift, and late repeats catch up one per pass: due
            // at 1.0 with rate 0.1 and now 1.35, it runs once and is next due at 1.1.
            if (inv.RepeatRate > 0) inv.DueAt += inv.RepeatRate;
            else inv.Cancelled = true;
            try { inv.Action(); }
            catch (Exception e) when (!world.RethrowsComponentExceptions) { world.Log.Error($"delayed call {inv.MethodName} failed: {e}"); }
        }
        invocations.RemoveAll(static inv => inv.Cancelled);
    }

    public void Clear()
    {
        // RemoveEnded keeps running records, so each is marked first; reusable bodies then get
        // their Ended call, while pending delayed calls are dropped without running.
        foreach (var r in routines) r.Status = RoutineStatus.Cancelled;
        RemoveEnded();
        invocations.Clear();
    }
}
