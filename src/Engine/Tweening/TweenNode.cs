namespace MergeDefence.Engine;

/// <summary>
/// What tweens, sequences and delayed calls share: the delay, the loops, the callbacks, the play state and
/// the timeline walk. Nodes are pooled; <see cref="Version"/> changes on every recycle so that a handle kept
/// from an earlier life can no longer reach the node.
/// </summary>
internal abstract class TweenNode
{
    // Frame steps are floats summed in doubles; this keeps 0.5 s at 60 frames per second exactly 30 frames.
    internal const double Tolerance = 1e-5;

    internal TweenRunner Runner = null!;
    internal int Version;
    internal bool Active;
    internal bool Pooled;
    internal TweenSequence? Parent;
    /// <summary>The scene that was active when the node was made; it dies with that scene.</summary>
    internal Scene? Scene;

    internal object? Id;
    internal SceneObject? Link;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopKind LoopKind;
    internal Ease Ease;
    internal float EaseParameter = float.NaN;
    internal float EasePeriod = float.NaN;
    internal Func<float, float>? CustomEase;
    internal float TimeScale = 1f;
    internal bool Independent;
    internal bool AutoKill = true;
    internal Action? OnStartCallback;
    internal Action? OnUpdateCallback;
    internal Action? OnStepCompleteCallback;
    internal Action? OnCompleteCallback;
    internal Action? OnKillCallback;

    internal bool Started;
    internal bool DelayDone;
    internal double DelayElapsed;
    /// <summary>Time into the loops, delay excluded.</summary>
    internal double Position;
    internal int CompletedLoops;
    internal bool Playing = true;
    internal bool IsComplete;
    /// <summary>The last time a parent sequence gave this node, delay included; −1 before it got one.</summary>
    internal double NestedTime = -1;
    private int beganLoop;
    private int moveStamp;
    // Complete() on an endless node gives it a last loop; Restart() makes it endless again.
    private bool endlessCut;

    /// <summary>Changes whenever the node is moved, rewound or stopped; a walk that sees it change stops.</summary>
    protected int Stamp => moveStamp;

    internal double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>The room the node takes in a sequence.</summary>
    internal double FullDuration => Delay + TotalDuration;

    internal World World => Runner.World;

    /// <summary>Reads start values and works out a speed-based duration.</summary>
    protected abstract void Startup();

    /// <summary>Shows the node at <paramref name="local"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    protected abstract void ApplyAt(int loopIndex, double local, bool callbacks);

    /// <summary>A new loop starts (sequences rewind their children for a restart).</summary>
    protected virtual void BeginLoop(int loopIndex) { }

    /// <summary>Puts everything back the way it was at time 0, without callbacks.</summary>
    protected virtual void RewindToStart() => ApplyAt(0, 0, false);

    internal abstract bool TargetsAlive();
    internal abstract bool HasTarget(object target);
    /// <summary>0: tied to no object; 1: every object it is tied to survives scene loads; 2: otherwise.</summary>
    internal abstract int PersistenceState();

    internal void Activate(TweenRunner runner, float duration)
    {
        Runner = runner;
        Active = true;
        Pooled = false;
        Duration = duration;
        Scene = runner.World.Scenes.ActiveScene;
    }

    // ------------------------------------------------------------------ frame

    /// <summary>A frame of this node's own time: the delay first, then the loops.</summary>
    internal void Advance(double dt)
    {
        if (dt <= 0) return;
        if (!DelayDone)
        {
            DelayElapsed += dt;
            if (DelayElapsed + Tolerance < Delay) return;
            dt = DelayElapsed - Delay;
            if (dt < Tolerance) dt = 0; // float frame steps overshoot by a hair; that is not time to play
            DelayDone = true;
        }
        int stamp = moveStamp;
        if (!Started)
        {
            RunStartup(callbacks: true);
            if (stamp != moveStamp || !Active) return;
        }
        MoveTo(Position + dt, callbacks: true);
    }

