namespace MergeDefence.Engine;

/// <summary>
/// Runs every tween, sequence and delayed call of a world, once a frame after the timed routines, on game
/// time or (for independent ones) on real time. Nodes come from pools and go back when they die, so a game
/// that keeps making short tweens allocates nothing once the pools have grown to its needs.
/// </summary>
public sealed partial class TweenRunner : EngineSystem
{
    private readonly List<TweenNode> running = new();
    private readonly Stack<ValueTween> tweenPool = new();
    private readonly Stack<MotionBuffers> motionPool = new();
    private readonly Stack<TweenSequence> sequencePool = new();
    private float timeScale = 1f;

    /// <summary>Scales the time of every tween, on top of the game's time scale for those on game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "the tween time scale must be 0 or more");
            timeScale = value;
        }
    }

    /// <summary>Tweens, sequences and delayed calls alive at the top level (nested ones count with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++)
            {
                var node = running[i];
                if (node.Active && node.Parent == null) n++;
            }
            return n;
        }
    }

    /// <summary>Nodes waiting in the pools.</summary>
    public int PooledCount => tweenPool.Count + sequencePool.Count;

    /// <summary>Grows the pools ahead of time so that the first busy frames allocate nothing.</summary>
    public void Reserve(int tweens, int sequences)
    {
        for (int i = tweenPool.Count; i < tweens; i++) tweenPool.Push(new ValueTween { Pooled = true });
        for (int i = sequencePool.Count; i < sequences; i++) sequencePool.Push(new TweenSequence { Pooled = true });
        if (running.Capacity < tweens + sequences) running.Capacity = tweens + sequences;
    }

    protected internal override void OnLateFrame()
    {
        double scaled = (double)World.Time.DeltaTime * timeScale;
        double real = (double)World.Time.UnscaledDeltaTime * timeScale;
        // Nodes made during this walk wait for the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var node = running[i];
            if (!node.Active || node.Parent != null) continue;
            if (!node.TargetsAlive())
            {
                KillSilently(node);
                continue;
            }
            if (!node.Playing || node.IsComplete) continue;
            node.Advance((node.Independent ? real : scaled) * node.TimeScale);
        }
        Compact();
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var node = running[i];
            if (!node.Active || node.Parent != null) continue;
            // A node tied only to objects that survive loads lives with them instead.
            if (node.Scene == scene && node.PersistenceState() != 1) KillSilently(node);
        }
    }

    // ------------------------------------------------------------------ pools

    internal ValueTween RentTween(TweenProperty property, object? target, float duration)
    {
        CheckDuration(duration);
        var t = tweenPool.Count > 0 ? tweenPool.Pop() : new ValueTween();
        t.Activate(this, duration);
        t.Property = property;
        t.SetTarget(target);
        running.Add(t);
        return t;
    }

    internal MotionBuffers RentMotion() => motionPool.Count > 0 ? motionPool.Pop() : new MotionBuffers();

    internal void ReturnMotion(MotionBuffers buffers)
    {
        buffers.Clear();
        motionPool.Push(buffers);
    }

    internal TweenSequence RentSequence()
    {
        var s = sequencePool.Count > 0 ? sequencePool.Pop() : new TweenSequence();
        s.Activate(this, 0f);
        running.Add(s);
        return s;
    }

    internal void Recycle(TweenNode node)
    {
        if (node.Pooled) return;
        node.Deactivate();
        node.Pooled = true;
        if (node is TweenSequence sequence)
        {
            sequence.RecycleChildren();
            sequence.ResetForPool();
            sequencePool.Push(sequence);
        }
        else
        {
            node.ResetForPool();
            tweenPool.Push((ValueTween)node);
        }
    }

    // Dead nodes go back to the pools; nodes put into sequences leave the list (their sequence runs them).
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var node = running[read];
            if (node.Active && node.Parent == null)
            {
                running[write++] = node;
                continue;
            }
            if (!node.Active && node.Parent == null) Recycle(node);
        }
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }

    // ------------------------------------------------------------------ stopping

    internal void Kill(TweenNode node, bool complete)
    {
        if (!node.Active) return;
        if (complete)
        {
            node.Complete(withCallbacks: false);
            if (!node.Active) return;
        }
        node.Deactivate();
        node.Fire(node.OnKillCallback);
    }

    /// <summary>Death without a word: the scene went away or the target was destroyed.</summary>
    internal void KillSilently(TweenNode node)
    {
        if (node.Active) node.Deactivate();
    }

    internal static void CheckDuration(float duration)
    {
        if (float.IsNaN(duration) || float.IsInfinity(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be a finite number of seconds, 0 or more");
    }
}
