/*
 * Checks that a scene load clears out the old scene completely, including what is created while it
 * is being torn down and callbacks that are still pending. TwoScenes registers two scenes, loads
 * the first and steps one frame; each test then asks for the second and steps the host to see what
 * is left. The nested components serve as probes that record calls and frames or spawn objects as
 * they are destroyed.
 */
using System.Collections;
using Xunit;

namespace MergeDefence.Engine.Tests;

/// <summary>A load replaces everything that does not survive loads, and what belonged to the old scene never calls back.</summary>
public sealed class SceneUnloadTests
{
    private sealed class Timers : Component
    {
        public readonly List<string> Calls = new();

        public IEnumerator Later()
        {
            yield return Wait.Seconds(0.5f);
            Calls.Add("routine");
        }

        public void Ring() => Calls.Add("invoke");
    }

    /// <summary>Leaves something behind when it goes, as a dying enemy drops a coin.</summary>
    private sealed class Dropper : Component
    {
        public int Depth;

        protected internal override void OnDestroyed()
        {
            if (Depth <= 0) return;
            // Each drop carries a Dropper one level shallower, so Depth 3 can leave a chain of
            // three drops with depths 2, 1 and 0, and the last spawns nothing. A load that cleared
            // only one round of objects would leave one behind.
            World.CreateObject("drop").AddComponent(new Dropper { Depth = Depth - 1 });
        }
    }

    private sealed class Counter : Component
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    private static HeadlessHost TwoScenes(Action<World> first)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(0, "first", first);
        host.World.Scenes.Register(1, "second", w => w.CreateObject("second"));
        host.LoadScene(0);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ObjectsMadeWhileTheOldSceneGoesDoNotSurviveTheLoad(int depth)
    {
        using var host = TwoScenes(w => w.CreateObject("enemy").AddComponent(new Dropper { Depth = depth }));
        var w = host.World;
        w.Scenes.LoadScene(1);
        host.Step(2);
        Assert.Null(w.FindObject("drop"));
        Assert.Null(w.FindObjectOfType<Dropper>(includeInactive: true));
        Assert.DoesNotContain(w.Objects, o => o.Name == "drop");
        Assert.NotNull(w.FindObject("second"));
    }

    [Fact]
    public void RoutinesInvocationsTweensAndDelayedCallsOfTheOldSceneNeverCallBack()
    {
        var calls = new List<string>();
        Timers? old = null;
        Timers? kept = null;
        using var host = TwoScenes(w =>
        {
            old = w.CreateObject("old").AddComponent<Timers>();
            kept = w.CreateObject("kept").AddComponent<Timers>();
            // The kept object is the control: it gets the same timers as the old one, and its
            // calls at the end prove that enough time passed for them to fire.
            w.KeepAcrossLoads(kept.Owner);
        });
        var world = host.World;
        foreach (var t in new[] { old!, kept! })
        {
            t.StartRoutine(t.Later());
            t.Invoke(nameof(Timers.Ring), 0.5f);
        }
        world.Tweens.DelayedCall(0.5f, () => calls.Add("delayed call"));
        world.Tweens.DelayedCall(0.5f, () => calls.Add("independent delayed call"), independent: true);
        old!.Transform.TweenLocalPositionX(3f, 0.5f).OnComplete(() => calls.Add("tween"));
        world.Scenes.LoadScene(1);

        host.Step(60);

        Assert.Empty(calls);
        Assert.Empty(old.Calls);
        // Sorting puts "routine" before "invoke", so the check does not depend on which of the two
        // fired first.
        Assert.Equal(new[] { "routine", "invoke" }, kept!.Calls.OrderByDescending(c => c));
    }

    [Fact]
    public void LoadingAtOnceFromInsideAFrameIsRefused()
    {
        Exception? refused = null;
        using var host = TwoScenes(w => w.CreateObject("asker").AddComponent<Counter>());
        var w = host.World;
        // A zero delay makes the call run inside a frame, and Record.Exception catches the refusal
        // there so that the frame can carry on.
        w.Tweens.DelayedCall(0f, () => refused = Record.Exception(() => w.LoadSceneNow(1)));
        host.Step(2);
        Assert.IsType<InvalidOperationException>(refused);
        Assert.Equal(0, w.Scenes.ActiveSceneIndex);
        Assert.True(w.FindObjectOfType<Counter>()!.Frames >= 2);
    }
}
