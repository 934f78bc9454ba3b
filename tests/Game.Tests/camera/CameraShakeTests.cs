/*
 * Checks the camera shake that CameraMovement plays on its cameraToShake: direction, timing,
 * falloff with distance, restart and early end. The tests begin from CameraLevel.Settled, because
 * the opening fly-in and zoom would otherwise mix with the shake. They set the shake's fields
 * first, call StartCameraShake, then step single frames and watch the camera's position. At rest
 * the camera's local position is exactly zero, so any other value is the shake's doing and a
 * finished shake has to return to it.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class CameraShakeTests
{
    /// <summary>
    /// An angle of 90 swings along the camera's up axis, and 0 and 180 both along its right axis.
    /// The direction along the axis does not matter, because only movement away from it is
    /// measured.
    /// </summary>
    [Theory]
    [InlineData(90f, "up")]
    [InlineData(0f, "right")]
    [InlineData(180f, "right")]
    public void TheShakeSwingsAlongTheTurnedRightAxisAndEndsExactlyAtLocalZero(float angle, string axisName)
    {
        using var level = CameraLevel.Settled();
        level.Movement.shakeAngle = angle;
        var cam = level.Camera.Transform;
        // The axis is read before the shake starts, so it comes from the camera at rest.
        var axis = axisName == "up" ? cam.Up : cam.Right;

        level.Movement.StartCameraShake();
        int movedFrames = 0;
        float largest = 0f;
        var previous = cam.Position;
        for (int i = 0; i < 28; i++)
        {
            level.Host.Step();
            var offset = cam.Position - level.Rig.Position;
            // Taking away the part of the offset that lies along the axis leaves the sideways
            // drift, which should be zero apart from rounding.
            var across = offset - Vector3.Dot(offset, axis) * axis;
            Assert.True(across.Length() < 1e-4f, $"frame {i}: {offset} leaves the {axisName} axis");
            largest = Math.Max(largest, offset.Length());
            if (cam.Position != previous) movedFrames++;
            previous = cam.Position;
        }
        Assert.InRange(largest, 0.05f, 0.2f);
        // A single jump could satisfy the range check above, so this also asks for movement in at
        // least 20 of the 28 frames.
        Assert.True(movedFrames >= 20, $"the camera moved in only {movedFrames} of 28 frames");

        level.Host.Step(10);
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
        level.Host.Step(30);
        Assert.Equal(Vector3.Zero, cam.LocalPosition); // the render hook is gone
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(1, 0.25f)]
    [InlineData(3, 0.1f)]
    public void TheShakeRunsShakeRepeatCyclesAfterItsDelay(int repeat, float delay)
    {
        using var level = CameraLevel.Settled();
        level.Movement.shakeRepeat = repeat;
        level.Movement.shakeDelay = delay;
        var cam = level.Camera.Transform;

        level.Movement.StartCameraShake();
        // −1 means no movement was seen. It lies below both ranges checked at the end, so a shake
        // that never runs fails.
        int firstMove = -1, lastMove = -1;
        var previous = cam.Position;
        for (int frame = 1; frame <= 240; frame++)
        {
            level.Host.Step();
            if (cam.Position != previous)
            {
                if (firstMove < 0) firstMove = frame;
                lastMove = frame;
            }
            previous = cam.Position;
        }

        // At 60 frames a second a delay of 0.25 s is 15 frames, so the first movement must fall in
        // frames 16 to 19. The last must come once all the repeats have run, at most three frames
        // late.
        int delayFrames = (int)Math.Round(delay * 60f);
        int cycleFrames = (int)Math.Round(level.Movement.shakeDuration * 60f);
        Assert.InRange(firstMove, delayFrames + 1, delayFrames + 4);
        Assert.InRange(lastMove, delayFrames + repeat * cycleFrames, delayFrames + repeat * cycleFrames + 3);
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(15f, 0.5f)]
    [InlineData(25f, 0f)]
    public void FalloffWeakensTheShakeWithTheCamerasDistanceFromTheRig(float distance, float expectedFactor)
    {
        using var level = CameraLevel.Settled();
        // A second camera mounted away from the rig, the main one staying where it is.
        var mount = level.World.CreateObject("Far Mount", level.Rig);
        mount.Transform.LocalPosition = new Vector3(distance, 0f, 0f);
        var far = level.World.CreateObject("Far Camera", mount.Transform).AddComponent<Camera>();
        far.IsMain = false;
        level.Movement.cameraToShake = far;
        level.Movement.useFalloff = true;

        level.Movement.StartCameraShake();
        float firstSwing = 0f;
        for (int i = 0; i < 45; i++)
        {
            level.Host.Step();
            // Keeps the first non-zero offset only; the swings after it are already weakened by
            // the fade.
            if (firstSwing == 0f) firstSwing = far.Transform.LocalPosition.Length();
            Assert.Equal(Vector3.Zero, level.World.MainCamera!.Transform.LocalPosition);
            if (expectedFactor == 0f) Assert.Equal(Vector3.Zero, far.Transform.LocalPosition);
        }

        // The first swing comes a frame or two in, when the fade has barely begun.
        float full = level.Movement.shakeStrength;
        // With a factor of 0.5 the first swing must be between 45% and just over 50% of the full
        // strength. With a factor of 0 both limits are zero, so no swing at all is accepted.
        Assert.InRange(firstSwing, expectedFactor * full * 0.9f, expectedFactor * full * 1.0001f);
        Assert.Equal(Vector3.Zero, far.Transform.LocalPosition);
    }

    [Fact]
    public void ARandomAngleIsDrawnAfterNegativeSwingsAndANewShakeRestartsFromZero()
    {
        using var level = CameraLevel.Settled();
        level.Movement.randomShakeAngle = true;
        var cam = level.Camera.Transform;

        level.Movement.StartCameraShake();
        level.Host.Step(20);
        float drawn = level.Movement.shakeAngle;
        Assert.NotEqual(90f, drawn);
        Assert.InRange(drawn, 0f, 180f);
        Assert.NotEqual(Vector3.Zero, cam.LocalPosition);

        // Starting again in the middle of a swing must put the camera back at once, before any
        // frame runs, or the new shake would begin off centre.
        level.Movement.StartCameraShake();
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
        // This is frame 40 counted from the first start. A single shake is over by frame 34, as
        // the last check shows, so movement here belongs to the second one.
        level.Host.Step(20);
        Assert.NotEqual(Vector3.Zero, cam.LocalPosition); // a whole new cycle, not the rest of the old one
        level.Host.Step(14);
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
    }

    [Fact]
    public void DisablingTheRigEndsItsShakeAndItsBoost()
    {
        using var level = CameraLevel.Settled();
        var cam = level.Camera.Transform;
        level.Movement.MakeGameFaster();
        level.Movement.StartCameraShake();
        level.Host.Step(8);
        Assert.NotEqual(Vector3.Zero, cam.LocalPosition);
        Assert.Equal(2.5f, level.Clock.TimeScale);

        // Disabling has to undo both effects at once, without a frame in between; otherwise the
        // camera would stay off centre and the game would keep running at 2.5 times its speed.
        level.Movement.Enabled = false;
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
        Assert.Equal(1f, level.Clock.TimeScale);
        // Half a second more shows that no leftover part of the shake or the boost acts after the
        // rig is disabled.
        level.Host.Step(30);
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
        Assert.Equal(1f, level.Clock.TimeScale);
        Assert.Equal(0.02f, level.Clock.FixedDeltaTime, 6);
    }
}
