/*
 * Drives a transform along a path or around a resting place by shakes and punches. A path takes
 * its points from SetPath, gains its start and its lengths in CapturePath, and is then sampled by
 * ApplyPath. CaptureMotion stores the resting value, and for a shake the random turning points;
 * ApplyShake and ApplyPunch turn progress into an offset that WriteMotion adds to that value.
 * Point lists live in buffers rented from the runner on first use and handed back by ResetMotion.
 */
using System.Numerics;

namespace MergeDefence.Engine;

internal sealed partial class ValueTween
{
    private MotionBuffers? motion;
    /// <summary>
    /// Goes to both Measure and At, so it must not change once CapturePath has measured the path.
    /// </summary>
    internal int PathResolution = 10;
    /// <summary>0 for no turning; else how far ahead along the path (0 to 1) the object looks.</summary>
    internal float LookAhead;
    internal MotionChannel Channel;
    /// <summary>A shake's strength per axis, or a punch's vector.</summary>
    internal Vector3 Strength;
    /// <summary>
    /// Swings per second for a shake, whose count is this times the duration; a punch hands it to
    /// its curve.
    /// </summary>
    internal int Vibrato;
    /// <summary>
    /// Largest turn, in degrees, away from swinging straight back.
    /// </summary>
    internal float Randomness;
    internal bool FadeOut;
    internal float Elasticity;

    /// <summary>
    /// Reads the field, not the Motion property, so asking for the length rents no buffers. It is 0
    /// until CapturePath has measured.
    /// </summary>
    internal float PathLength => motion == null || motion.Lengths.Count == 0 ? 0f : motion.Lengths[^1];

    private MotionBuffers Motion => motion ??= Runner.RentMotion();

    internal void SetPath(ReadOnlySpan<Vector3> points, int resolution, float lookAhead)
    {
        var pathPoints = Motion.Points;
        pathPoints.Clear();
        // Copied, as a span cannot be kept. The object's own position is not among these points;
        // CapturePath adds it.
        foreach (var p in points) pathPoints.Add(p);
        PathResolution = resolution;
        LookAhead = lookAhead;
    }

    private void CapturePath()
    {
        var t = (Transform)Target!;
        var m = Motion;
        // The path begins wherever the object is at capture. Each call inserts another point, so
        // it must run once per SetPath.
        m.Points.Insert(0, Property == TweenProperty.Path ? t.Position : t.LocalPosition);
        CatmullRom.Measure(m.Points, PathResolution, m.Lengths);
    }

    private Vector3 PathAt(float progress) => CatmullRom.At(Motion.Points, PathResolution, Motion.Lengths, progress);

