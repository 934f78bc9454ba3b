/*
 * Checks how a speed boost takes over the game clock and gives it back. Each test starts from a
 * settled level, presses through MakeGameFaster, then steps the host and reads the time scale
 * together with the fixed step, which follows it at 0.02 s times the scale. The boost's window is
 * counted in game time, so it passes faster in real time and depends on the clock the boost itself
 * changes.
 */
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SpeedBoostTests
{
    private const float Boosted = 2.5f;
    /// <summary>
    /// Game time covered by one boosted frame, about 0.0417 s. A boost can end only on a frame, so
    /// this is the most it may overrun its second.
    /// </summary>
    private const float BoostedFrameGameSeconds = Boosted / 60f;

    [Fact]
    public void APressRunsTheGameAtTwoAndAHalfForOneSecondOfGameTime()
    {
        using var level = CameraLevel.Settled();
        var clock = level.Clock;
        double pressedAt = clock.TimeAsDouble;
        double pressedReal = clock.RealTimeAsDouble;

        level.Movement.MakeGameFaster();
        Assert.Equal(Boosted, clock.TimeScale);
        Assert.Equal(0.05f, clock.FixedDeltaTime, 6);

        int frames = 0;
        // The frame limit turns a boost that never ends into a failed range check instead of an
        // endless loop.
        while (clock.TimeScale != 1f && frames < 120)
        {
            level.Host.Step();
            frames++;
            if (clock.TimeScale != 1f) Assert.Equal(Boosted, clock.TimeScale);
        }

        // At 2.5/60 s a frame, 24 frames make one game second; rounding may push the end to a
        // 25th. In real time that is 0.4 to about 0.417 s.
        Assert.InRange(frames, 24, 25);
        Assert.InRange(clock.TimeAsDouble - pressedAt, 1.0 - 1e-4, 1.0 + BoostedFrameGameSeconds + 1e-4);
        Assert.InRange(clock.RealTimeAsDouble - pressedReal, 0.4 - 1e-4, 0.42 + 1e-4);
        Assert.Equal(0.02f, clock.FixedDeltaTime, 6);
        // Half a second more shows that nothing writes the fast scale again after the end.
        level.Host.Step(30);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void EveryPressExtendsTheWindowOfEveryRunningBoost()
    {
        using var level = CameraLevel.Settled();
        var clock = level.Clock;
        level.Movement.MakeGameFaster();
        double first = clock.TimeAsDouble;
        Assert.True(level.Host.RunUntil(() => clock.TimeAsDouble - first >= 0.5, 30));

        level.Movement.MakeGameFaster();
        double second = clock.TimeAsDouble;

        // Another part of the game asking for normal speed only lasts until the routines' next step.
        level.Movement.MakeGameNormal();
        Assert.Equal(1f, clock.TimeScale);
        level.Host.Step();
        Assert.Equal(Boosted, clock.TimeScale);

        // The first press's window has long run out, yet both routines keep the game fast.
        Assert.True(level.Host.RunUntil(() => clock.TimeAsDouble - first >= 1.2, 60));
        Assert.Equal(Boosted, clock.TimeScale);

        Assert.True(level.Host.RunUntil(() => clock.TimeScale == 1f, 60));
        // The end is measured from the second press: the windows do not add up to two seconds, and
        // the first routine stops by then too.
        Assert.InRange(clock.TimeAsDouble - second, 1.0 - 1e-4, 1.0 + BoostedFrameGameSeconds + 1e-4);
        level.Host.Step(30);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(0.02f, clock.FixedDeltaTime, 6);
    }

    [Theory]
    [InlineData(0, false, true, 0.5f)]    // the drag step of the tutorial
    [InlineData(-1, false, true, 0.5f)]
    [InlineData(1, true, true, 0.5f)]     // the pause panel is open
    [InlineData(0, false, false, 0.5f)]   // the tutorial refuses before canBoost is read
    [InlineData(1, false, false, 1f)]     // between waves: back to normal, nothing started
    public void ARefusedPressLeavesTheClockOrOnlyReturnsItToNormal(int tutorialIndex, bool paused, bool canBoost, float expectedScale)
    {
        using var level = CameraLevel.Settled(tutorialIndex);
        level.Canvas().gamePaused = paused;
        level.Movement.canBoost = canBoost;
        // Half speed is neither normal nor boosted, so the three outcomes read differently: 0.5
        // for an untouched clock, 1 for a reset, 2.5 for a boost.
        level.Clock.TimeScale = 0.5f;
        level.Clock.FixedDeltaTime = 0.01f;

        level.Movement.MakeGameFaster();
        // The first pass checks the press itself, the later ones that no routine was left running
        // to change the clock afterwards.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(expectedScale, level.Clock.TimeScale);
            Assert.Equal(expectedScale * 0.02f, level.Clock.FixedDeltaTime, 6);
            level.Host.Step();
        }
    }

    [Fact]
    public void PausingDuringABoostLeavesTheClockToThePausePanel()
    {
        using var level = CameraLevel.Settled();
        var canvas = level.Canvas();
        level.Movement.MakeGameFaster();
        level.Host.Step(3);

        canvas.gamePaused = true;
        // The test sets the clock by hand as the panel would; a running boost must not overwrite
        // the zero during these 30 frames.
        level.Clock.TimeScale = 0f;
        level.Clock.FixedDeltaTime = 0f;
        level.Host.Step(30);
        Assert.Equal(0f, level.Clock.TimeScale);

        canvas.gamePaused = false;
        level.Clock.TimeScale = 1f;
        level.Clock.FixedDeltaTime = 0.02f;
        // Three boosted frames used 0.125 s of the window, so 60 frames at normal speed go past
        // the 0.875 s left.
        level.Host.Step(60);
        Assert.Equal(1f, level.Clock.TimeScale);
    }
}
