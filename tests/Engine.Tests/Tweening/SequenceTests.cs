/*
 * Checks how a sequence lays tweens, pauses and callbacks on one timeline and then plays, loops
 * and reverses it. Each test builds its own TweenStage, chains the sequence, steps a counted
 * number of frames and compares the transform with the value worked out for that moment. The
 * counts take 60 frames to the second, so 45 frames are 0.75 s. Steps within a test build on each
 * other, so changing one count moves the later checkpoints too. The last test covers builds that
 * must be refused without disturbing the tweens involved.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class SequenceTests
{
    [Fact]
    public void LoopingPulseRestartsFromItsLeadingPause()
    {
        using var s = new TweenStage();
        // The prepended pause shifts the four steps already appended, so the cycle is 0.75 + 4 *
        // 0.2 = 1.55 s.
        var seq = s.Tweens.Sequence()
            .Append(s.T.TweenScale(1.05f, 0.2f))
            .Append(s.T.TweenScale(1f, 0.2f))
            .Append(s.T.TweenScale(1.05f, 0.2f))
            .Append(s.T.TweenScale(1f, 0.2f))
            .PrependInterval(0.75f)
            .SetLoops(-1)
            .SetId("pulse");
        Assert.Equal(1.55f, seq.Duration, 5);
        // 45 frames use up exactly the 0.75 s pause, so the scale must still be untouched.
        s.Step(45);
        Assert.Equal(1f, s.T.LocalScale.X);
        s.Step(6);
        // Six frames are half of a 0.2 s step. No ease was set, so the default out-quad applies: 1
        // + 0.05 * 0.75 = 1.0375.
        Assert.Equal(1f + 0.05f * Easing.OutQuad(0.5f), s.T.LocalScale.X, 4);
        s.Step(6);
        Assert.Equal(1.05f, s.T.LocalScale.X, 4);
        s.Step(36); // 1.55 s: one whole cycle
        Assert.Equal(1, seq.CompletedLoops);
        Assert.Equal(1f, s.T.LocalScale.X, 5);
        // One frame short of the 45-frame pause in the second cycle. The 13 frames after it reach
        // 57, which is 0.75 + 0.2 s, the first peak.
        s.Step(44);
        Assert.Equal(1f, s.T.LocalScale.X, 5); // the pause again, not the steps
        s.Step(13);
        Assert.Equal(1.05f, s.T.LocalScale.X, 4);
        // An endless sequence doesn't finish by itself, so it is still there to be killed, and it
        // counts as one tween whatever it holds.
        Assert.Equal(1, s.Tweens.KillById("pulse"));
    }

    [Fact]
    public void InsertsJoinsIntervalsAndCallbacksLandAtTheirTimes()
    {
        using var s = new TweenStage();
        var other = s.World.CreateObject("other").Transform;
        var log = new List<(string What, int Frame)>();
        // Times are logged relative to this frame, so frames already run while setting up the
        // stage don't matter.
        int start = s.World.Time.FrameCount;
        void Mark(string what) => log.Add((what, s.World.Time.FrameCount - start));
        // Before the prepend, x runs 0 to 0.5 s with the scale joined at 0, "a" sits at 0.5, "b"
        // at 0.25 and y runs 1 to 1.5. The prepend moves all of that by 0.5 s, inserted items
        // included, and the closing interval extends the end from 2 to 2.25 s.
        var seq = s.Tweens.Sequence()
            .Append(s.T.TweenPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(s.T.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => Mark("a"))
            .Insert(1f, other.TweenPositionY(1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => Mark("b"))
            .PrependInterval(0.5f)
            .AppendInterval(0.25f)
            .OnComplete(() => Mark("done"));
        Assert.Equal(2.25f, seq.Duration, 5);
        s.Step(30);
        Assert.Equal((0f, 1f), (s.T.Position.X, s.T.LocalScale.X));
        // Now at 0.75 s: x is half-way through its 0.5 to 1 s slot, while the shorter joined scale
        // has just finished.
        s.Step(15);
        Assert.Equal(0.5f, s.T.Position.X, 3);
        Assert.Equal(2f, s.T.LocalScale.X, 3);
        // At 105 frames, or 1.75 s, y is half-way through its shifted slot of 1.5 to 2 s.
        s.Step(60);
        Assert.Equal(1f, s.T.Position.X);
        Assert.Equal(0.5f, other.Position.Y, 3);
        s.Step(40);
        // Callbacks fire in timeline order, not build order: "b" was added after "a" but lies at
        // 0.75 s, frame 45, against 1 s, frame 60. Completion waits for the trailing interval,
        // 2.25 * 60 = 135.
        Assert.Equal(new[] { ("b", 45), ("a", 60), ("done", 135) }, log);
        Assert.Equal(1f, other.Position.Y);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void EachStepStartsWhereThePreviousEndedAndLoopsRewind()
    {
        using var s = new TweenStage();
        var seq = s.Tweens.Sequence()
            .Append(s.T.TweenPosition(new Vector3(5f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(s.T.TweenPosition(new Vector3(5f, 3f, 0f), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        // 45 frames put the second step at its half-way point. Had it taken its start when it was
        // made, x would read 2.5 here instead of 5.
        s.Step(45);
        Assert.Equal(5f, s.T.Position.X, 4); // read (5, 0, 0) when reached, not (0, 0, 0) when made
        Assert.Equal(1.5f, s.T.Position.Y, 3);
        // At 1.25 s the second loop is half-way through its first step. y must be back at 0, which
        // shows that the rewind also undid the second step.
        s.Step(30);
        Assert.Equal(2.5f, s.T.Position.X, 3);
        Assert.Equal(0f, s.T.Position.Y, 5);
        s.Step(45);
        Assert.Equal(new Vector3(5f, 3f, 0f), s.T.Position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void YoyoSequencePlaysItsNestedTimelineBackward()
    {
        using var s = new TweenStage();
        var inner = s.Tweens.Sequence().Append(s.T.TweenPositionX(1f, 0.5f).SetEase(Ease.Linear));
        int passes = 0;
        // x moves in the first half and y in the second. The yoyo's second loop runs that timeline
        // from 1 s back to 0, so each checkpoint after 60 frames mirrors an earlier one.
        var outer = s.Tweens.Sequence()
            .Append(inner)
            .Append(s.T.TweenPositionY(1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => passes++)
            .SetLoops(2, LoopKind.Yoyo);
        s.Step(45);
        Assert.Equal(1f, s.T.Position.X);
        Assert.Equal(0.5f, s.T.Position.Y, 4);
        // 1.25 s of play is 0.75 s on the timeline, so y is half undone and x has not begun to
        // return.
        s.Step(30);
        Assert.Equal(1f, s.T.Position.X, 4);
        Assert.Equal(0.5f, s.T.Position.Y, 3);
        // 1.75 s of play is 0.25 s on the timeline: y is fully undone and the nested sequence is
        // half-way back.
        s.Step(30);
        Assert.Equal(0.5f, s.T.Position.X, 3);
        Assert.Equal(0f, s.T.Position.Y, 4);
        s.Step(15);
        Assert.Equal(Vector3.Zero, s.T.Position);
        Assert.Equal(2, passes); // the middle is crossed going and coming back
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void SequenceEaseBendsItsWholeTimeline()
    {
        using var s = new TweenStage();
        // The outer ease bends the time fed to the linear step. Half-way through, in-quad gives
        // 0.5 * 0.5 = 0.25, so x is a quarter of the way.
        s.Tweens.Sequence().Append(s.T.TweenPositionX(1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        s.Step(30);
        Assert.Equal(0.25f, s.T.Position.X, 3);
    }

    [Fact]
    public void BadBuildsAreRefusedAndChangeNothing()
    {
        using var s = new TweenStage();
        var seq = s.Tweens.Sequence().Append(s.T.TweenScale(2f, 0.5f));
        var running = s.T.TweenPositionZ(1f, 1f);
        var nested = s.T.TweenLocalPositionX(1f, 1f);
        s.Tweens.Sequence().Append(nested);
        // This frame starts the first three tweens, giving "already started", "already inside" and
        // "started playing" their cases. The tweens below are made after it, so they are refused
        // for their own reason and not for having started.
        s.Step();
        var endless = s.T.TweenPositionX(1f, 1f).SetLoops(-1);
        var speed = s.T.TweenPositionY(1f, 2f).SetSpeedBased();
        var fresh = s.T.TweenScale(1f, 0.1f);
        var dead = s.T.TweenScale(1f, 0.1f);
        dead.Kill();

        // The refusals share an exception type, so the message text is what tells one reason from
        // another.
        Assert.Contains("endless", Assert.Throws<ArgumentException>(() => s.Tweens.Sequence().Append(endless)).Message);
        Assert.Contains("speed-based", Assert.Throws<ArgumentException>(() => s.Tweens.Sequence().Append(speed)).Message);
        Assert.Contains("already started", Assert.Throws<ArgumentException>(() => s.Tweens.Sequence().Append(running)).Message);
        Assert.Contains("already inside", Assert.Throws<ArgumentException>(() => s.Tweens.Sequence().Append(nested)).Message);
        Assert.Contains("no longer active", Assert.Throws<ArgumentException>(() => s.Tweens.Sequence().Append(dead)).Message);
        var loop = s.Tweens.Sequence();
        Assert.Contains("itself", Assert.Throws<ArgumentException>(() => loop.Append(loop)).Message);
        Assert.Contains("started playing", Assert.Throws<InvalidOperationException>(() => seq.Append(fresh)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Tweens.Sequence().AppendInterval(-1f));
        // Once a tween sits inside a sequence, its own loop count can no longer be changed.
        Assert.Throws<InvalidOperationException>(() => nested.SetLoops(2));

        // The refused tweens play on by themselves, untouched.
        Assert.Equal(0.5f, seq.Duration, 5);
        // No frame has run since these were made, so IsPlaying also holds for a tween still
        // waiting for its first frame.
        Assert.True(endless.IsPlaying);
        Assert.True(speed.IsPlaying);
        Assert.True(running.IsPlaying);
        Assert.True(fresh.IsPlaying);
        Assert.True(loop.IsActive);
    }
}
