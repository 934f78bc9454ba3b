/*
 * Drives one value from a start to a goal, choosing by Property how it is read, blended and
 * written. Startup calls Capture, which settles both ends, and then, for speed-based tweens, turns
 * the distance between them into Duration. After that ApplyAt converts loop and time into eased
 * progress and hands it to the matching Apply method. The ends live in StartValue and EndValue, in
 * the long pair for ints, or in the quaternion pair for rotations outside Euler mode. ResetForPool
 * returns an instance to its defaults before its next life.
 */
using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A tween of one value: a delegate pair, a transform channel, a camera, a colour, a fill, a slider, an
/// anchored position, a path, a shake or a punch. Start values are read when it starts (after its delay),
/// so tweens queued one after another in a sequence each begin where the previous one ended.
/// </summary>
internal sealed partial class ValueTween : TweenNode
{
    internal TweenProperty Property;
    internal object? Target;
    private SceneObject? targetObject;
    private Component? targetComponent;
    internal Delegate? Getter;
    internal Delegate? Setter;

    // Floats in X, vector 2 in XY, vector 3 in XYZ, colours as (r, g, b, a). Until the tween starts EndValue
    // holds the value it was given.
    internal Vector4 StartValue;
    internal Vector4 EndValue;
    /// <summary>
    /// Held as long so that relative goals and loop increments can pass the int range without
    /// wrapping; ApplyInt clamps only the value it writes.
    /// </summary>
    internal long StartInt;
    internal long EndInt;
    internal Quaternion StartRotation = Quaternion.Identity;
    internal Quaternion EndRotation = Quaternion.Identity;
    internal RotationMode RotationMode;
    /// <summary>
    /// Outside Euler mode this picks where the given goal is read from: EndValue as angles when
    /// true, EndRotation when false.
    /// </summary>
    internal bool RotationGivenAsEuler;
    /// <summary>−1 for the whole value, else the one component (x 0, y 1, z 2) the tween drives.</summary>
    internal int Axis = -1;
    internal bool Relative;
    internal bool IsFrom;
    internal bool Snapping;
    internal bool SpeedBased;
    internal float Speed;
    /// <summary>The start was given (a value tween from a number), not read through a getter.</summary>
    internal bool FixedStart;
    private bool captured;

    internal bool Captured => captured;

    internal bool IsMotion => Property is TweenProperty.Shake or TweenProperty.Punch;
    internal bool IsPath => Property is TweenProperty.Path or TweenProperty.LocalPath;
    internal bool IsRotation => Property is TweenProperty.Rotation or TweenProperty.LocalRotation;

    /// <summary>
    /// Resolves the target's component and object once, so the liveness checks need no type tests
    /// later. A target that is neither a scene object nor a component leaves both fields null.
    /// </summary>
    internal void SetTarget(object? target)
    {
        Target = target;
        targetComponent = target as Component;
        targetObject = target switch
        {
            SceneObject o => o,
            Transform t => t.Owner,
            Component c => c.OwnerOrNull,
            _ => null,
        };
    }

    /// <summary>
    /// A dead Link ends the matter first. A component target is judged by itself, not by its
    /// object, and a target with neither counts as alive.
    /// </summary>
    internal override bool TargetsAlive()
    {
        if (Link != null && !Link.IsAlive()) return false;
        if (targetComponent != null) return targetComponent.IsAlive();
        return targetObject == null || targetObject.IsAlive();
    }

    internal override bool HasTarget(object target) => ReferenceEquals(Target, target);

    /// <summary>
    /// Gives 0 when no object owns the tween, 1 when the owner's scene is persistent and 2 when it
    /// is not. Link takes precedence over the target's object.
    /// </summary>
    internal override int PersistenceState()
    {
        var owner = Link ?? targetObject;
        if (owner == null) return 0;
        return owner.Scene.IsPersistent ? 1 : 2;
    }

    /// <summary>Reads the start (and, for a from-tween, shows it at once). Runs once per life.</summary>
    internal void Capture()
    {
        // Capture overwrites the given goal with the resolved one, so a second run would apply it
        // twice: a relative 3 from 2 gives an end of 5, and repeating it would give 7.
        if (captured) return;
        captured = true;
        switch (Property)
        {
            case TweenProperty.Int: CaptureInt(); break;
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation: CaptureRotation(); break;
            case TweenProperty.Path:
            case TweenProperty.LocalPath: CapturePath(); break;
            case TweenProperty.Shake:
            case TweenProperty.Punch: CaptureMotion(); break;
            default: CaptureVector(); break;
        }
    }

