namespace MergeDefence.Engine;

/// <summary>
/// Fluent settings for tweens and sequences: <c>t.SetEase(Ease.OutBack).SetLoops(-1, LoopKind.Yoyo).SetId("x")</c>.
/// On a handle whose tween has died they do nothing. Timing settings belong on the outermost sequence: a
/// tween inside a sequence runs on the sequence's clock.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T handle, Ease ease) where T : struct, ITweenHandle
        => SetEase(handle, ease, float.NaN, float.NaN);

    /// <summary><paramref name="parameter"/>: back's overshoot, elastic's amplitude, or flash's number of swings.</summary>
    public static T SetEase<T>(this T handle, Ease ease, float parameter) where T : struct, ITweenHandle
        => SetEase(handle, ease, parameter, float.NaN);

    /// <summary>As above, with elastic's period in <paramref name="period"/> (NaN: the standard one).</summary>
    public static T SetEase<T>(this T handle, Ease ease, float parameter, float period) where T : struct, ITweenHandle
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        var n = handle.Resolve();
        if (n == null) return handle;
        n.Ease = ease;
        n.EaseParameter = parameter;
        n.EasePeriod = period;
        n.CustomEase = null;
        return handle;
    }

    /// <summary>A curve of our own: progress 0 to 1 in, eased progress out (the ends are pinned to 0 and 1).</summary>
    public static T SetEase<T>(this T handle, Func<float, float> curve) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(curve);
        var n = handle.Resolve();
        if (n != null) n.CustomEase = curve;
        return handle;
    }

    /// <summary><paramref name="loops"/>: how many times to play, or −1 for ever.</summary>
    public static T SetLoops<T>(this T handle, int loops, LoopKind kind = LoopKind.Restart) where T : struct, ITweenHandle
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be −1 (endless) or 1 or more");
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown loop kind");
        var n = handle.Resolve();
        if (n == null) return handle;
        RequireTopLevel(n, nameof(SetLoops));
        if (n is TweenSequence && kind == LoopKind.Incremental)
            throw new ArgumentException("a sequence loops by restarting or going back and forth, not incrementally", nameof(kind));
        if (loops >= 0 && n.CompletedLoops >= loops && n.Started)
            throw new InvalidOperationException($"the tween has already played {n.CompletedLoops} loops; it cannot be cut to {loops}");
        n.Loops = loops;
        n.LoopKind = kind;
        return handle;
    }

    /// <summary>Seconds to wait before starting, once (loops do not repeat it).</summary>
    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be a finite number of seconds, 0 or more");
        var n = handle.Resolve();
        if (n == null) return handle;
        RequireTopLevel(n, nameof(SetDelay));
        if (n.DelayDone || n.Started) throw new InvalidOperationException("the tween's delay has already run out");
        n.Delay = seconds;
        return handle;
    }

    /// <summary>An id (a string or any object) to kill, pause or play it by.</summary>
    public static T SetId<T>(this T handle, object id) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(id);
        var n = handle.Resolve();
        if (n != null) n.Id = id;
        return handle;
    }

    /// <summary>The object a delegate tween drives, so it can be killed by target and dies when that object is destroyed.</summary>
    public static T SetTarget<T>(this T handle, object target) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = handle.Resolve();
        if (n is ValueTween v) v.SetTarget(target);
        else if (n != null) throw new InvalidOperationException("a sequence's targets are those of its tweens");
        return handle;
    }

    /// <summary>Ties the tween's life to <paramref name="obj"/>: it dies with it, silently, and survives scene loads with it.</summary>
    public static T SetLink<T>(this T handle, SceneObject obj) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(obj);
        var n = handle.Resolve();
        if (n != null) n.Link = obj;
        return handle;
    }

    /// <summary>Independent tweens run on real time, ignoring the game's time scale.</summary>
    public static T SetUpdate<T>(this T handle, bool independent) where T : struct, ITweenHandle
    {
        var n = handle.Resolve();
        if (n == null) return handle;
        RequireTopLevel(n, nameof(SetUpdate));
        n.Independent = independent;
        return handle;
    }

    public static T SetTimeScale<T>(this T handle, float scale) where T : struct, ITweenHandle
    {
        if (float.IsNaN(scale) || scale < 0f) throw new ArgumentOutOfRangeException(nameof(scale), scale, "a tween's time scale must be 0 or more");
        var n = handle.Resolve();
        if (n == null) return handle;
        RequireTopLevel(n, nameof(SetTimeScale));
        n.TimeScale = scale;
        return handle;
    }

    /// <summary>With auto-kill off a completed tween stays alive (to be restarted) until it is killed.</summary>
    public static T SetAutoKill<T>(this T handle, bool autoKill) where T : struct, ITweenHandle
    {
        var n = handle.Resolve();
        if (n != null) n.AutoKill = autoKill;
        return handle;
    }

    /// <summary>The duration given was a speed in units (degrees for rotations) per second; the duration is worked out when the tween starts.</summary>
    public static T SetSpeedBased<T>(this T handle, bool speedBased = true) where T : struct, ITweenHandle
    {
        var v = ValueOnly(handle, nameof(SetSpeedBased));
        if (v == null) return handle;
        RequireTopLevel(v, nameof(SetSpeedBased));
        RequireNotStarted(v, nameof(SetSpeedBased));
        if (v.IsMotion) throw new InvalidOperationException("a shake or punch has no distance to cover, so it cannot be speed-based");
        if (speedBased == v.SpeedBased) return handle;
        if (speedBased)
        {
            if (!(v.Duration > 0f)) throw new InvalidOperationException("a speed-based tween needs a speed above 0 in place of its duration");
            v.Speed = v.Duration;
        }
        else
        {
            v.Duration = v.Speed;
        }
        v.SpeedBased = speedBased;
        return handle;
    }

    /// <summary>The end value given is an offset from the start value.</summary>
    public static T SetRelative<T>(this T handle, bool relative = true) where T : struct, ITweenHandle
    {
        var v = ValueOnly(handle, nameof(SetRelative));
        if (v == null) return handle;
        if (v.IsMotion || v.IsPath) throw new InvalidOperationException("shakes, punches and paths cannot be relative");
        if (v.Captured) throw new InvalidOperationException("SetRelative must come before From() and before the tween starts");
        v.Relative = relative;
        return handle;
    }

    /// <summary>Plays from the value given to the current value, jumping to the given value at once.</summary>
    public static T From<T>(this T handle) where T : struct, ITweenHandle
    {
        var v = ValueOnly(handle, nameof(From));
        if (v == null) return handle;
        if (v.IsMotion || v.IsPath) throw new InvalidOperationException("shakes, punches and paths cannot play from a value");
        if (v.Captured) throw new InvalidOperationException("From() must come before the tween starts");
        if (v.FixedStart) throw new InvalidOperationException("this tween already has a given start");
        v.IsFrom = true;
        v.ShowStart();
        return handle;
    }

    /// <summary>Rounds every written value to whole numbers.</summary>
    public static T SetSnapping<T>(this T handle, bool snapping = true) where T : struct, ITweenHandle
    {
        var v = ValueOnly(handle, nameof(SetSnapping));
        if (v != null) v.Snapping = snapping;
        return handle;
    }

    public static T OnStart<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var n = handle.Resolve();
        if (n != null) n.OnStartCallback = callback;
        return handle;
    }

    /// <summary>After every frame's new value is written.</summary>
    public static T OnUpdate<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var n = handle.Resolve();
        if (n != null) n.OnUpdateCallback = callback;
        return handle;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var n = handle.Resolve();
        if (n != null) n.OnStepCompleteCallback = callback;
        return handle;
    }

    public static T OnComplete<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var n = handle.Resolve();
        if (n != null) n.OnCompleteCallback = callback;
        return handle;
    }

    /// <summary>When the tween is killed, by a call or after completing; not when it dies with its scene or target.</summary>
    public static T OnKill<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var n = handle.Resolve();
        if (n != null) n.OnKillCallback = callback;
        return handle;
    }

    private static ValueTween? ValueOnly<T>(T handle, string what) where T : struct, ITweenHandle
    {
        var n = handle.Resolve();
        if (n == null) return null;
        return n as ValueTween ?? throw new InvalidOperationException($"{what} applies to a tween of a value, not to a sequence or delayed call");
    }

    private static void RequireTopLevel(TweenNode n, string what)
    {
        if (n.Parent != null)
            throw new InvalidOperationException($"{what} on a tween inside a sequence: it runs on the sequence's clock, so set it before adding the tween or set it on the sequence");
    }

    private static void RequireNotStarted(TweenNode n, string what)
    {
        if (n.Started) throw new InvalidOperationException($"{what} must be set before the tween starts");
    }
}