    private void RunStartup(bool callbacks)
    {
        Startup();
        Started = true;
        if (callbacks) Fire(OnStartCallback);
    }

    /// <summary>
    /// Walks the timeline to <paramref name="target"/>, loop by loop, so that each crossed loop end shows its
    /// end state and raises its callbacks. Moving backward within the loop in progress plays backward;
    /// moving back across loops rewinds and replays silently.
    /// </summary>
    internal void MoveTo(double target, bool callbacks)
    {
        int stamp = ++moveStamp;
        if (!Started)
        {
            RunStartup(callbacks);
            if (stamp != moveStamp || !Active) return;
        }
        double total = TotalDuration;
        if (target > total) target = total;
        if (target < 0) target = 0;
        bool ended = Loops >= 0 && CompletedLoops >= Loops;
        if (ended && target + Tolerance >= total) return;
        bool replay = false;
        if (target + Tolerance < Position)
        {
            int loop = ended ? Loops - 1 : CompletedLoops;
            double loopStart = (double)loop * Duration;
            if (target + Tolerance >= loopStart)
            {
                CompletedLoops = loop;
                beganLoop = loop;
                IsComplete = false;
                Position = target;
                ApplyAt(loop, Math.Max(0, target - loopStart), callbacks);
                if (stamp != moveStamp || !Active) return;
                if (callbacks) Fire(OnUpdateCallback);
                return;
            }
            RewindSilently();
            stamp = moveStamp;
            replay = true;
        }
        bool crossing = callbacks && !replay;
        while (true)
        {
            double loopStart = (double)CompletedLoops * Duration;
            double loopEnd = loopStart + Duration;
            if (beganLoop != CompletedLoops)
            {
                beganLoop = CompletedLoops;
                BeginLoop(CompletedLoops);
                if (stamp != moveStamp || !Active) return;
            }
            if (target + Tolerance < loopEnd)
            {
                Position = target;
                ApplyAt(CompletedLoops, Math.Max(0, target - loopStart), crossing);
                if (stamp != moveStamp || !Active) return;
                if (callbacks) Fire(OnUpdateCallback);
                return;
            }
            Position = loopEnd;
            ApplyAt(CompletedLoops, Duration, crossing);
            if (stamp != moveStamp || !Active) return;
            CompletedLoops++;
            bool finished = Loops >= 0 && CompletedLoops >= Loops;
            bool last;
            if (finished) last = true;
            else if (Duration <= 0) last = Loops < 0; // an endless zero-length node makes one loop per frame
            else last = target <= loopEnd + Tolerance;
            if (last && callbacks)
            {
                Fire(OnUpdateCallback);
                if (stamp != moveStamp || !Active) return;
            }
            if (crossing)
            {
                Fire(OnStepCompleteCallback);
                if (stamp != moveStamp || !Active) return;
            }
            if (finished)
            {
                Finish(crossing);
                return;
            }
            if (last) return;
        }
    }

    private void Finish(bool callbacks)
    {
        IsComplete = true;
        if (!callbacks) return;
        Fire(OnCompleteCallback);
        if (Parent == null && AutoKill && IsComplete && Active) Runner.Kill(this, complete: false);
    }

    private void RewindSilently()
    {
        moveStamp++;
        CompletedLoops = 0;
        beganLoop = 0;
        Position = 0;
        IsComplete = false;
        if (Started) RewindToStart();
    }

    /// <summary>A parent sequence moves this node to <paramref name="time"/> of its slot (delay included).</summary>
    internal void NestedMove(double time, bool callbacks)
    {
        if (time == NestedTime) return;
        NestedTime = time;
        double position = time - Delay;
        if (position < 0)
        {
            if (!Started) return; // still waiting in its own delay
            position = 0;
        }
        MoveTo(position, callbacks);
    }