    protected override void Startup()
    {
        Capture();
        // Must follow Capture, because the distance needs both ends resolved. A distance of 10 at
        // Speed 5 gives a Duration of 2; a Speed of zero or less gives 0.
        if (SpeedBased) Duration = Speed > 0f ? Distance() / Speed : 0f;
    }

    private void CaptureVector()
    {
        var current = FixedStart ? StartValue : ReadVector();
        var given = EndValue;
        Vector4 goal;
        if (Axis >= 0)
        {
            // Starting from the current value leaves the other components equal at both ends. With
            // current (1, 2, 3), Axis 1 and a relative 5, the goal is (1, 7, 3).
            goal = current;
            float g = Component(given, Axis);
            goal = WithComponent(goal, Axis, Relative ? Component(current, Axis) + g : g);
        }
        else
        {
            goal = Relative ? current + given : given;
        }
        // A from-tween swaps the ends: with current 2 and given 5 it runs from 5 to 2, or from 7
        // to 2 when relative.
        if (IsFrom)
        {
            StartValue = goal;
            EndValue = current;
        }
        else
        {
            StartValue = current;
            EndValue = goal;
        }
    }

    private void CaptureInt()
    {
        long current = FixedStart ? StartInt : ((Func<int>)Getter!)();
        long goal = Relative ? current + EndInt : EndInt;
        if (IsFrom)
        {
            StartInt = goal;
            EndInt = current;
        }
        else
        {
            StartInt = current;
            EndInt = goal;
        }
    }

    private void CaptureRotation()
    {
        var current = ReadRotation();
        // Euler mode keeps the angles as plain numbers, so a turn from 0 to 360 stays a full turn;
        // as quaternions both ends would be the same rotation.
        if (RotationMode == RotationMode.Euler)
        {
            var currentEuler = new Vector4(EulerAngles.FromQuaternion(current), 0f);
            var given = EndValue;
            var goal = Relative ? currentEuler + given : given;
            StartValue = IsFrom ? goal : currentEuler;
            EndValue = IsFrom ? currentEuler : goal;
            return;
        }
        var givenRotation = RotationGivenAsEuler ? EulerAngles.ToQuaternion(EndValue.X, EndValue.Y, EndValue.Z) : EndRotation;
        // With the given rotation on the right, a relative turn is made about the object's current
        // axes rather than its parent's.
        var goalRotation = Relative ? Quaternion.Normalize(current * givenRotation) : givenRotation;
        StartRotation = IsFrom ? goalRotation : current;
        EndRotation = IsFrom ? current : goalRotation;
    }