    private void ApplyPath(float e, int increments, bool backward)
    {
        var pathPoints = Motion.Points;
        // Each incremental loop starts where the last one ended: from (0, 0, 0) to (5, 0, 0), two
        // increments add 10 on X.
        var offset = increments > 0 ? (pathPoints[^1] - pathPoints[0]) * increments : Vector3.Zero;
        var position = PathAt(e) + offset;
        if (Snapping) position = new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z));
        var t = (Transform)Target!;
        if (Property == TweenProperty.Path) t.Position = position;
        else t.LocalPosition = position;
        if (LookAhead <= 0f) return;
        float a = Math.Clamp(e, 0f, 1f);
        float b = a + LookAhead;
        if (b > 1f)
        {
            // Near the end the whole window slides back instead of shrinking: at 0.95 with a
            // look-ahead of 0.1 it spans 0.9 to 1, so there is still a direction at the very end.
            b = 1f;
            a = MathF.Max(0f, 1f - LookAhead);
        }
        var direction = PathAt(b) - PathAt(a);
        if (backward) direction = -direction;
        // Points less than about 0.00001 apart give no usable direction, so the object keeps the
        // rotation it has.
        if (direction.LengthSquared() < 1e-10f) return;
        var rotation = EulerAngles.LookRotation(direction, Vector3.UnitY);
        if (Property == TweenProperty.Path) t.Rotation = rotation;
        else t.LocalRotation = rotation;
    }

    private void CaptureMotion()
    {
        var t = (Transform)Target!;
        switch (Channel)
        {
            case MotionChannel.Position: StartValue = new Vector4(t.LocalPosition, 0f); break;
            case MotionChannel.Scale: StartValue = new Vector4(t.LocalScale, 0f); break;
            default: StartRotation = t.LocalRotation; break;
        }
        // Built after the start is stored; a punch needs no points, as its offset comes from a
        // curve.
        if (Property == TweenProperty.Shake) BuildShake();
    }

    // The shake's turning points: each swing heads roughly opposite the last, turned by up to the randomness,
    // shrinking toward the end when it fades out; the last point is home.
    private void BuildShake()
    {
        var waypoints = Motion.Waypoints;
        waypoints.Clear();
        var random = World.Random;
        // At least one swing, however short the shake: vibrato 10 over 0.5 seconds gives 5 swings,
        // and 7 points with home at both ends.
        int swings = Math.Max(1, (int)MathF.Round(Vibrato * Duration));
        waypoints.Add(Vector3.Zero);
        var direction = RandomUnit(random);
        for (int i = 1; i <= swings; i++)
        {
            if (i > 1) direction = TurnAway(direction, random);
            // With 5 swings the factors run 1, 0.8, 0.6, 0.4, 0.2. Strength multiplies per axis,
            // so an axis with strength 0 stays still.
            float amplitude = FadeOut ? (swings - i + 1) / (float)swings : 1f;
            waypoints.Add(direction * Strength * amplitude);
        }
        waypoints.Add(Vector3.Zero);
    }

    private Vector3 TurnAway(Vector3 previous, SharedRandom random)
    {
        var back = -previous;
        if (Randomness <= 0f) return back;
        var axis = Vector3.Cross(back, RandomUnit(random));
        // When the random vector is almost parallel to the swing, the cross product is too short
        // to normalize; X serves instead, or Y if the swing itself runs along X.
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(back, MathF.Abs(back.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        float angle = random.Range(-Randomness, Randomness) * EulerAngles.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private static Vector3 RandomUnit(SharedRandom random)
    {
        // An even height and an even angle spread the directions evenly over the sphere. The Max
        // below keeps rounding from handing the root a negative number.
        float z = random.Range(-1f, 1f);
        float theta = random.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(theta), r * MathF.Sin(theta), z);
    }

    private void ApplyShake(float e)
    {
        var waypoints = motion?.Waypoints;
        // Both ends write the exact start value, as does a shake with no points.
        if (e <= 0f || e >= 1f || waypoints == null || waypoints.Count < 2)
        {
            WriteMotion(Vector3.Zero, home: true);
            return;
        }
        float x = e * (waypoints.Count - 1);
        // Progress just under 1 can round up to the last index, so the cap keeps i + 1 in the
        // list. With 7 points, 0.25 gives 1.5: halfway between points 1 and 2.
        int i = Math.Min((int)x, waypoints.Count - 2);
        WriteMotion(Vector3.Lerp(waypoints[i], waypoints[i + 1], x - i), home: false);
    }

    private void ApplyPunch(float e)
    {
        float f = PunchCurve.Evaluate(e, Vibrato, Elasticity);
        WriteMotion(Strength * f, home: f == 0f);
    }

    private void WriteMotion(Vector3 offset, bool home)
    {
        var t = (Transform)Target!;
        // Offsets are added to the captured start, not the current value, so errors do not build
        // up, but changes made elsewhere to this channel are overwritten.
        var start = new Vector3(StartValue.X, StartValue.Y, StartValue.Z);
        switch (Channel)
        {
            case MotionChannel.Position:
            {
                // Home is written as the start itself, so it is exact whatever the snapping.
                var p = home ? start : start + offset;
                if (Snapping && !home) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
                t.LocalPosition = p;
                break;
            }
            case MotionChannel.Scale:
                t.LocalScale = home ? start : start + offset;
                break;
            default:
                // The offset stands on the right of the product, so it turns about the start
                // rotation's own axes.
                t.LocalRotation = home ? StartRotation : StartRotation * EulerAngles.ToQuaternion(offset);
                break;
        }
    }

    private void ResetMotion()
    {
        if (motion != null)
        {
            Runner.ReturnMotion(motion);
            // The buffers may go to another tween next, so this one must let go of them.
            motion = null;
        }
        PathResolution = 10;
        LookAhead = 0f;
        Channel = MotionChannel.Position;
        Strength = Vector3.Zero;
        Vibrato = 0;
        Randomness = 0f;
        FadeOut = false;
        Elasticity = 0f;
    }
}