    /// <summary>A parent sequence restarts: back to the start, silently.</summary>
    internal void NestedRewind()
    {
        if (!Started) return;
        RewindSilently();
        NestedTime = 0;
    }

    // ------------------------------------------------------------------ control

    internal void Complete(bool withCallbacks)
    {
        if (!Active || IsComplete) return;
        if (!TargetsAlive())
        {
            Runner.KillSilently(this);
            return;
        }
        if (Loops < 0)
        {
            // Endless: finish on the loop in progress, and for a yoyo on a forward pass, so it ends on its end value.
            int loops = CompletedLoops + 1;
            if (LoopKind == LoopKind.Yoyo && (loops & 1) == 0) loops++;
            Loops = loops;
            endlessCut = true;
        }
        DelayDone = true;
        MoveTo(TotalDuration, withCallbacks);
        if (!Active || !IsComplete || withCallbacks) return;
        Fire(OnCompleteCallback);
        if (Parent == null && AutoKill && IsComplete && Active) Runner.Kill(this, complete: false);
    }

    internal void Restart(bool includeDelay)
    {
        if (!Active) return;
        moveStamp++;
        if (endlessCut)
        {
            Loops = -1;
            endlessCut = false;
        }
        RewindSilently();
        DelayElapsed = 0;
        DelayDone = !includeDelay || Delay <= 0f;
        Playing = true;
    }

    internal void Goto(double time, bool andPlay)
    {
        if (!Active) return;
        if (!TargetsAlive())
        {
            Runner.KillSilently(this);
            return;
        }
        DelayDone = true;
        if (double.IsNaN(time) || time < 0) time = 0;
        if (!Started) RunStartup(callbacks: false);
        if (!Active) return;
        if (Loops >= 0 && time + Tolerance >= TotalDuration)
        {
            Complete(withCallbacks: false);
            return;
        }
        MoveTo(time, callbacks: false);
        if (Active) Playing = andPlay;
    }

    /// <summary>Stops this node and, for a sequence, every node inside it.</summary>
    internal virtual void Deactivate()
    {
        Active = false;
        moveStamp++;
    }

    internal void Fire(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (!World.RethrowsComponentExceptions)
        {
            World.Log.Error($"tween callback failed: {e}");
        }
    }

    /// <summary>The eased progress for a time into one loop; a yoyo's odd loops run backward.</summary>
    protected float EasedProgress(int loopIndex, double local, out bool backward)
    {
        backward = LoopKind == LoopKind.Yoyo && (loopIndex & 1) == 1;
        float progress;
        if (Duration <= 0f) progress = backward ? 0f : 1f;
        else
        {
            double t = backward ? Duration - local : local;
            progress = (float)(t / Duration);
        }
        return EaseOf(progress);
    }

    protected float EaseOf(float progress)
    {
        if (CustomEase == null) return Easing.Evaluate(Ease, progress, EaseParameter, EasePeriod);
        if (progress <= 0f) return 0f;
        if (progress >= 1f) return 1f;
        return CustomEase(progress);
    }

    /// <summary>Back to the pool's blank state; the version change cuts every old handle loose.</summary>
    internal virtual void ResetForPool()
    {
        Version++;
        Active = false;
        Parent = null;
        Scene = null;
        Id = null;
        Link = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopKind = LoopKind.Restart;
        Ease = Ease.Default;
        EaseParameter = float.NaN;
        EasePeriod = float.NaN;
        CustomEase = null;
        TimeScale = 1f;
        Independent = false;
        AutoKill = true;
        OnStartCallback = null;
        OnUpdateCallback = null;
        OnStepCompleteCallback = null;
        OnCompleteCallback = null;
        OnKillCallback = null;
        Started = false;
        DelayDone = false;
        DelayElapsed = 0;
        Position = 0;
        CompletedLoops = 0;
        Playing = true;
        IsComplete = false;
        NestedTime = -1;
        beganLoop = 0;
        moveStamp = 0;
        endlessCut = false;
    }
}
