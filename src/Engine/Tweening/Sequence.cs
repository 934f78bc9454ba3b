namespace MergeDefence.Engine;

/// <summary>
/// A handle on a sequence: a timeline of tweens, nested sequences, intervals and callbacks, built before it
/// starts playing (it starts on the first frame after it is made, or after its delay). It plays like a tween
/// and converts to <see cref="Tween"/> to be kept, killed or nested in another sequence.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    private readonly TweenSequence? node;
    private readonly int version;

    internal Sequence(TweenSequence node)
    {
        this.node = node;
        version = node.Version;
    }

    private TweenSequence? Node => node != null && node.Version == version && node.Active ? node : null;

    TweenNode? ITweenHandle.Resolve() => Node;

    public static implicit operator Tween(Sequence sequence) => sequence.AsTween;

    public Tween AsTween => Node is { } n ? new Tween(n) : default;

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Node?.Append(Nestable(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> alongside the last one added, starting with it.</summary>
    public Sequence Join(Tween tween)
    {
        Node?.Join(Nestable(tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time, nameof(time));
        Node?.Insert(time, Nestable(tween));
        return this;
    }

    /// <summary>Puts <paramref name="tween"/> first, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Node?.Prepend(Nestable(tween));
        return this;
    }

    /// <summary>A pause at the end; later appends go after it.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        Node?.AppendInterval(seconds);
        return this;
    }

    /// <summary>A pause in front of everything, part of every loop.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        Node?.PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Node?.AppendCallback(callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        CheckTime(time, nameof(time));
        ArgumentNullException.ThrowIfNull(callback);
        Node?.InsertCallback(time, callback);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Node?.InsertCallback(0, callback);
        return this;
    }

    public bool IsActive => Node != null;
    public bool IsPlaying => AsTween.IsPlaying;
    public bool IsComplete => AsTween.IsComplete;
    public float Elapsed => AsTween.Elapsed;
    /// <summary>Seconds of one loop of the timeline.</summary>
    public float Duration => Node?.Duration ?? 0f;
    public int CompletedLoops => AsTween.CompletedLoops;

    public float TimeScale
    {
        get => AsTween.TimeScale;
        set
        {
            var t = AsTween;
            t.TimeScale = value;
        }
    }

    public void Kill(bool complete = false) => AsTween.Kill(complete);
    public void Complete(bool withCallbacks = false) => AsTween.Complete(withCallbacks);
    public void Pause() => AsTween.Pause();
    public void Play() => AsTween.Play();
    public void TogglePause() => AsTween.TogglePause();
    public void Restart(bool includeDelay = true) => AsTween.Restart(includeDelay);
    public void Goto(float time, bool andPlay = false) => AsTween.Goto(time, andPlay);
    public Wait WaitForEnd() => AsTween.WaitForEnd();

    private static TweenNode Nestable(Tween tween) =>
        tween.Node ?? throw new ArgumentException("the tween is no longer active (killed, completed or never made), so it cannot go into a sequence", nameof(tween));

    private static void CheckTime(float seconds, string name)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(name, seconds, "a time in a sequence must be a finite number of seconds, 0 or more");
    }

    public bool Equals(Sequence other) => ReferenceEquals(node, other.node) && version == other.version;
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(node, version);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
