/*
 * Pins down when tweens advance, loop and die, counted in frames of a host that runs 60 per
 * second. Each test starts a tween on a fresh TweenStage, steps to a known point, checks the
 * value, and then steps on or calls FramesUntilDead to fix the exact last frame. Game time is
 * scaled by World.Time.TimeScale, while independent tweens and calls follow real time. An
 * off-by-one in the runner shows up as a wrong frame count, so the step totals matter as much as
 * the values.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class TweenTimingTests
{
    // 0.5 s of game time at 60 frames per real second: 30 frames at scale 1, 12 at 2.5.
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2.5f, 12)]
    public void TweenFollowsTheGameTimeScale(float scale, int frames)
    {
        using var s = new TweenStage();
        s.World.Time.TimeScale = scale;
        var t = s.T.TweenPosition(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        s.Step(frames / 2);
        Assert.Equal(5f, s.T.Position.X, 3);
        // Stops one frame short, after 29 or 11 steps, so that the single step below proves the
        // tween dies on exactly the last frame.
        s.Step(frames / 2 - 1);
        Assert.True(t.IsActive);
        s.Step();
        Assert.False(t.IsActive);
        Assert.Equal(new Vector3(10f, 0f, 0f), s.T.Position);
    }

    [Fact]
    public void AtTimeScaleZeroOnlyIndependentTweensMove()
    {
        using var s = new TweenStage();
        s.World.Time.TimeScale = 0f;
        var other = s.World.CreateObject("other").Transform;
        var onGame = s.T.TweenPositionX(1f, 0.5f).SetEase(Ease.Linear);
        var onReal = other.TweenPositionX(1f, 0.5f).SetEase(Ease.Linear).SetUpdate(independent: true);
        bool started = false;
        onGame.OnStart(() => started = true);
        s.Step(30);
        Assert.Equal(0f, s.T.Position.X);
        // OnStart waits for time to pass, not for the first frame; the frozen tween still counts
        // as playing.
        Assert.False(started);
        Assert.True(onGame.IsPlaying);
        Assert.False(onReal.IsActive);
        Assert.Equal(1f, other.Position.X);
    }

    [Fact]
    public void OwnTimeScaleAndRunnerTimeScaleMultiply()
    {
        using var s = new TweenStage();
        var t = s.T.TweenPositionX(1f, 1f).SetEase(Ease.Linear).SetTimeScale(0.5f);
        // 60 frames are 1 s of real time but only 0.5 s for this tween, half its length.
        s.Step(60);
        Assert.Equal(0.5f, s.T.Position.X, 3);
        // The walk slowed and sped up again mid-flight, as a power effect does.
        t.TimeScale = 1f;
        s.Tweens.TimeScale = 2f;
        // Half a second of tween time is left, and 1 x 2 doubles the rate, so it takes 0.25 s, or
        // 15 frames.
        Assert.Equal(15, s.FramesUntilDead(t));
    }

    [Fact]
    public void DelayRunsOnceAndTheStartIsReadWhenItEnds()
    {
        using var s = new TweenStage();
        var t = s.T.TweenPositionX(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).SetLoops(2);
        s.Step(10);
        s.T.Position = new Vector3(4f, 0f, 0f); // moved while the tween waits
        s.Step(5);
        // The delay lasts 15 frames, and through its last one the tween has not overwritten the
        // position set from outside.
        Assert.Equal(4f, s.T.Position.X);
        s.Step(15);
        // Halfway from 4 to 10. A start captured at creation would give 5 here.
        Assert.Equal(7f, s.T.Position.X, 3);
        // Two loops of 0.5 s after the one 0.25 s delay: 75 frames in all.
        Assert.Equal(75 - 30, s.FramesUntilDead(t));
    }

    [Fact]
    public void RestartLoopsJumpBackAndCountEachLoop()
    {
        using var s = new TweenStage();
        float value = 0f;
        int steps = 0, completions = 0;
        var t = s.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);
        s.Step(30);
        // On the frame that ends a loop the value rests on the end, not already back at the start
        // of the next loop.
        Assert.Equal(1f, value);
        Assert.Equal(1, steps);
        s.Step(15);
        Assert.Equal(0.5f, value, 3);
        Assert.Equal(1, t.CompletedLoops);
        s.Step(45);
        // The step callback also fires for the last loop, while the completion callback fires once
        // for the whole tween.
        Assert.Equal((3, 1, 1f), (steps, completions, value));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void YoyoLoopsPlayBackward()
    {
        using var s = new TweenStage();
        float value = 0f;
        int steps = 0;
        var t = s.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopKind.Yoyo).OnStepComplete(() => steps++);
        s.Step(15);
        // In-quad at half time is 0.5 squared.
        Assert.Equal(0.25f, value, 3);
        s.Step(15);
        Assert.Equal(1f, value);
        // Backward the same curve runs in reverse: a quarter of the way back in time is in-quad at 0.75.
        s.Step(8);
        Assert.Equal(Easing.InQuad(1f - 8f / 30f), value, 3);
        s.Step(22);
        Assert.Equal(0f, value);
        Assert.Equal(2, steps);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void IncrementalLoopsCarryOnFromEachEnd()
    {
        using var s = new TweenStage();
        int value = 10;
        var t = s.Tweens.To(() => value, v => value = v, 15, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopKind.Incremental);
        s.Step(45);
        Assert.Equal(18, value); // 15 + half of the second loop's 5, rounded up
        s.Step(45);
        // The loops run 10 to 15, 15 to 20 and 20 to 25, each adding the same difference of 5.
        Assert.Equal(25, value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void EndlessLoopsKeepGoingUntilCompletedOnTheEndValue()
    {
        using var s = new TweenStage();
        float value = 0f;
        bool completed = false;
        var t = s.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Yoyo).OnComplete(() => completed = true);
        // Seven full passes of 30 frames and ten frames of the eighth. Odd passes run forward, so
        // the eighth is going backward.
        s.Step(30 * 7 + 10);
        Assert.True(t.IsActive);
        Assert.Equal(7, t.CompletedLoops);
        // Mid-way through a backward pass, completing still lands on the end value.
        t.Complete();
        Assert.Equal(1f, value);
        Assert.True(completed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void SpeedBasedDurationIsDistanceOverSpeedWhenItStarts()
    {
        using var s = new TweenStage();
        var t = s.T.TweenPosition(new Vector3(0f, 0f, 10f), 5f).SetSpeedBased().SetEase(Ease.Linear).SetDelay(0.5f);
        // The length depends on a distance that is unknown until the delay ends, so it reads as
        // NaN until then.
        Assert.True(float.IsNaN(t.Duration));
        s.Step(15);
        s.T.Position = new Vector3(0f, 0f, 4f); // six units left when it starts
        // With the earlier 15 this makes 31 steps: 30 for the delay and one of movement. That one
        // is subtracted from the 72 frames below.
        s.Step(16);
        // Six units at 5 units per second.
        Assert.Equal(1.2f, t.Duration, 5);
        Assert.Equal(72 - 1, s.FramesUntilDead(t));
        Assert.Equal(10f, s.T.Position.Z);
    }

    [Fact]
    public void ZeroDurationTweensAndDelayedCallsFinishOnTheirFirstFrame()
    {
        using var s = new TweenStage();
        var t = s.T.TweenScale(3f, 0f);
        int calls = 0;
        var call = s.Tweens.DelayedCall(0f, () => calls++);
        s.Step();
        Assert.Equal(new Vector3(3f), s.T.LocalScale);
        Assert.Equal(1, calls);
        // Both are already dead after the one step, so a zero length neither divides by zero nor
        // lingers for a second frame.
        Assert.False(t.IsActive || call.IsActive);
    }

    [Fact]
    public void DelayedCallsRunOnGameOrRealTime()
    {
        using var s = new TweenStage();
        s.World.Time.TimeScale = 2.5f;
        var frames = new List<(string, int)>();
        int start = s.World.Time.FrameCount;
        s.Tweens.DelayedCall(0.5f, () => frames.Add(("game", s.World.Time.FrameCount - start)));
        s.Tweens.DelayedCall(0.5f, () => frames.Add(("real", s.World.Time.FrameCount - start)), independent: true);
        s.Step(40);
        // Game time passes 2.5 times as fast, so 0.5 s takes 0.2 real seconds, or 12 frames; the
        // independent call needs the full 30.
        Assert.Equal(new[] { ("game", 12), ("real", 30) }, frames);
    }
}
