namespace MergeDefence.Engine;

/// <summary>
/// A handle on a running tween, sequence or delayed call. Tweens are pooled: once the tween dies the handle
/// goes quiet (every call does nothing, <see cref="IsActive"/> is false) even after the pool has handed the
/// same tween out again. The default value is an empty handle.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    private readonly TweenNode? node;
    private readonly int version;

    internal Tween(TweenNode node)
    {
        this.node = node;
        version = node.Version;
    }

    internal TweenNode? Node => node != null && node.Version == version && node.Active ? node : null;

    TweenNode? ITweenHandle.Resolve() => Node;

    /// <summary>Alive: not killed, not completed and recycled, not dead with its scene or target.</summary>
    public bool IsActive => Node != null;

    /// <summary>Alive, not paused and not complete (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying
    {
        get
        {
            var n = Node;
            if (n == null || n.IsComplete) return false;
            for (var p = n; p != null; p = p.Parent)
            {
                if (!p.Playing) return false;
            }
            return true;
        }
    }

    /// <summary>Complete but kept alive (auto-kill off); a completed tween normally dies at once.</summary>
    public bool IsComplete => Node?.IsComplete ?? false;

    /// <summary>Seconds into its loops, delay excluded.</summary>
    public float Elapsed => (float)(Node?.Position ?? 0);

    /// <summary>Seconds of one loop. A speed-based tween knows it only once it starts: NaN before.</summary>
    public float Duration
    {
        get
        {
            var n = Node;
            if (n == null) return 0f;
            if (n is ValueTween { SpeedBased: true, Started: false }) return float.NaN;
            return n.Duration;
        }
    }

    public int Loops => Node?.Loops ?? 0;
    public int CompletedLoops => Node?.CompletedLoops ?? 0;
    public object? Id => Node?.Id;

    /// <summary>This tween's own speed factor (1 normal). It can be changed while it runs.</summary>
    public float TimeScale
    {
        get => Node?.TimeScale ?? 0f;
        set => this.SetTimeScale(value);
    }

    /// <summary>Stops the tween for good. Completing first jumps it to its end value and raises its completion.</summary>
    public void Kill(bool complete = false)
    {
        var n = TopLevel(nameof(Kill));
        n?.Runner.Kill(n, complete);
    }

    /// <summary>Jumps to the end of its loops (for an endless tween: to the end value) and raises its completion.</summary>
    public void Complete(bool withCallbacks = false) => TopLevel(nameof(Complete))?.Complete(withCallbacks);

    public void Pause()
    {
        var n = TopLevel(nameof(Pause));
        if (n != null) n.Playing = false;
    }

    public void Play()
    {
        var n = TopLevel(nameof(Play));
        if (n != null) n.Playing = true;
    }

    public void TogglePause()
    {
        var n = TopLevel(nameof(TogglePause));
        if (n != null) n.Playing = !n.Playing;
    }

    /// <summary>Back to the start values and playing again, from the delay unless told otherwise.</summary>
    public void Restart(bool includeDelay = true) => TopLevel(nameof(Restart))?.Restart(includeDelay);

    /// <summary>Jumps to <paramref name="time"/> seconds into the loops without callbacks; the end completes it.</summary>
    public void Goto(float time, bool andPlay = false) => TopLevel(nameof(Goto))?.Goto(time, andPlay);

    /// <summary>For a timed routine: <c>yield return tween.WaitForEnd();</c> goes on once the tween has completed or died.</summary>
    public Wait WaitForEnd()
    {
        var self = this;
        return Wait.Until(() => !self.IsActive || self.IsComplete);
    }

    private TweenNode? TopLevel(string what)
    {
        var n = Node;
        if (n == null || n.Parent == null) return n;
        n.World.Log.Warning($"{what} ignored: the tween is inside a sequence, which is what plays it; control the sequence");
        return null;
    }

    public bool Equals(Tween other) => ReferenceEquals(node, other.node) && version == other.version;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(node, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
