/*
 * Checks what ends a tween from outside and how tweens fit into the frame: scene loads, destroyed
 * targets or links, routines waiting on a tween and callbacks that throw. Most tests start tweens
 * on a TweenStage, note callbacks in a list, remove the scene or object and step on to see that
 * the list stays empty. ClickSystem and Waiter are small helpers that start or await a tween from
 * inside the engine's own frame. Two tests use HeadlessHost directly, one to start with no earlier
 * tween and one to choose world options.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class TweenLifetimeTests
{
    /// <summary>Starts a tween from inside the frame's walk over the systems, as a button click does.</summary>
    private sealed class ClickSystem : EngineSystem
    {
        public Transform? Target;
        public Tween Started;

        protected internal override void OnPointerEvents()
        {
            if (Target == null) return;
            Started = Target.TweenScale(2f, 0.1f);
            // Cleared so that one click makes one tween; otherwise each later frame would start
            // another.
            Target = null;
        }
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Stays at -1 if the routine is never resumed.
        /// </summary>
        public int ResumedAt = -1;

        public System.Collections.IEnumerator WaitFor(Tween tween)
        {
            yield return tween.WaitForEnd();
            ResumedAt = World.Time.FrameCount;
        }
    }

    [Fact]
    public void TheFirstTweenMayBeStartedFromASystemsOwnFrameStep()
    {
        using var host = new HeadlessHost();
        var thing = host.World.CreateObject("button").Transform;
        // The test touches no tween before this system does, so its first use of them falls in the
        // middle of a frame.
        var clicks = host.World.AddSystem(new ClickSystem { Target = thing });
        // 0.1 s needs six frames, and the seventh leaves room for the frame in which the tween is
        // made.
        host.Step(7);
        Assert.Equal(new System.Numerics.Vector3(2f), thing.LocalScale);
        Assert.False(clicks.Started.IsActive);
    }

    [Fact]
    public void ARoutineCanWaitForATween()
    {
        using var s = new TweenStage();
        var waiter = s.Thing.AddComponent<Waiter>();
        int start = s.World.Time.FrameCount;
        var t = s.T.TweenScale(2f, 0.25f);
        waiter.StartRoutine(waiter.WaitFor(t));
        s.Step(20);
        // The tween ends in frame 15's tween phase; routines resume earlier in the frame, so on frame 16.
        Assert.Equal(16, waiter.ResumedAt - start);
    }

    [Fact]
    public void AnUnloadedSceneTakesItsTweensAndDelayedCallsWithoutCallbacks()
    {
        using var s = new TweenStage();
        var heard = new List<string>();
        // This tween works through delegates and has no target object, so what ends it here is the
        // scene going away. Its OnKill is recorded too, because unloading must not raise even
        // that.
        var free = s.Tweens.To(() => 0f, _ => { }, 1f, 5f).OnComplete(() => heard.Add("free")).OnKill(() => heard.Add("free kill"));
        s.T.TweenScale(2f, 5f).OnComplete(() => heard.Add("scale")).OnUpdate(() => heard.Add("update"));
        var call = s.Tweens.DelayedCall(1f, () => heard.Add("call"), independent: true);
        var seq = s.Tweens.Sequence().AppendInterval(1f).AppendCallback(() => heard.Add("seq"));
        s.Step(10);
        // The scale tween has logged an update on each frame so far; clearing leaves just what
        // happens from the load on.
        heard.Clear();
        s.World.Scenes.LoadScene(1);
        s.Step();
        Assert.All(heard, h => Assert.Equal("update", h)); // the last frame's update runs before the load
        heard.Clear();
        // Two seconds outlast the 1 s call and sequence, so either would be heard if it had
        // survived. The 5 s tweens are covered by the activity checks.
        s.Step(120);
        Assert.Empty(heard);
        Assert.False(free.IsActive || call.IsActive || seq.IsActive);
        Assert.Equal(0, s.Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenOnAPersistentObjectLivesWithItAcrossLoads()
    {
        using var s = new TweenStage();
        var keeper = s.World.CreateObject("keeper");
        s.World.KeepAcrossLoads(keeper);
        var kept = keeper.Transform.TweenPositionX(5f, 1f).SetEase(Ease.Linear);
        // A delayed call has no target, so the link is what lets it live with the kept object
        // rather than end with the scene.
        var linked = s.Tweens.DelayedCall(0.5f, () => { }).SetLink(keeper);
        var local = s.T.TweenPositionX(5f, 1f);
        s.World.Scenes.LoadScene(1);
        s.Step();
        Assert.True(kept.IsActive && linked.IsActive);
        Assert.False(local.IsActive);
        // With the frame stepped for the load this makes 60, so the kept tween lost no time to the
        // load.
        s.Step(59);
        Assert.Equal(5f, keeper.Transform.Position.X);
        // And it still dies with its object.
        var again = keeper.Transform.TweenScale(3f, 1f);
        s.World.Destroy(keeper);
        s.Step();
        Assert.False(again.IsActive);
    }

    [Fact]
    public void ADestroyedTargetKillsItsTweensAndTheirSequencesSilently()
    {
        using var s = new TweenStage();
        var enemy = s.World.CreateObject("enemy");
        var label = s.World.CreateObject("label").AddComponent<FakeWidget>();
        var heard = new List<string>();
        // OnKill is hooked to show that death through the target is silent, unlike a call to Kill.
        var walk = enemy.Transform.TweenPositionZ(-10f, 2f).OnComplete(() => heard.Add("walk")).OnKill(() => heard.Add("kill"));
        // The first step targets a living object and the second the enemy. Losing the enemy ends
        // the whole sequence, even though its turn has not come.
        var seq = s.Tweens.Sequence()
            .Append(s.T.TweenScale(2f, 0.5f))
            .Append(enemy.Transform.TweenScale(0f, 0.5f))
            .OnComplete(() => heard.Add("seq"));
        var fade = label.TweenFade(0f, 1f).OnUpdate(() => heard.Add("fade"));
        s.Step(5);
        // The fade has logged updates in the first five frames, which are not what is being
        // tested.
        heard.Clear();
        s.World.Destroy(enemy);
        s.World.Destroy(label);
        // Longer than the 2 s walk, the longest of the three.
        s.Step(200);
        Assert.Empty(heard);
        Assert.False(walk.IsActive || seq.IsActive || fade.IsActive);
        Assert.Equal(0, s.Tweens.KillByTarget(enemy.Transform));
    }

    [Fact]
    public void ADestroyedLinkEndsADelegateTween()
    {
        using var s = new TweenStage();
        float value = 0f;
        // The setter writes to a local variable, so the link is what ties this tween to the
        // object's life.
        var t = s.Tweens.To(() => value, v => value = v, 1f, 1f).SetLink(s.Thing);
        s.Step(10);
        float before = value;
        s.World.Destroy(s.Thing);
        s.Step(10);
        Assert.False(t.IsActive);
        Assert.Equal(before, value);
    }

    [Fact]
    public void CallbacksThatFailAreLoggedWhenTheGameCarriesOn()
    {
        // With rethrowing off, a callback's exception is logged instead of leaving Step and
        // failing the test there.
        using var host = new HeadlessHost(new WorldOptions { RethrowComponentExceptions = false, Seed = 1 });
        host.World.Scenes.Register(0, "zero", _ => { });
        host.LoadScene(0);
        int after = 0;
        // Both calls are due on the next frame, and the failing one is made first, so the second
        // shows that the rest still run.
        host.World.Tweens.DelayedCall(0f, () => throw new InvalidOperationException("boom"));
        host.World.Tweens.DelayedCall(0f, () => after++);
        host.Step();
        Assert.Equal(1, after);
        Assert.Contains(host.LogLines, l => l.Contains("boom", StringComparison.Ordinal));
    }
}
