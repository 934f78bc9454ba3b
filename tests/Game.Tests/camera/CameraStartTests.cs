/*
 * Checks what a level's opening frames do to the clock, the touch input and the camera. The tests
 * open the level unstarted, so they can change or record values before the first Host.Step runs
 * the start-up work. After that, time moves only by counted steps of 1/60 s, and the expected
 * field of view or rig pose comes from working out the easing at that frame count.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class CameraStartTests
{
    [Fact]
    public void StartSetsTheFrameRateSingleTouchAndANormalClock()
    {
        using var level = CameraLevel.Open(started: false);
        // These values all differ from the ones asserted below, so the checks pass only if the
        // first step really writes them.
        level.Clock.TargetFrameRate = 30;
        level.Clock.TimeScale = 0.3f;
        level.Clock.FixedDeltaTime = 0.006f;
        level.World.Input.MultiTouchEnabled = true;
        level.Movement.canBoost = false;
        level.Movement.secondTuto = false;

        level.Host.Step();

        Assert.Equal(60, level.Clock.TargetFrameRate);
        Assert.False(level.World.Input.MultiTouchEnabled);
        Assert.Equal(1f, level.Clock.TimeScale);
        Assert.Equal(0.02f, level.Clock.FixedDeltaTime, 6);
        Assert.True(level.Movement.canBoost);
        Assert.True(level.Movement.secondTuto);
    }

    [Fact]
    public void TheZoomEasesFrom77Point5To67Point5DegreesOverOneAndAHalfSeconds()
    {
        using var level = CameraLevel.Open(started: false);
        var camera = level.World.MainCamera!;

        level.Host.Step();
        // One frame into out-quad from 77.5: 10 × (1 − (89/90)²) below it.
        Assert.Equal(77.5f - 10f * (1f - (89f / 90f) * (89f / 90f)), camera.FieldOfView, 3);
        // Frame 45 of 90: out-quad at half time gives 1 − 0.5² = 0.75, so 77.5 − 7.5 = 70.
        level.Host.Step(44);
        Assert.Equal(70f, camera.FieldOfView, 2); // half the time, three quarters of the way
        level.Host.Step(45);
        Assert.Equal(67.5f, camera.FieldOfView);
        // Half a second past the end, the zoom must hold its value.
        level.Host.Step(30);
        Assert.Equal(67.5f, camera.FieldOfView);
    }

    /// <summary>
    /// Equal durations, then a longer move, then a longer turn: the two tweens must each reach
    /// their end whichever finishes last.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void TheFlyInWaitsThenSettlesExactlyOnTheBattlePose(float moveDuration, float rotateDuration)
    {
        using var level = CameraLevel.Open(started: false);
        level.Movement.moveDuration = moveDuration;
        level.Movement.rotateDuration = rotateDuration;
        var rig = level.Rig;
        var scenePosition = ZoneSceneBuilder.CameraRigPosition;
        var sceneRotation = EulerAngles.ToQuaternion(ZoneSceneBuilder.CameraRigEuler);
        var battleRotation = EulerAngles.ToQuaternion(CameraMovement.BattleEulerAngles);
        // If the two poses matched, the waiting check below could not tell a resting rig from an
        // arrived one.
        Assert.NotEqual(CameraMovement.BattlePosition, scenePosition);

        level.Host.Step(26); // 0.43 s: still waiting
        Assert.Equal(scenePosition, rig.Position);
        Assert.True(Quaternion.Dot(sceneRotation, rig.Rotation) > 0.999999f);

        // Half-way through the move, out-quad has covered three quarters of it.
        level.Host.Step(Frames(0.45f + moveDuration / 2f) - 26);
        var expected = Vector3.Lerp(scenePosition, CameraMovement.BattlePosition, 0.75f);
        Assert.True(Vector3.Distance(expected, rig.Position) < 2e-3f, $"{rig.Position} instead of {expected}");

        // Steps are differences between absolute frame counts, so rounding does not add up: with
        // both durations at 1 s, 87 − 57 = 30.
        level.Host.Step(Frames(0.45f + Math.Max(moveDuration, rotateDuration)) - Frames(0.45f + moveDuration / 2f));
        Assert.Equal(CameraMovement.BattlePosition, rig.Position);
        Assert.True(Quaternion.Dot(battleRotation, rig.Rotation) > 0.9999999f, $"{rig.Rotation} instead of {battleRotation}");
        Assert.Equal(CameraMovement.BattleEulerAngles.X, rig.EulerAnglesDegrees.X, 3);
        Assert.Equal(Vector3.Zero, level.Camera.Transform.LocalPosition);
    }

    /// <summary>
    /// Rounds up to the frame that reaches the given time. The small subtraction keeps float error
    /// from adding a frame: 0.95 s stays 57 even if the product lands just above it.
    /// </summary>
    private static int Frames(float seconds) => (int)Math.Ceiling(seconds * 60f - 1e-3f);
}