    /// <summary>
    /// The unit follows the property: degrees for rotations, path length for paths, otherwise the
    /// plain difference. Speed is read in the same unit per unit of Duration.
    /// </summary>
    private float Distance()
    {
        switch (Property)
        {
            case TweenProperty.Int:
                return MathF.Abs(EndInt - StartInt);
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation:
                if (RotationMode == RotationMode.Euler) return (EndValue - StartValue).Length();
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The cap at 1 stops rounding from making Acos return NaN.
                float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(StartRotation, EndRotation)));
                return 2f * MathF.Acos(dot) * EulerAngles.Rad2Deg;
            case TweenProperty.Path:
            case TweenProperty.LocalPath:
                return PathLength;
            default:
                return (EndValue - StartValue).Length();
        }
    }

    protected override void ApplyAt(int loopIndex, double local, bool callbacks)
    {
        float e = EasedProgress(loopIndex, local, out bool backward);
        // Only incremental looping shifts the range by the loop index; other kinds replay the
        // captured ends.
        int increments = LoopKind == LoopKind.Incremental ? loopIndex : 0;
        switch (Property)
        {
            case TweenProperty.Int: ApplyInt(e, increments); break;
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation: ApplyRotation(e, increments); break;
            case TweenProperty.Path:
            case TweenProperty.LocalPath: ApplyPath(e, increments, backward); break;
            case TweenProperty.Shake: ApplyShake(e); break;
            case TweenProperty.Punch: ApplyPunch(e); break;
            default: ApplyVector(e, increments); break;
        }
    }

    private void ApplyVector(float e, int increments)
    {
        var a = StartValue;
        var b = EndValue;
        if (increments > 0)
        {
            // Both ends move by whole steps, so each loop begins where the last ended: 0 to 10
            // runs from 20 to 30 at loop index 2.
            var change = (b - a) * increments;
            a += change;
            b += change;
        }
        // Written so that 0 and 1 give the end values exactly, not a + (b − a) with its rounding.
        WriteVector(e == 0f ? a : e == 1f ? b : a * (1f - e) + b * e);
    }

    private void ApplyInt(float e, int increments)
    {
        long change = EndInt - StartInt;
        long a = StartInt + change * increments;
        long b = EndInt + change * increments;
        // Halves round away from zero, so 0 to 5 at progress 0.5 gives 3. Progress of exactly 0 or
        // 1 skips the arithmetic.
        long value = e == 0f ? a : e == 1f ? b : (long)Math.Round(a + (b - a) * (double)e, MidpointRounding.AwayFromZero);
        ((Action<int>)Setter!)((int)Math.Clamp(value, int.MinValue, int.MaxValue));
    }

    private void ApplyRotation(float e, int increments)
    {
        if (RotationMode == RotationMode.Euler)
        {
            var a = StartValue;
            var b = EndValue;
            if (increments > 0)
            {
                var change = (b - a) * increments;
                a += change;
                b += change;
            }
            var v = e == 0f ? a : e == 1f ? b : a * (1f - e) + b * e;
            WriteRotation(EulerAngles.ToQuaternion(v.X, v.Y, v.Z));
            return;
        }
        if (increments == 0)
        {
            WriteRotation(e == 0f ? StartRotation : e == 1f ? EndRotation : Quaternion.Slerp(StartRotation, EndRotation, e));
            return;
        }
        // Each later loop turns on from where the last one ended by the same step.
        var step = Quaternion.Normalize(Quaternion.Conjugate(StartRotation) * EndRotation);
        // StartRotation times one step equals EndRotation, so loop index 1 begins exactly at the
        // first loop's end.
        var begin = StartRotation * Repeated(step, increments);
        WriteRotation(Quaternion.Normalize(begin * Quaternion.Slerp(Quaternion.Identity, step, e)));
    }

    /// <summary>The rotation <paramref name="q"/> applied <paramref name="n"/> times over.</summary>
    private static Quaternion Repeated(Quaternion q, int n)
    {
        // Negating keeps the same rotation but brings W to zero or above, so the angle is at most
        // 180 degrees and the shorter way round is repeated.
        if (q.W < 0f) q = -q;
        float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        // This is the sine of half the angle; near zero there is no usable axis to divide out, and
        // the turn is negligible.
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / s;
        // Multiplying the angle replaces n quaternion products: 90 degrees with n of 3 gives 270.
        return Quaternion.CreateFromAxisAngle(axis, angle * n);
    }

    /// <summary>
    /// An axis outside 0 to 2 means W, here and in WithComponent.
    /// </summary>
    internal static float Component(Vector4 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    /// <summary>
    /// The vector is passed by value, so the caller's copy stays unchanged.
    /// </summary>
    internal static Vector4 WithComponent(Vector4 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            case 2: v.Z = value; break;
            default: v.W = value; break;
        }
        return v;
    }

    /// <summary>
    /// A field added to this class needs its default restored here too, or its value leaks into the
    /// next tween that uses the instance. Clearing captured is what lets the next life read its own
    /// start.
    /// </summary>
    internal override void ResetForPool()
    {
        base.ResetForPool();
        Property = TweenProperty.Float;
        Target = null;
        targetObject = null;
        targetComponent = null;
        Getter = null;
        Setter = null;
        StartValue = default;
        EndValue = default;
        StartInt = 0;
        EndInt = 0;
        StartRotation = Quaternion.Identity;
        EndRotation = Quaternion.Identity;
        RotationMode = RotationMode.Shortest;
        RotationGivenAsEuler = false;
        Axis = -1;
        Relative = false;
        IsFrom = false;
        Snapping = false;
        SpeedBased = false;
        Speed = 0f;
        FixedStart = false;
        captured = false;
        ResetMotion();
    }
}
