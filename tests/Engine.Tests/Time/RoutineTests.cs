/*
 * Checks when routines, delayed invocations and reusable routines run, frame by frame, and how
 * they end. Make builds a host with one Host component, steps one frame and sets the time scale; a
 * test then starts work, steps a known number of frames and compares the marks or calls left
 * behind. A frame lasts 1/60 s of real time, so a game-time delay takes delay x 60 / scale frames:
 * 0.25 s at scale 2.5 is 6. PhaseLog orders routine steps against the phases of a frame, and
 * Countdown covers pooled routines.
 */
using System.Collections;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<(string What, int Frame)> Marks = new();
        public int Calls;

        public IEnumerator WaitGame(float seconds)
        {
            Marks.Add(("start", World.Time.FrameCount));
            yield return Wait.Seconds(seconds);
            Marks.Add(("game", World.Time.FrameCount));
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            Marks.Add(("real", World.Time.FrameCount));
        }

        public IEnumerator FrameThenEnd()
        {
            yield return null;
            Marks.Add(("next", World.Time.FrameCount));
            yield return Wait.EndOfFrame;
            Marks.Add(("end", World.Time.FrameCount));
        }

        public void Tick() => Calls++;

        public void Fail() => throw new InvalidOperationException("invoked and failed");

        public IEnumerator FailAfterAFrame()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    /// <summary>Logs its frame calls, so routine marks can be placed among the frame's phases.</summary>
    private sealed class PhaseLog : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnFrame() => Log.Add($"frame {World.Time.FrameCount}");

        public IEnumerator EndTwice()
        {
            yield return Wait.EndOfFrame;
            Log.Add($"end {World.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Log.Add($"end {World.Time.FrameCount}");
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The scale is set after the first
    /// frame, so it applies to what the test starts.
    /// </summary>
    private static (HeadlessHost Host, Host Comp) Make(float timeScale)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(0, "A", w => w.CreateObject("h").AddComponent<Host>());
        host.LoadScene(0);
        host.Step();
        host.World.Time.TimeScale = timeScale;
        return (host, host.World.FindObjectOfType<Host>()!);
    }

    // 0.5 s of game time at 60 frames per real second: 30 frames at scale 1, 12 at 2.5, never at 0.
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2.5f, 12)]
    public void GameTimeWaitFollowsTheTimeScale(float scale, int frames)
    {
        var (host, c) = Make(scale);
        using var _ = host;
        c.StartRoutine(c.WaitGame(0.5f));
        int start = host.World.Time.FrameCount;
        Assert.True(host.RunUntil(() => c.Marks.Any(m => m.What == "game"), 200));
        Assert.Equal(frames, c.Marks.Single(m => m.What == "game").Frame - start);
    }

    [Fact]
    public void GameTimeWaitHoldsAtScaleZeroWhileRealTimeWaitRuns()
    {
        var (host, c) = Make(0f);
        using var _ = host;
        c.StartRoutine(c.WaitGame(0.1f));
        c.StartRoutine(c.WaitReal(0.5f));
        int start = host.World.Time.FrameCount;
        host.Step(120);
        Assert.DoesNotContain(c.Marks, m => m.What == "game");
        // 0.5 s of real time is 30 frames even at scale 0; the 120 steps cover it four times while
        // the game clock stands still.
        Assert.Equal(30, c.Marks.Single(m => m.What == "real").Frame - start);
    }

    [Theory]
    [InlineData(1f, 0.25f, 15)]
    [InlineData(2.5f, 0.25f, 6)]
    public void DelayedInvocationRunsOnGameTime(float scale, float delay, int frames)
    {
        var (host, c) = Make(scale);
        using var _ = host;
        c.Invoke(nameof(Host.Tick), delay);
        // Stopping one frame early pins the exact frame of the call; the 60 frames afterwards show
        // that it does not repeat.
        host.Step(frames - 1);
        Assert.Equal(0, c.Calls);
        host.Step();
        Assert.Equal(1, c.Calls);
        host.Step(60);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void DelayedInvocationNeverRunsAtScaleZeroAndDiesWithItsComponent()
    {
        var (host, c) = Make(0f);
        using var _ = host;
        c.Invoke(nameof(Host.Tick), 0.1f);
        host.Step(60);
        Assert.Equal(0, c.Calls);
        host.World.Time.TimeScale = 1f;
        // The invocation is still pending here, and the 60 frames that follow are 1 s at scale 1,
        // ten times its delay; only the destruction can keep it from running.
        host.World.Destroy(c.Owner);
        host.Step(60);
        Assert.Equal(0, c.Calls);
    }

    [Fact]
    public void NextFrameAndEndOfFrameWaits()
    {
        var (host, c) = Make(1f);
        using var _ = host;
        int start = host.World.Time.FrameCount;
        c.StartRoutine(c.FrameThenEnd());
        host.Step();
        // The null wait resumes in the next frame, and the end-of-frame wait then finishes within
        // that same frame.
        Assert.Equal(new[] { ("next", start + 1), ("end", start + 1) }, c.Marks);
    }

    [Fact]
    public void RoutineStopsWhenItsHostIsDeactivated()
    {
        var (host, c) = Make(1f);
        using var _ = host;
        c.StartRoutine(c.WaitGame(0.2f));
        host.Step(2);
        // No frame passes between the two calls, so the deactivation itself must stop the routine
        // for good; waking the object does not resume it. About 10 of its 12 frames were left,
        // well within the 60 stepped.
        c.Owner.SetActive(false);
        c.Owner.SetActive(true);
        host.Step(60);
        Assert.DoesNotContain(c.Marks, m => m.What == "game");
    }

    [Fact]
    public void InvokingAMissingMethodFailsClearly()
    {
        var (host, c) = Make(1f);
        using var _ = host;
        // The name is checked when Invoke is called, not when the delay runs out.
        var e = Assert.Throws<ArgumentException>(() => c.Invoke("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", e.Message);
    }

    [Fact]
    public void AnEndOfFrameWaitAskedForAtTheEndOfAFrameWaitsForTheEndOfTheNext()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register(0, "A", w =>
        {
            w.CreateObject("camera").AddComponent<Camera>();
            w.CreateObject("log").AddComponent<PhaseLog>();
        });
        host.LoadScene(0);
        var p = host.World.FindObjectOfType<PhaseLog>()!;
        host.World.BeforeCameraRender += _ => p.Log.Add($"render {host.World.Time.FrameCount}");
        host.Step();
        // Started after frame 1, so the first end mark belongs to frame 2. The second wait is
        // asked for during that end phase; if it were served in the same pass, "end 2" would
        // appear twice.
        p.StartRoutine(p.EndTwice());
        host.Step(2);
        Assert.Equal(new[] { "frame 1", "render 1", "frame 2", "render 2", "end 2", "frame 3", "render 3", "end 3" }, p.Log);
    }

    public enum Failing { Routine, Invocation }

    [Theory]
    [InlineData(Failing.Routine, true)]
    [InlineData(Failing.Routine, false)]
    [InlineData(Failing.Invocation, true)]
    [InlineData(Failing.Invocation, false)]
    public void AFailingRoutineOrInvocationFollowsTheRethrowSwitch(Failing what, bool rethrow)
    {
        using var host = new HeadlessHost(new WorldOptions { RethrowComponentExceptions = rethrow, Seed = 1 });
        host.World.Scenes.Register(0, "A", w => w.CreateObject("h").AddComponent<Host>());
        host.LoadScene(0);
        host.Step();
        var c = host.World.FindObjectOfType<Host>()!;
        if (what == Failing.Routine) c.StartRoutine(c.FailAfterAFrame());
        else c.Invoke(nameof(Host.Fail), 0f);

        // Three frames are enough for either failure: the routine throws after one frame and the
        // invocation has no delay.
        var thrown = Record.Exception(() => host.Step(3));

        if (rethrow)
        {
            Assert.IsType<InvalidOperationException>(thrown);
        }
        else
        {
            Assert.Null(thrown);
            Assert.Single(host.LogLines, l => l.Contains(what == Failing.Routine ? "routine failed" : "invoked and failed"));
        }
    }

    /// <summary>Counts a few frames and marks each step (an end as −1); pooled by its owner, like a hit's effect.</summary>
    private sealed class Countdown : ReusableRoutine
    {
        public const int End = -1;
        private readonly Stack<Countdown> idle;
        private readonly List<(string Run, int Left)> marks;
        private int left;
        private string name = "";

        public Countdown(Stack<Countdown> idle, List<(string, int)> marks)
        {
            this.idle = idle;
            this.marks = marks;
        }

        public Countdown Begin(string runName, int frames)
        {
            name = runName;
            left = frames;
            return this;
        }

        /// <summary>
        /// Marks the count, then ends if it was 0 or else lowers it. Begin("a", 2) marks 2, 1 and 0
        /// over three calls, so the run finishes two frames after the one it starts in. Current
        /// switches between null and Wait.NextFrame, both of which wait one frame.
        /// </summary>
        public override bool MoveNext()
        {
            marks.Add((name, left));
            if (left-- == 0) return false;
            Current = left % 2 == 0 ? null : Wait.NextFrame;
            return true;
        }

        protected override void Ended()
        {
            marks.Add((name, End));
            // The run puts itself back in the pool, after which Begin may give it a new name and
            // count, so the end must be marked first.
            idle.Push(this);
        }
    }

    [Fact]
    public void ReusableRoutinesRunIndependentlyEndOnceHoweverTheyEndAndRunAgainWithoutGarbage()
    {
        const int ended = Countdown.End;
        var (host, c) = Make(1f);
        using var _ = host;
        var marks = new List<(string, int)>();
        var idle = new Stack<Countdown>();
        Countdown Take() => idle.Count > 0 ? idle.Pop() : new Countdown(idle, marks);

        c.RunRoutine(Take().Begin("a", 2));
        c.RunRoutine(Take().Begin("b", 1));
        // RunRoutine takes the first step at once, before any frame is stepped.
        Assert.Equal(new[] { ("a", 2), ("b", 1) }, marks);
        host.Step(2);
        Assert.Equal(new[] { ("a", 2), ("b", 1), ("a", 1), ("b", 0), ("b", ended), ("a", 0), ("a", ended) }, marks);
        Assert.Equal(2, idle.Count);

        // Its host going to sleep ends a run part way; a sleeping host's run ends before it starts.
        marks.Clear();
        c.RunRoutine(Take().Begin("c", 5));
        c.Owner.SetActive(false);
        c.RunRoutine(Take().Begin("d", 5));
        host.Step();
        // Going to sleep does not end "c" on the spot: its end mark comes after that of "d", which
        // never took a step.
        Assert.Equal(new[] { ("c", 5), ("d", ended), ("c", ended) }, marks);
        c.Owner.SetActive(true);
        host.Step(10);
        Assert.Equal(3, marks.Count);
        Assert.Equal(2, idle.Count);

        // Warm: a run started every frame, several in flight, makes nothing.
        for (int i = 0; i < 20; i++)
        {
            // Each run spans three frames, so three are in flight at once and the pool grows from
            // two to three before measuring.
            c.RunRoutine(Take().Begin("e", 3));
            host.Step();
        }
        marks.Clear();
        // Room for the marks is made beforehand: 60 runs of at most 5 marks each, plus the
        // leftovers of "e", stay under 1000, so the list does not grow while allocations are
        // counted.
        marks.Capacity = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            c.RunRoutine(Take().Begin("f", 3));
            host.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Each run takes three frames after the one it starts in: the last two are still going.
        Assert.Equal(58, marks.Count(m => m == ("f", ended)));
    }
}
