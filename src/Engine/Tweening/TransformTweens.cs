/*
 * Starts tweens on a transform by turning each public call into one of five private builders:
 * Move, Turn, Path, Shake or Punch. A builder checks its own values, finds the tween runner
 * through the transform's owner and world, rents a tween for a property and duration, writes the
 * goal onto it and returns a Tween handle. Those checks come before the renting, so a rejected
 * value leaves no half-filled tween behind. The builders record where to go and do not read the
 * transform's current values. KillTweens goes through the same runner lookup, with the transform
 * as the key.
 */
using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Tweens of a transform, started on the transform's own world: <c>transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack)</c>.
/// The transform is each tween's target, so <see cref="KillTweens"/> or <see cref="TweenRunner.KillByTarget"/>
/// stops them, and they die silently when its object is destroyed. Shakes and punches move the local values.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Shared by shakes and punches but counted differently: swings per second for a shake, swings
    /// in total for a punch. A half-second shake therefore makes about 5 swings, and a half-second
    /// punch 10.
    /// </summary>
    public const int DefaultVibrato = 10;
    /// <summary>
    /// In degrees, halfway along the 0 to 180 that Shake accepts.
    /// </summary>
    public const float DefaultRandomness = 90f;
    /// <summary>
    /// Samples per path segment, so a path with three segments is measured with about 30.
    /// </summary>
    public const int DefaultPathResolution = 10;

    /// <summary>
    /// Axis -1 stands for the whole vector; the single-axis versions pass 0, 1 or 2 for X, Y or Z.
    /// </summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) => Move(transform, TweenProperty.Position, end, -1, duration);
    /// <summary>
    /// Y and Z are zero just to fill the vector; axis 0 says that X is the component meant. The
    /// zeros also pass Move's finite check, so that check effectively tests x alone.
    /// </summary>
    public static Tween TweenPositionX(this Transform transform, float x, float duration) => Move(transform, TweenProperty.Position, new Vector3(x, 0f, 0f), 0, duration);
    public static Tween TweenPositionY(this Transform transform, float y, float duration) => Move(transform, TweenProperty.Position, new Vector3(0f, y, 0f), 1, duration);
    public static Tween TweenPositionZ(this Transform transform, float z, float duration) => Move(transform, TweenProperty.Position, new Vector3(0f, 0f, z), 2, duration);

    /// <summary>
    /// Takes the same route as the world-space version; the property alone selects the local
    /// position.
    /// </summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) => Move(transform, TweenProperty.LocalPosition, end, -1, duration);
    public static Tween TweenLocalPositionX(this Transform transform, float x, float duration) => Move(transform, TweenProperty.LocalPosition, new Vector3(x, 0f, 0f), 0, duration);
    public static Tween TweenLocalPositionY(this Transform transform, float y, float duration) => Move(transform, TweenProperty.LocalPosition, new Vector3(0f, y, 0f), 1, duration);
    public static Tween TweenLocalPositionZ(this Transform transform, float z, float duration) => Move(transform, TweenProperty.LocalPosition, new Vector3(0f, 0f, z), 2, duration);

    /// <summary>The local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) => Move(transform, TweenProperty.Scale, end, -1, duration);
    /// <summary>
    /// Spreads one number over the three components, so 2 becomes (2, 2, 2), and goes through the
    /// whole-vector route rather than a single axis.
    /// </summary>
    public static Tween TweenScale(this Transform transform, float uniform, float duration) => Move(transform, TweenProperty.Scale, new Vector3(uniform), -1, duration);
    /// <summary>
    /// A goal for one axis, carried with its index just as for positions, so that the zeros beside
    /// it are not taken as scales to reach.
    /// </summary>
    public static Tween TweenScaleX(this Transform transform, float x, float duration) => Move(transform, TweenProperty.Scale, new Vector3(x, 0f, 0f), 0, duration);
    public static Tween TweenScaleY(this Transform transform, float y, float duration) => Move(transform, TweenProperty.Scale, new Vector3(0f, y, 0f), 1, duration);
    public static Tween TweenScaleZ(this Transform transform, float z, float duration) => Move(transform, TweenProperty.Scale, new Vector3(0f, 0f, z), 2, duration);

    /// <summary>The world rotation, along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) => Turn(transform, TweenProperty.Rotation, end, duration);

    /// <summary>The world rotation toward Euler angles (degrees, applied z, x, y).</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotationMode mode = RotationMode.Shortest) =>
        Turn(transform, TweenProperty.Rotation, eulerDegrees, mode, duration);

    /// <summary>
    /// A quaternion names an orientation and not a number of turns, so there is no rotation mode to
    /// choose here.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) => Turn(transform, TweenProperty.LocalRotation, end, duration);

    /// <summary>
    /// The mode matters for large angles: going from 0 to 350 degrees about one axis, Shortest
    /// turns 10 degrees backward, while Euler turns 350 forward.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotationMode mode = RotationMode.Shortest) =>
        Turn(transform, TweenProperty.LocalRotation, eulerDegrees, mode, duration);

    /// <summary>
    /// The world position along a Catmull-Rom curve from where the object is when the tween starts through
    /// <paramref name="points"/>, at an even speed. <paramref name="resolution"/> is the samples per segment used to
    /// measure it; a <paramref name="lookAhead"/> above 0 (a fraction of the path) turns the object to face along it.
    /// </summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, int resolution = DefaultPathResolution, float lookAhead = 0f) =>
        Path(transform, TweenProperty.Path, points, duration, resolution, lookAhead);

    /// <summary>As <see cref="TweenPath"/>, in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, int resolution = DefaultPathResolution, float lookAhead = 0f) =>
        Path(transform, TweenProperty.LocalPath, points, duration, resolution, lookAhead);

    /// <summary>
    /// Shakes the local position: about <paramref name="vibrato"/> swings a second of up to <paramref name="strength"/>
    /// units, each heading away from the last within <paramref name="randomness"/> degrees; ends exactly where it began.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = DefaultVibrato,
        float randomness = DefaultRandomness, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, MotionChannel.Position, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Strength is given per axis and has no default here. Just finiteness is checked, so a
    /// component may be zero, as in (0, 1, 0).
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = DefaultVibrato,
        float randomness = DefaultRandomness, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, MotionChannel.Position, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees on each axis.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = DefaultVibrato,
        float randomness = DefaultRandomness, bool fadeOut = true) =>
        Shake(transform, MotionChannel.Rotation, duration, new Vector3(strength), vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Degrees per axis. Rotation shakes offer no snapping, so false is passed on to Shake.
    /// </summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = DefaultVibrato,
        float randomness = DefaultRandomness, bool fadeOut = true) =>
        Shake(transform, MotionChannel.Rotation, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// One strength for the three axes, in scale units, with a default of 1 against 90 degrees for
    /// rotation. Lower it for an object whose own scale is near 1, unless a very large swing is
    /// wanted.
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = DefaultVibrato,
        float randomness = DefaultRandomness, bool fadeOut = true) =>
        Shake(transform, MotionChannel.Scale, duration, new Vector3(strength), vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Separate strengths allow a shake that treats the axes unequally, such as (0.2, 0, 0.2) with
    /// no strength on Y.
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = DefaultVibrato,
        float randomness = DefaultRandomness, bool fadeOut = true) =>
        Shake(transform, MotionChannel.Scale, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Punches the local position by <paramref name="punch"/> and springs back: <paramref name="vibrato"/> swings,
    /// <paramref name="elasticity"/> (0 to 1) of each swinging back past the start; ends exactly where it began.
    /// </summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = DefaultVibrato, float elasticity = 1f, bool snapping = false) =>
        Punch(transform, MotionChannel.Position, punch, duration, vibrato, elasticity, snapping);

    /// <summary>Punches the local rotation by <paramref name="punch"/> degrees (Euler).</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = DefaultVibrato, float elasticity = 1f) =>
        Punch(transform, MotionChannel.Rotation, punch, duration, vibrato, elasticity, false);

    /// <summary>
    /// The punch is an amount away from the current scale and not a scale to reach, so (0.2, 0.2,
    /// 0.2) is a modest punch on an object of scale 1.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = DefaultVibrato, float elasticity = 1f) =>
        Punch(transform, MotionChannel.Scale, punch, duration, vibrato, elasticity, false);

    /// <summary>Kills the tweens of this transform (and the sequences holding one); the count killed.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => RunnerOf(transform).KillByTarget(transform, complete);

    private static TweenRunner RunnerOf(Transform transform)
    {
        // Gives a null transform a clear argument error before Owner is read. The builders call
        // this after their own value checks, so when both are wrong, the bad value is reported
        // first.
        ArgumentNullException.ThrowIfNull(transform);
        return transform.Owner.World.Tweens;
    }

    private static Tween Move(Transform transform, TweenProperty property, Vector3 end, int axis, float duration)
    {
        // Float versions arrive here as vectors, so a NaN passed to TweenPositionX is reported
        // under the name end.
        if (!IsFinite(end)) throw new ArgumentOutOfRangeException(nameof(end), end, "a tween's end value must be finite");
        var t = RunnerOf(transform).RentTween(property, transform, duration);
        // The end value has four components; a position or scale fills three and leaves the last
        // at 0.
        t.EndValue = new Vector4(end, 0f);
        // Must agree with how the caller built the vector: -1 when the three components are goals,
        // otherwise the index of the one that is.
        t.Axis = axis;
        return new Tween(t);
    }

    private static Tween Turn(Transform transform, TweenProperty property, Quaternion end, float duration)
    {
        // The limit on the squared length means a length above 1e-6, so default(Quaternion) is
        // refused. Writing it as a negated comparison also catches NaN. The second test refuses
        // infinities, including finite components around 1e20 whose squares overflow a float.
        if (!(end.LengthSquared() > 1e-12f) || !float.IsFinite(end.LengthSquared()))
            throw new ArgumentOutOfRangeException(nameof(end), end, "a rotation's end must be a finite, non-zero quaternion");
        var t = RunnerOf(transform).RentTween(property, transform, duration);
        // Callers may pass any usable length: (0, 2, 0, 0) is stored as (0, 1, 0, 0).
        t.EndRotation = Quaternion.Normalize(end);
        return new Tween(t);
    }

    private static Tween Turn(Transform transform, TweenProperty property, Vector3 euler, RotationMode mode, float duration)
    {
        // A cast can produce an enum value with no name, such as (RotationMode)7, and it is
        // refused here rather than later during playback.
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown rotation mode");
        if (!IsFinite(euler)) throw new ArgumentOutOfRangeException(nameof(euler), euler, "a rotation's end angles must be finite");
        var t = RunnerOf(transform).RentTween(property, transform, duration);
        // Kept as degrees and not turned into a quaternion, because 720 and 0 degrees are the same
        // orientation and the two full turns would be lost.
        t.EndValue = new Vector4(euler, 0f);
        // Marks the goal as being in EndValue; the quaternion overload fills EndRotation instead
        // and does not set this flag.
        t.RotationGivenAsEuler = true;
        t.RotationMode = mode;
        return new Tween(t);
    }

    private static Tween Path(Transform transform, TweenProperty property, ReadOnlySpan<Vector3> points, float duration, int resolution, float lookAhead)
    {
        // One point is enough because the curve begins at the object's own position. A null array
        // converts to an empty span, so it ends up here too.
        if (points.Length == 0) throw new ArgumentException("a path needs at least one point to go to", nameof(points));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "a path's resolution must be 1 or more");
        // NaN needs its own test since both comparisons are false for it. Exactly 0 is allowed and
        // means off, while 1, the whole path, is refused.
        if (float.IsNaN(lookAhead) || lookAhead < 0f || lookAhead >= 1f)
            throw new ArgumentOutOfRangeException(nameof(lookAhead), lookAhead, "look-ahead is a fraction of the path, 0 (off) up to below 1");
        var runner = RunnerOf(transform);
        // Checked explicitly while no tween has been rented yet, and after the runner lookup, so a
        // null transform is reported before a bad duration.
        TweenRunner.CheckDuration(duration);
        var t = runner.RentTween(property, transform, duration);
        // A span cannot be kept in an object, so SetPath has to take what it needs from the points
        // during this call. The caller may reuse or drop the memory afterwards, including a
        // stackalloc buffer.
        t.SetPath(points, resolution, lookAhead);
        return new Tween(t);
    }

    private static Tween Shake(Transform transform, MotionChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "a shake's vibrato (swings per second) must be 1 or more");
        // Both ends are valid, 0 and 180. NaN is tested by name because it would slip through the
        // two comparisons.
        if (float.IsNaN(randomness) || randomness < 0f || randomness > 180f)
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "a shake's randomness is an angle from 0 to 180 degrees");
        if (!IsFinite(strength)) throw new ArgumentOutOfRangeException(nameof(strength), strength, "a shake's strength must be finite");
        // Position, rotation and scale shakes share one property, and the channel set next tells
        // them apart. A new kind of shake therefore needs a MotionChannel value, not another
        // TweenProperty.
        var t = RunnerOf(transform).RentTween(TweenProperty.Shake, transform, duration);
        t.Channel = channel;
        t.Strength = strength;
        t.Vibrato = vibrato;
        t.Randomness = randomness;
        t.Snapping = snapping;
        // The one setting here that Punch does not write; a punch takes an elasticity instead.
        t.FadeOut = fadeOut;
        return new Tween(t);
    }

    private static Tween Punch(Transform transform, MotionChannel channel, Vector3 punch, float duration, int vibrato, float elasticity, bool snapping)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "a punch's vibrato (number of swings) must be 1 or more");
        // Elasticity scales the swings back past the start. In PunchCurve, vibrato 10 with
        // elasticity 1 peaks at 1, then -0.9, then 0.8; with elasticity 0 the backward peaks
        // flatten to 0.
        if (float.IsNaN(elasticity) || elasticity < 0f || elasticity > 1f)
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "a punch's elasticity runs from 0 to 1");
        if (!IsFinite(punch)) throw new ArgumentOutOfRangeException(nameof(punch), punch, "a punch must be finite");
        var t = RunnerOf(transform).RentTween(TweenProperty.Punch, transform, duration);
        t.Channel = channel;
        // Strength holds the punch itself, direction included, so a negative component punches the
        // other way; for a shake the same field holds how far it may swing.
        t.Strength = punch;
        t.Vibrato = vibrato;
        t.Elasticity = elasticity;
        t.Snapping = snapping;
        return new Tween(t);
    }

    /// <summary>
    /// One NaN or infinite component is enough to fail the whole vector.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
