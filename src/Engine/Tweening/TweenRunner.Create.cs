/*
 * Builds tweens and delayed calls: each method rents a node, writes into it what to drive and
 * where to end, and wraps it in a handle that remembers the node's current version. No value is
 * moved here; that happens once the node is advanced, first through its delay, then its start-up,
 * then its loops. End values of up to four floats share one Vector4 with the spare components at
 * 0, while whole numbers have fields of their own. The To methods and those that take a target set
 * only the end, whereas the Value methods fix both ends.
 */
using System.Numerics;

namespace MergeDefence.Engine;

public sealed partial class TweenRunner
{
    /// <summary>An empty sequence to fill with <see cref="Engine.Sequence.Append"/> and the rest; it starts on the next frame.</summary>
    public Sequence Sequence() => new(RentSequence());

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds, of game time or, if independent, of real time.</summary>
    public Tween DelayedCall(float delay, Action callback, bool independent = false)
    {
        // NaN needs its own test because NaN < 0 is false. The checks come before the rent, so a
        // refused call takes no node.
        if (float.IsNaN(delay) || float.IsInfinity(delay) || delay < 0f)
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "a delay must be a finite number of seconds, 0 or more");
        ArgumentNullException.ThrowIfNull(callback);
        var s = RentSequence();
        s.Delay = delay;
        s.Independent = independent;
        // The sequence is left empty, so only its delay takes time; once that is over, the first
        // move reaches the end of its single loop and raises this callback. With a delay of 0.5
        // and frames of 0.2 seconds, the totals 0.2 and 0.4 still wait and 0.6 fires it.
        s.OnCompleteCallback = callback;
        return new Tween(s);
    }

    // ------------------------------------------------------------------ values through delegates

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var t = Delegates(TweenProperty.Float, getter, setter, duration);
        t.EndValue = new Vector4(end, 0f, 0f, 0f);
        return new Tween(t);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var t = Delegates(TweenProperty.Vector2, getter, setter, duration);
        t.EndValue = new Vector4(end, 0f, 0f);
        return new Tween(t);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var t = Delegates(TweenProperty.Vector3, getter, setter, duration);
        t.EndValue = new Vector4(end, 0f);
        return new Tween(t);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var t = Delegates(TweenProperty.Color, getter, setter, duration);
        // Colour channels travel as X, Y, Z, W in the order R, G, B, A; ColorTo packs them the
        // same way.
        t.EndValue = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(t);
    }

    /// <summary>An integer value: each frame writes the nearest whole number on the way.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration)
    {
        var t = Delegates(TweenProperty.Int, getter, setter, duration);
        // Kept as an int because a float component would lose large counts: 16,777,217 would turn
        // into 16,777,216.
        t.EndInt = end;
        return new Tween(t);
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> each frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = RentTween(TweenProperty.Float, null, duration);
        t.Setter = setter;
        // There is no getter to read a start from, so the flag marks the start value set below as
        // already known.
        t.FixedStart = true;
        t.StartValue = new Vector4(from, 0f, 0f, 0f);
        t.EndValue = new Vector4(to, 0f, 0f, 0f);
        return new Tween(t);
    }

    /// <summary>A count from <paramref name="from"/> to <paramref name="to"/> in whole numbers (a label counting up).</summary>
    public Tween Value(int from, int to, float duration, Action<int> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = RentTween(TweenProperty.Int, null, duration);
        t.Setter = setter;
        t.FixedStart = true;
        t.StartInt = from;
        t.EndInt = to;
        return new Tween(t);
    }

    /// <summary>
    /// The delegates arrive as plain Delegate, so the compiler can't check them against the
    /// property. Each caller must pair them itself, for example TweenProperty.Vector2 with a
    /// Func&lt;Vector2&gt; and an Action&lt;Vector2&gt;.
    /// </summary>
    private ValueTween Delegates(TweenProperty property, Delegate getter, Delegate setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = RentTween(property, null, duration);
        t.Getter = getter;
        t.Setter = setter;
        return t;
    }

    // ------------------------------------------------------------------ targets

    public Tween FieldOfViewTo(Camera camera, float end, float duration) => Scalar(TweenProperty.FieldOfView, camera, end, duration);

    /// <summary>The whole colour of a material, image or text label.</summary>
    public Tween ColorTo(IColorTarget target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = RentTween(TweenProperty.TargetColor, target, duration);
        t.EndValue = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(t);
    }

    /// <summary>Only the opacity (alpha) of a material, image or text label.</summary>
    public Tween FadeTo(IColorTarget target, float alpha, float duration) => Scalar(TweenProperty.Fade, target, alpha, duration);

    public Tween FillAmountTo(IFillAmountTarget target, float end, float duration) => Scalar(TweenProperty.FillAmount, target, end, duration);

    public Tween SliderValueTo(ISliderValueTarget target, float end, float duration) => Scalar(TweenProperty.SliderValue, target, end, duration);

    public Tween AnchoredPositionTo(IAnchoredPositionTarget target, Vector2 end, float duration) => Anchored(target, end, -1, duration);

    public Tween AnchoredPositionXTo(IAnchoredPositionTarget target, float x, float duration) => Anchored(target, new Vector2(x, 0f), 0, duration);

    public Tween AnchoredPositionYTo(IAnchoredPositionTarget target, float y, float duration) => Anchored(target, new Vector2(0f, y), 1, duration);

    /// <summary>
    /// Serves the targets that take a single number, which goes into X as given, without clamping.
    /// </summary>
    private Tween Scalar(TweenProperty property, object target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = RentTween(property, target, duration);
        t.EndValue = new Vector4(end, 0f, 0f, 0f);
        return new Tween(t);
    }

    /// <summary>
    /// The axis says which part of the end counts: -1 both, 0 only X, 1 only Y. Moving Y to 40
    /// passes (0, 40) with axis 1, where the 0 is filler and not a position to reach.
    /// </summary>
    private Tween Anchored(IAnchoredPositionTarget target, Vector2 end, int axis, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = RentTween(TweenProperty.AnchoredPosition, target, duration);
        t.EndValue = new Vector4(end, 0f, 0f);
        t.Axis = axis;
        return new Tween(t);
    }
}
