/*
 * Checks that World.Current, singletons and tweens pick the right world when several are alive.
 * Open makes a host with an empty loaded scene, and its world becomes the current one. Tests open
 * an older and a newer world, act on one of them, and check which world the static lookups give.
 * Current is kept per thread, so a world opened on another thread leaves this thread's alone.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

/// <summary>Tests keep several worlds alive at once: static lookups must follow the world whose code runs.</summary>
public sealed class SeveralWorldsTests
{
    private sealed class SeesCurrent : Component
    {
        public World? AtCreation;
        public World? AtStart;
        protected internal override void OnCreated() => AtCreation = World.Current;
        protected internal override void OnStarted() => AtStart = World.Current;
    }

    /// <summary>
    /// No test places one in a scene, so Instance alone has to supply it, and its World shows which
    /// world the lookup used.
    /// </summary>
    private sealed class Service : Singleton<Service> { }

    private static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(0, "A", _ => { });
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void BuildingIntoAnOlderWorldRunsItsCallbacksAgainstIt()
    {
        using var older = Open();
        using var newer = Open();
        var template = new ObjectTemplate("probe", w =>
        {
            var o = w.CreateObject("probe");
            o.AddComponent<SeesCurrent>();
            return o;
        });

        var built = older.World.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<SeesCurrent>()!;
        // An empty build in the newer world comes in between, so the next AddComponent has to turn
        // Current back to the older world itself.
        newer.World.Build(() => { });
        var added = older.World.CreateObject("added").AddComponent<SeesCurrent>();

        Assert.Same(older.World, built.AtCreation);
        Assert.Same(older.World, added.AtCreation);
        // The last work was done in the older world, so the lookup stays with it, although the
        // other was opened later.
        Assert.Same(older.World, Service.Instance.World);
    }

    /// <summary>
    /// The hosts are disposed by hand, because the order is what is tested. After the last one
    /// goes, Current may be null or another world, but not the disposed one.
    /// </summary>
    [Fact]
    public void DisposingTheNewestWorldHandsCurrentBackToTheOneLeft()
    {
        var older = Open();
        var newer = Open();
        Assert.Same(newer.World, World.Current);
        newer.Dispose();

        Assert.Same(older.World, World.Current);
        Assert.Same(older.World, Service.Instance.World);
        older.Dispose();
        Assert.NotSame(older.World, World.Current);
    }

    [Fact]
    public void TweensRunOnTheirTargetsWorldWhicheverWorldIsCurrent()
    {
        using var older = Open();
        var widget = older.World.CreateObject("widget").AddComponent<FakeWidget>();
        var mover = older.World.CreateObject("mover").Transform;
        var material = new Material(Color.White);
        using var newer = Open();
        Assert.Same(newer.World, World.Current);

        widget.TweenFillAmount(0.5f, 0.1f);
        mover.TweenScale(2f, 0.1f);
        // A material belongs to no object in a world, so the world is passed in; the widget and
        // the transform lead to theirs by themselves.
        material.TweenFade(older.World, 0f, 0.1f);

        Assert.Equal(0, newer.World.Tweens.ActiveCount);
        Assert.Equal(3, older.World.Tweens.ActiveCount);
        // Ten frames are about 0.17 s, past the 0.1 s tweens, so each value must sit exactly on
        // its target.
        older.Step(10);
        Assert.Equal((0.5f, 2f, 0f), (widget.FillAmount, mover.LocalScale.X, material.Color.A));
    }

    [Fact]
    public void AWorldRunningOnAnotherThreadIsNotThisThreadsCurrentWorld()
    {
        using var here = Open();
        World? seenThere = null;
        var other = new Thread(() =>
        {
            using var there = Open();
            there.Step();
            // The result is carried out and checked after Join: a failed assert on this thread
            // would go unhandled and end the test process.
            seenThere = World.Current;
        });
        other.Start();
        other.Join();

        Assert.NotNull(seenThere);
        Assert.NotSame(here.World, seenThere);
        Assert.Same(here.World, World.Current);
        Assert.Same(here.World, Service.Instance.World);
    }
}
