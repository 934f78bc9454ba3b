/*
 * Checks the paths that values take: punches, shakes, spatial paths and the kinds of rotation. A
 * test usually sets a start pose, runs a tween on the stage's transform and compares positions or
 * facing directions at frames chosen from the duration, at 60 frames to the second. Swing plays a
 * tween to its end and measures how far it strayed, so the punch and shake tests can bound the
 * movement and then require an exact return. PunchCurve is also sampled directly, without a stage.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class TweenMotionTests
{
    /// <summary>
    /// Turned about all three axes, so a return to identity or a lost component would show up.
    /// </summary>
    private static readonly Quaternion Tilted = Quaternion.Normalize(EulerAngles.ToQuaternion(20f, 35f, 10f));

    /// <summary>Runs a tween to its end, returning the largest distance of the sampled values from the start.</summary>
    private static float Swing(TweenStage s, Tween t, Func<Vector3> read, Vector3 start)
    {
        float largest = 0f;
        while (t.IsActive)
        {
            s.Step();
            largest = MathF.Max(largest, Vector3.Distance(read(), start));
        }
        return largest;
    }

    [Fact]
    public void PunchesSwingOutAndReturnExactlyToTheStart()
    {
        using var s = new TweenStage();
        s.T.LocalPosition = new Vector3(0.3f, 1.7f, -2.1f);
        s.T.LocalScale = new Vector3(1.1f, 0.9f, 1.3f);
        s.T.LocalRotation = Tilted;
        var position = s.T.LocalPosition;
        var scale = s.T.LocalScale;
        var rotation = s.T.LocalRotation;

        // The tween is made as an argument of its own Swing call, so it starts after the one
        // before has finished and they don't overlap.
        float moved = Swing(s, s.T.PunchPosition(new Vector3(0f, 0.5f, 0f), 0.3f), () => s.T.LocalPosition, position);
        float grown = Swing(s, s.T.PunchScale(new Vector3(0.1f), 0.1f, 10, 1f), () => s.T.LocalScale, scale);
        // The reader returns a constant because no distance is wanted here; the call just plays
        // the rotation to its end.
        Swing(s, s.T.PunchRotation(new Vector3(0f, 0f, 30f), 0.3f, 5, 0.5f), () => Vector3.Zero, Vector3.Zero);

        Assert.InRange(moved, 0.2f, 0.5f);
        // The punch vector (0.1, 0.1, 0.1) has length 0.173, so 0.18 is just above a full swing.
        Assert.InRange(grown, 0.05f, 0.18f);
        // Compared without a tolerance, so a return that adds and subtracts offsets and leaves
        // rounding behind would fail.
        Assert.Equal(position, s.T.LocalPosition);
        Assert.Equal(scale, s.T.LocalScale);
        Assert.Equal(rotation, s.T.LocalRotation);
    }

    [Fact]
    public void PunchCurveSwingsPastTheStartByItsElasticity()
    {
        float Lowest(float elasticity)
        {
            float low = 0f;
            for (int i = 0; i <= 1000; i++) low = MathF.Min(low, PunchCurve.Evaluate(i / 1000f, 10, elasticity));
            return low;
        }
        // With no elasticity the curve does not go below the start at all. The swing back then
        // grows in proportion: 0.9 at full elasticity, 0.45 at half.
        Assert.Equal(0f, Lowest(0f));
        Assert.Equal(-0.9f, Lowest(1f), 3);
        Assert.Equal(-0.45f, Lowest(0.5f), 3);
        // With a vibrato of 10, the first swing reaches full strength at one eleventh of the time.
        Assert.Equal(1f, PunchCurve.Evaluate(1f / 11f, 10, 1f), 5);
        Assert.Equal(0f, PunchCurve.Evaluate(1f, 10, 1f));
    }

    [Fact]
    public void ShakesStayWithinTheirStrengthAndEndExactlyAtTheStart()
    {
        using var s = new TweenStage();
        s.T.LocalPosition = new Vector3(0.3f, 1.7f, -2.1f);
        s.T.LocalScale = new Vector3(1.1f, 0.9f, 1.3f);
        s.T.LocalRotation = Tilted;
        var position = s.T.LocalPosition;
        var scale = s.T.LocalScale;
        var rotation = s.T.LocalRotation;

        float moved = Swing(s, s.T.ShakePosition(0.75f, 0.1f, 10, 90f, false, true), () => s.T.LocalPosition, position);
        // The reader keeps z alone, so the measured distance is movement on that axis and nothing
        // else.
        float flat = Swing(s, s.T.ShakePosition(0.5f, new Vector3(1f, 1f, 0f)), () => new Vector3(0f, 0f, s.T.LocalPosition.Z), new Vector3(0f, 0f, position.Z));
        float grown = Swing(s, s.T.ShakeScale(0.5f, 0.2f), () => s.T.LocalScale, scale);
        Swing(s, s.T.ShakeRotation(0.5f, 15f), () => Vector3.Zero, Vector3.Zero);

        // The strength bounds each axis, so the furthest corner lies at 0.1 * sqrt(3), about
        // 0.173. The tiny extra is for float rounding.
        Assert.InRange(moved, 0.02f, 0.1f * MathF.Sqrt(3f) + 1e-5f);
        Assert.Equal(0f, flat); // no strength on z, no movement on z
        Assert.InRange(grown, 0.02f, 0.2f * MathF.Sqrt(3f) + 1e-5f);
        Assert.Equal(position, s.T.LocalPosition);
        Assert.Equal(scale, s.T.LocalScale);
        Assert.Equal(rotation, s.T.LocalRotation);
    }

    [Fact]
    public void ShakeWithoutRandomnessSwingsBackAndForthOnOneLineAndFades()
    {
        using var s = new TweenStage();
        var t = s.T.ShakePosition(1f, 1f, 4, randomness: 0f, fadeOut: true).SetEase(Ease.Linear);
        // Four swings over a second: turning points at 0.2, 0.4, 0.6 and 0.8 s, then home at 1 s.
        var turns = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            // Twelve frames are 0.2 s, so each sample falls on a turning point, where the distance
            // is largest.
            s.Step(12);
            turns.Add(s.T.LocalPosition);
        }
        // The direction of the first swing sets the line, because the test doesn't assume which
        // way the shake goes.
        var axis = Vector3.Normalize(turns[0]);
        for (int i = 0; i < 4; i++)
        {
            // For unit vectors an absolute dot product of 1 means the same line, whichever way
            // they point.
            Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(turns[i]), axis)), 4);
            // The fade takes a quarter off at each turn: 1, 0.75, 0.5, then 0.25.
            Assert.Equal((4 - i) / 4f, turns[i].Length(), 3);
            if (i > 0) Assert.True(Vector3.Dot(turns[i], turns[i - 1]) < 0f, "each swing heads back the other way");
        }
        // 48 of the 60 frames are used, and the last 12 bring the object home.
        Assert.Equal(12, s.FramesUntilDead(t));
        Assert.Equal(Vector3.Zero, s.T.LocalPosition);
    }

    [Fact]
    public void ShakesAreRepeatableFromTheSharedSeed()
    {
        // Each call builds a fresh stage from the seed, so the random numbers drawn by one sample
        // can't affect the next.
        Vector3 Sample(int seed)
        {
            using var s = new TweenStage(seed);
            s.T.ShakePosition(1f, 1f);
            // Stops mid-shake, since at the end all shakes are back at the start and the seeds
            // would look alike.
            s.Step(17);
            return s.T.LocalPosition;
        }
        Assert.Equal(Sample(7), Sample(7));
        Assert.NotEqual(Sample(7), Sample(8));
    }

    [Fact]
    public void PathGoesThroughEveryPointAtAnEvenSpeedAndEndsOnTheLast()
    {
        using var s = new TweenStage();
        // A straight run of equal steps: even speed puts each point at an equal share of the time.
        var points = new[] { new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 9f) };
        // The current position (0, 0, 0) is the path's start, so three runs of 3 units share 1.5 s
        // and each takes 30 frames.
        var t = s.T.TweenPath(points, 1.5f, lookAhead: 0.05f).SetEase(Ease.Linear);
        s.Step(30);
        Assert.Equal(3f, s.T.Position.Z, 2);
        Assert.Equal(0f, s.T.Forward.X, 4); // looking along the path: +z
        Assert.Equal(1f, s.T.Forward.Z, 4);
        s.Step(30);
        Assert.Equal(6f, s.T.Position.Z, 2);
        Assert.Equal(30, s.FramesUntilDead(t));
        Assert.Equal(points[^1], s.T.Position);
    }

    [Fact]
    public void CurvedPathIsSmoothAndSpeedBasedOnItsLength()
    {
        using var s = new TweenStage();
        s.T.Position = new Vector3(0f, 1f, 0f);
        var points = new[] { new Vector3(2f, 3f, 4f), new Vector3(0f, 1.35f, 9f) };
        // Being speed-based, the 4 is units per second, and the time follows from the length of
        // the curve.
        var t = s.T.TweenPath(points, 4f, resolution: 10).SetSpeedBased().SetEase(Ease.Linear);
        var previous = s.T.Position;
        float travelled = 0f, longestStep = 0f, duration = 0f;
        bool passedMiddle = false;
        while (t.IsActive)
        {
            // Read before each step, so the value kept comes from the last frame on which the
            // tween was active. By then it has started and its length has been turned into
            // seconds.
            duration = t.Duration;
            s.Step();
            float step = Vector3.Distance(previous, s.T.Position);
            // Adds straight lines between samples, which come out slightly shorter than the curve;
            // comparing to two decimals allows for it.
            travelled += step;
            longestStep = MathF.Max(longestStep, step);
            // A frame moves about 4 / 60 = 0.067 units, so the nearest sample lies within about
            // 0.033 of the point and the 0.05 radius can't skip it.
            passedMiddle |= Vector3.Distance(s.T.Position, points[0]) < 0.05f;
            previous = s.T.Position;
        }
        Assert.True(passedMiddle);
        Assert.Equal(travelled / 4f, duration, 2); // measured length over the speed
        // The 5% margin covers uneven speed between measured points of the curve. A larger step
        // would mean the speed isn't even.
        Assert.True(longestStep < 4f / 60f * 1.05f, $"a frame moved {longestStep}: faster than the speed");
        Assert.Equal(points[^1], s.T.Position);
    }

    [Fact]
    public void RotationTakesTheShortestArc()
    {
        using var s = new TweenStage();
        s.T.Rotation = EulerAngles.ToQuaternion(0f, 350f, 0f);
        var t = s.T.TweenRotation(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        s.Step(30);
        // Through 0, not the long way round through 180.
        Assert.Equal(0f, MathF.Abs(Vector3.Dot(s.T.Forward, Vector3.UnitX)), 3);
        // The x check alone would also pass at 180 degrees; z being +1 rules out the long way
        // round.
        Assert.Equal(1f, s.T.Forward.Z, 4);
        s.Step(30);
        Assert.False(t.IsActive);
        // The end rotation is exact, not merely close.
        Assert.Equal(EulerAngles.ToQuaternion(0f, 10f, 0f), s.T.Rotation);
    }

    [Fact]
    public void IncrementalRotationTurnsOnByTheSameStepEachLoop()
    {
        using var s = new TweenStage();
        // A loop adds 90 degrees to where the last one ended, so three loops of 0.5 s turn 270
        // degrees in 90 frames.
        var t = s.T.TweenLocalRotation(EulerAngles.ToQuaternion(0f, 90f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopKind.Incremental);
        s.Step(45);
        // Half-way through the second quarter turn: 90° + 45°.
        Assert.Equal(MathF.Sin(135f * EulerAngles.Deg2Rad), s.T.Forward.X, 4);
        Assert.Equal(MathF.Cos(135f * EulerAngles.Deg2Rad), s.T.Forward.Z, 4);
        Assert.Equal(45, s.FramesUntilDead(t));
        // 270 degrees faces -x, since sin 270 = -1. Restarting each loop would have ended at 90
        // degrees, facing +x.
        Assert.Equal(-1f, s.T.Forward.X, 4);
    }

    [Fact]
    public void EulerModeSpinsThroughEveryAngleGiven()
    {
        using var s = new TweenStage();
        // Start and end are the same orientation, so interpolating between rotations would not
        // move at all. Euler mode runs the angle itself from 0 to 720.
        s.T.TweenLocalRotation(new Vector3(0f, 720f, 0f), 1f, RotationMode.Euler).SetEase(Ease.Linear);
        s.Step(15);
        Assert.Equal(-1f, s.T.Forward.Z, 4); // 180° a quarter of the way
        // 23 frames in all give 720 * 23 / 60 = 276 degrees, where forward x is close to -1.
        s.Step(8);
        Assert.True(s.T.Forward.X < -0.5f); // on toward 270°
        s.Step(37);
        Assert.Equal(1f, s.T.Forward.Z, 4);
    }

    [Fact]
    public void LookDownFromTheRigEndsExactlyOnTheAngles()
    {
        using var s = new TweenStage();
        var rig = s.T;
        // Two tweens on one transform run side by side because they drive different properties,
        // and the equal delays keep them in step.
        rig.TweenPosition(new Vector3(0f, 12f, -9.25f), 1f).SetEase(Ease.OutQuad).SetDelay(0.45f);
        rig.TweenRotation(new Vector3(40f, 0f, 0f), 1f).SetEase(Ease.OutQuad).SetDelay(0.45f);
        // 27 frames are the 0.45 s delay, so the rotation must still be exactly as it was.
        s.Step(27);
        Assert.Equal(Quaternion.Identity, rig.Rotation);
        s.Step(60);
        Assert.Equal(new Vector3(0f, 12f, -9.25f), rig.Position);
        // A positive pitch looks down, so 40 degrees gives a forward y of -sin 40, about -0.643.
        Assert.Equal(-MathF.Sin(40f * EulerAngles.Deg2Rad), rig.Forward.Y, 5);
    }
}
