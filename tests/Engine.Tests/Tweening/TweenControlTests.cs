/*
 * Covers steering tweens after they are made: kill, complete, pause, play, restart and jump,
 * through a handle, an id or a target. Each test builds a TweenStage, starts tweens, steps frames
 * at 60 to the second, applies the control and then usually steps on to show that it lasted.
 * Handles may outlive their tween, and nested tweens obey their sequence rather than their own
 * handle, so both cases have a test. The last two tests check that refused input throws and leaves
 * the active tweens as they were.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class TweenControlTests
{
    /// <summary>
    /// A class, so the callbacks and the test write to and read from the same counters.
    /// </summary>
    private sealed class Calls
    {
        public int Complete, Kill, Update;
    }

    /// <summary>
    /// Ten units over one linear second make the position easy to read from the frame count: 18
    /// frames give 10 * 18 / 60 = 3.
    /// </summary>
    private static Tween Watched(TweenStage s, Calls calls) =>
        s.T.TweenPositionX(10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => calls.Complete++).OnKill(() => calls.Kill++).OnUpdate(() => calls.Update++);

    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillLeavesTheValueOrCompletesIt(bool complete, float x, int completions)
    {
        using var s = new TweenStage();
        var calls = new Calls();
        var t = Watched(s, calls);
        s.Step(18);
        t.Kill(complete);
        Assert.False(t.IsActive);
        s.Step(10);
        Assert.Equal(x, s.T.Position.X, 4);
        // The kill callback comes once whether or not the tween is completed. The jump to the end
        // raises OnComplete but no extra update, so the count stays at the 18 frames stepped.
        Assert.Equal((completions, 1, 18), (calls.Complete, calls.Kill, calls.Update));
    }

    [Fact]
    public void KillByIdMatchesStringsByValueAndKillByTargetReachesIntoSequences()
    {
        using var s = new TweenStage();
        var other = s.World.CreateObject("other").Transform;
        // Built from characters to get a different object from the literal "label", so a match by
        // reference would fail to find it.
        var byId = other.TweenScale(2f, 1f).SetId(new string("label".ToCharArray()));
        var pulse = s.Tweens.Sequence().Append(s.T.TweenScale(1.1f, 0.2f)).Append(s.T.TweenScale(1f, 0.2f)).SetLoops(-1);
        var direct = s.T.TweenPositionX(3f, 1f);
        var untouched = other.TweenPositionY(3f, 1f);
        s.Step(5);
        Assert.Equal(1, s.Tweens.KillById("label"));
        // The direct tween and the pulse make two. The sequence counts once, though both of its
        // steps target this transform.
        Assert.Equal(2, s.T.KillTweens());
        Assert.False(byId.IsActive || pulse.IsActive || direct.IsActive);
        Assert.True(untouched.IsPlaying);
        Assert.False(s.Tweens.IsTweening(s.T));
        Assert.True(s.Tweens.IsTweening(other));
        Assert.Equal(0, s.Tweens.KillById("nothing"));
    }

    [Fact]
    public void KillByTargetCompletingJumpsEachToItsEnd()
    {
        using var s = new TweenStage();
        int completions = 0;
        s.T.TweenPositionX(3f, 1f).OnComplete(() => completions++);
        s.T.TweenScale(2f, 1f).OnComplete(() => completions++);
        s.Step(5);
        Assert.Equal(2, s.Tweens.KillByTarget(s.T, complete: true));
        Assert.Equal((3f, 2f, 2), (s.T.Position.X, s.T.LocalScale.X, completions));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void CompletingASequenceRaisesItsInnerCallbacksOnlyWhenAsked(bool withCallbacks, int inner)
    {
        using var s = new TweenStage();
        int calls = 0, done = 0;
        // The first counter sees what happens inside the sequence, the second the sequence's own
        // completion.
        var seq = s.Tweens.Sequence()
            .Append(s.T.TweenPositionX(2f, 1f).OnComplete(() => calls++))
            .AppendCallback(() => calls++)
            .Append(s.T.TweenScale(3f, 1f))
            .OnComplete(() => done++);
        // Ten frames stop inside the first step, so both inner callbacks still lie ahead when the
        // sequence is completed.
        s.Step(10);
        seq.Complete(withCallbacks);
        // The flag decides about the inner callbacks alone; the sequence's own OnComplete is
        // raised in both cases.
        Assert.Equal((inner, 1), (calls, done));
        // The second step had not begun, yet its end value is applied as well.
        Assert.Equal((2f, 3f), (s.T.Position.X, s.T.LocalScale.X));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void PauseAndPlayByIdStopAndResumeWhereTheyWere()
    {
        using var s = new TweenStage();
        var ring = s.World.CreateObject("ring").AddComponent<FakeWidget>();
        ring.FillAmount = 1f;
        bool gaveUp = false;
        // Emptying takes 5 s, or 300 frames, so after 60 of them the ring reads 1 - 60 / 300 =
        // 0.8.
        s.Tweens.FillAmountTo(ring, 0f, 5f).SetEase(Ease.Linear).SetId("countdown").SetUpdate(independent: true).OnComplete(() => gaveUp = true);
        s.Step(60);
        Assert.Equal(1, s.Tweens.PauseById("countdown"));
        float held = ring.FillAmount;
        Assert.Equal(0.8f, held, 3);
        // Twice the tween's whole length, so time gathered during the pause would finish it at
        // once on resuming.
        s.Step(600);
        Assert.Equal(held, ring.FillAmount);
        Assert.Equal(1, s.Tweens.PlayById("countdown"));
        // 60 + 239 is one frame short of 300, which pins completion to the very next frame.
        s.Step(239);
        Assert.False(gaveUp);
        s.Step();
        Assert.True(gaveUp);
        Assert.Equal(0f, ring.FillAmount);
    }

    [Fact]
    public void PauseByTargetFreezesAWalkUntilPlayed()
    {
        using var s = new TweenStage();
        var walk = s.T.TweenPositionZ(-10f, 1f).SetEase(Ease.Linear);
        s.Step(30);
        s.Tweens.PauseByTarget(s.T);
        Assert.False(walk.IsPlaying);
        s.Step(30);
        Assert.Equal(-5f, s.T.Position.Z, 3);
        s.Tweens.PlayByTarget(s.T);
        // The 30 frames spent paused are not charged to the tween, so half of its second is left.
        Assert.Equal(30, s.FramesUntilDead(walk));
    }

    [Fact]
    public void RestartAndGotoMoveAlongTheTimeline()
    {
        using var s = new TweenStage();
        int completions = 0;
        // Without turning auto-kill off, completion would end the tween and leave nothing to
        // restart.
        var t = s.T.TweenPositionX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetAutoKill(false).OnComplete(() => completions++);
        // Goto counts from the end of the delay and applies the value at once: 0.25 s gives 2.5
        // before any frame is stepped.
        t.Goto(0.25f);
        Assert.Equal(2.5f, s.T.Position.X, 4);
        Assert.False(t.IsPlaying); // a jump pauses unless told to play
        s.Step(10);
        Assert.Equal(2.5f, s.T.Position.X, 4);
        // From 0.75 s, 15 frames cover the remaining quarter second.
        t.Goto(0.75f, andPlay: true);
        s.Step(15);
        Assert.Equal(10f, s.T.Position.X);
        Assert.True(t.IsComplete && t.IsActive); // auto-kill is off
        // The start value is written back right away, without waiting for a frame.
        t.Restart();
        Assert.Equal(0f, s.T.Position.X);
        s.Step(30);
        Assert.Equal(0f, s.T.Position.X); // the delay runs again
        s.Step(60);
        Assert.Equal(10f, s.T.Position.X);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void StaleHandlesDoNotReachARecycledTween()
    {
        using var s = new TweenStage();
        var first = s.T.TweenPositionX(1f, 1f);
        first.Kill();
        s.Step(); // the dead tween goes back to the pool
        // Made after the dead tween has gone back, so it may take over the same pooled object. The
        // old handle must not reach it.
        var second = s.T.TweenScale(2f, 0.5f).SetEase(Ease.Linear);
        first.Kill();
        first.Pause();
        // Setters on a dead handle can still be chained and do nothing. If one got through, the
        // five loops, the id or the throwing callback would show in the checks below.
        first.SetLoops(5).SetId("stale").OnComplete(() => throw new InvalidOperationException("stale callback"));
        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);
        Assert.True(second.IsPlaying);
        Assert.Equal(1, second.Loops);
        // A pause or kill that leaked through would change this count from the full 0.5 s.
        Assert.Equal(30, s.FramesUntilDead(second));
        Assert.Equal(2f, s.T.LocalScale.X);
        Assert.Equal(0, s.Tweens.KillById("stale"));
    }

    [Fact]
    public void KillingItselfFromItsUpdateStopsBeforeCompletion()
    {
        using var s = new TweenStage();
        var enemy = s.World.CreateObject("enemy").Transform;
        enemy.Position = new Vector3(0f, 0f, 5f);
        bool hit = false, missed = false;
        s.T.TweenPosition(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                // The enemy stands at z = 5, so the gap closes to 1 at z = 4, about 0.4 s into the
                // walk.
                if (enemy.Position.Z - s.T.Position.Z > 1f) return;
                hit = true;
                s.T.KillTweens();
            })
            .OnComplete(() => missed = true);
        // Twice the tween's length, so a completion that slipped through after the kill would be
        // seen.
        s.Step(120);
        Assert.True(hit);
        Assert.False(missed);
        Assert.Equal(4f, s.T.Position.Z, 1);
    }

    [Fact]
    public void NestedTweensAreControlledThroughTheirSequence()
    {
        using var s = new TweenStage();
        var step = s.T.TweenPositionX(1f, 1f);
        var seq = s.Tweens.Sequence().Append(step);
        // On a nested tween these calls are ignored with a log line rather than an exception. Its
        // life ends with the sequence.
        step.Kill();
        step.Pause();
        Assert.True(step.IsActive);
        Assert.Contains(s.World.Log.Lines, l => l.Contains("inside a sequence", StringComparison.Ordinal));
        seq.Kill();
        Assert.False(step.IsActive);
    }

    [Fact]
    public void BadInputIsRefusedWithAReasonAndMakesNothing()
    {
        using var s = new TweenStage();
        var t = s.T.TweenPositionX(1f, 1f);
        // One live tween is counted first, so a refused call that left a half-made tween behind
        // would raise the number.
        int before = s.Tweens.ActiveCount;
        Assert.Throws<ArgumentOutOfRangeException>(() => s.T.TweenPositionX(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.T.TweenPositionX(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.T.TweenPosition(new Vector3(float.NaN), 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Tweens.DelayedCall(float.PositiveInfinity, () => { }));
        Assert.Throws<ArgumentNullException>(() => s.Tweens.DelayedCall(1f, null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.T.PunchScale(Vector3.One, 1f, elasticity: 2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.T.ShakeRotation(1f, randomness: 200f));
        // An empty path has no end point to travel to.
        Assert.Throws<ArgumentException>(() => s.T.TweenPath(ReadOnlySpan<Vector3>.Empty, 1f));
        Assert.Equal(before, s.Tweens.ActiveCount);
    }

    [Fact]
    public void BadSettingsAreRefusedAndLeaveTheTweenAsItWas()
    {
        using var s = new TweenStage();
        var t = s.T.TweenPositionX(1f, 1f).SetEase(Ease.Linear);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetDelay(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TimeScale = -1f);
        Assert.Throws<ArgumentNullException>(() => t.SetId(null!));
        // A sequence has no distance of its own to divide by a speed, and neither has a shake. The
        // two messages tell the cases apart.
        Assert.Contains("sequence", Assert.Throws<InvalidOperationException>(() => s.Tweens.Sequence().SetSpeedBased()).Message);
        Assert.Contains("distance", Assert.Throws<InvalidOperationException>(() => s.T.ShakePosition(1f).SetSpeedBased()).Message);
        Assert.Throws<ArgumentException>(() => s.Tweens.Sequence().SetLoops(2, LoopKind.Incremental));
        // One frame starts the tween, after which switching to speed-based is refused.
        s.Step();
        Assert.Contains("before the tween starts", Assert.Throws<InvalidOperationException>(() => t.SetSpeedBased()).Message);
        Assert.Equal((1, 1f), (t.Loops, t.TimeScale));
        // The frame already stepped leaves 59 of 60, so none of the refused settings changed the
        // timing.
        Assert.Equal(59, s.FramesUntilDead(t));
    }
}
