/*
 * Checks the ordinary life of scene objects: creation, start, frames, deactivation, destruction,
 * scene changes and singletons. Each test gets its host from NewHost, which also gives the static
 * Recorder log a new list, then registers scenes by index, loads one and steps frames.
 * host.LoadScene has finished the load when it returns, while w.Scenes.LoadScene only asks for one
 * that happens at the end of the next step. Recorders log every call with their tag, and the tests
 * compare that list or look objects up in the world.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so recorders built anywhere in a scene or template report to one list without
        /// being handed it. Tests of one xUnit class do not run in parallel, so they do not mix
        /// their lines.
        /// </summary>
        public static List<string> Log = new();
        public string Tag = "";
        public Action<Recorder>? WhenCreated;

        protected internal override void OnCreated() { Log.Add(Tag + ".created"); WhenCreated?.Invoke(this); }
        protected internal override void OnActivated() => Log.Add(Tag + ".activated");
        protected internal override void OnStarted() => Log.Add(Tag + ".started");
        protected internal override void OnFrame() => Log.Add(Tag + ".frame");
        protected internal override void OnDeactivated() => Log.Add(Tag + ".deactivated");
        protected internal override void OnDestroyed() => Log.Add(Tag + ".destroyed");
    }

    private sealed class Other : Component
    {
        public Recorder? Peer;
        /// <summary>
        /// Records whether Peer was already set when the created call came; looking at Peer later
        /// could not tell when it was wired.
        /// </summary>
        public bool PeerWiredAtCreation;
        protected internal override void OnCreated() => PeerWiredAtCreation = Peer != null;
    }

    /// <summary>
    /// Adds nothing of its own, so what the tests see is the behaviour of Singleton.
    /// </summary>
    private sealed class Persistent : Singleton<Persistent> { }

    /// <summary>
    /// Call this before making any recorder, or lines from the previous test remain in the log.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        Recorder.Log = new List<string>();
        return new HeadlessHost();
    }

    [Fact]
    public void SceneComponentsAreAllCreatedBeforeAnyStarts()
    {
        using var host = NewHost();
        host.World.Scenes.Register(0, "A", w =>
        {
            var a = w.CreateObject("a");
            a.AddComponent(new Recorder { Tag = "a" });
            // Being a child of the first object, this also checks that the parent's components are
            // created and activated before the child's.
            var b = w.CreateObject("b", a.Transform);
            b.AddComponent(new Recorder { Tag = "b" });
            var other = b.AddComponent<Other>();
            other.Peer = a.GetComponent<Recorder>(); // wired after creation in code, before any lifecycle call
        });
        host.LoadScene(0);
        Assert.Equal(new[] { "a.created", "a.activated", "b.created", "b.activated" }, Recorder.Log);
        Assert.True(host.World.FindObjectOfType<Other>()!.PeerWiredAtCreation);
        host.Step();
        // Starts for all components come before any frame call, so a frame callback can count on
        // its neighbours having started.
        Assert.Equal(new[] { "a.created", "a.activated", "b.created", "b.activated", "a.started", "b.started", "a.frame", "b.frame" }, Recorder.Log);
    }

    [Fact]
    public void TemplateInstanceRunsLifecycleAfterWholeTreeIsBuilt()
    {
        using var host = NewHost();
        var template = new ObjectTemplate("pair", w =>
        {
            var root = w.CreateObject("root");
            var child = w.CreateObject("child", root.Transform);
            var rec = child.AddComponent(new Recorder { Tag = "child" });
            // Reads the parent and world position during creation. The child sits at its parent's
            // origin, so "root@5" proves that the tree was joined and placed at x = 5 before the
            // call.
            rec.WhenCreated = r => Recorder.Log.Add("parent-at-create=" + r.Transform.Parent!.Owner.Name + "@" + r.Transform.Position.X);
            return root;
        });
        host.World.Scenes.Register(0, "A", _ => { });
        host.LoadScene(0);
        var made = host.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal("root", made.Name);
        Assert.Equal(new[] { "child.created", "parent-at-create=root@5", "child.activated" }, Recorder.Log);
        host.Step();
        Assert.Contains("child.started", Recorder.Log);
    }

    [Fact]
    public void DestroyIsImmediateForFindsAndDeferredForCallbacks()
    {
        using var host = NewHost();
        host.World.Scenes.Register(0, "A", w => w.CreateObject("x").AddComponent(new Recorder { Tag = "x" }));
        host.LoadScene(0);
        host.Step();
        var rec = host.World.FindObjectOfType<Recorder>()!;
        host.World.Destroy(rec.Owner);
        // The component is dead and no longer found at once, though its destroyed call is still
        // owed and comes in the next step.
        Assert.False(rec.IsAlive());
        Assert.Null(host.World.FindObjectOfType<Recorder>());
        Assert.DoesNotContain("x.destroyed", Recorder.Log);
        host.Step();
        Assert.Equal(new[] { "x.deactivated", "x.destroyed" }, Recorder.Log.TakeLast(2));
        // The single frame call is from the step before the destruction; the step that delivers
        // the last callbacks gives no other.
        Assert.Equal(1, Recorder.Log.Count(l => l == "x.frame"));
    }

    [Fact]
    public void SceneLoadHappensAtEndOfFrameAndKeepsPersistentObjects()
    {
        using var host = NewHost();
        var w = host.World;
        w.Scenes.Register(0, "First", world => world.CreateObject("scene-a").AddComponent(new Recorder { Tag = "a" }));
        w.Scenes.Register(1, "Second", world => world.CreateObject("scene-b").AddComponent(new Recorder { Tag = "b" }));
        host.LoadScene(0);
        var keeper = w.CreateObject("keeper");
        keeper.AddComponent(new Recorder { Tag = "k" });
        // The keeper is made outside any scene's build function and marked to survive, so it must
        // outlive the unloading of scene 0.
        w.KeepAcrossLoads(keeper);
        host.Step();
        // Only a request: the next two checks show the old scene still in place and active until
        // the step ends.
        w.Scenes.LoadScene(1);
        Assert.NotNull(w.FindObject("scene-a"));
        Assert.Equal(0, w.Scenes.ActiveSceneIndex);
        host.Step();
        Assert.Equal(1, w.Scenes.ActiveSceneIndex);
        Assert.Null(w.FindObject("scene-a"));
        Assert.NotNull(w.FindObject("scene-b"));
        Assert.True(keeper.IsAlive());
        Assert.Contains("a.destroyed", Recorder.Log);
        Assert.DoesNotContain("k.destroyed", Recorder.Log);
        // The host's log line carries the scene's index and its registered name.
        Assert.Contains("scene loaded: 1 (Second)", host.LogLines);
        Assert.Equal(2, w.Scenes.SceneCount);
    }

    [Fact]
    public void SecondSingletonCopyDestroysItsOwnObject()
    {
        using var host = NewHost();
        var w = host.World;
        w.Scenes.Register(0, "Start", world => world.CreateObject("holder").AddComponent<Persistent>());
        host.LoadScene(0);
        var first = Persistent.Instance;
        Assert.Equal("holder", first.Owner.Name);
        // The singleton was never passed to KeepAcrossLoads here, yet it must survive this load
        // and remain the instance.
        host.LoadScene(0); // the start scene comes again with its own copy
        // Gives the rejected copy a frame in which to finish its destruction.
        host.Step();
        Assert.Same(first, Persistent.Instance);
        Assert.Single(w.FindObjectsOfType<Persistent>());
    }

    [Fact]
    public void SecondSingletonCopyOnAChildLeavesItsSceneToUnloadAsUsual()
    {
        using var host = NewHost();
        var w = host.World;
        w.Scenes.Register(0, "Start", world =>
        {
            var services = world.CreateObject("services");
            // The singleton sits below another object, so surviving a load involves the parent as
            // well as its own object.
            world.CreateObject("holder", services.Transform).AddComponent<Persistent>();
        });
        w.Scenes.Register(1, "Next", _ => { });
        host.LoadScene(0);
        var first = Persistent.Instance;
        host.LoadScene(0);
        // Unloads the second "services" tree. One tree must be left, the first, which would be two
        // if the copy had been kept across loads as well.
        host.LoadScene(1);

        Assert.Same(first, Persistent.Instance);
        // The survivor keeps its own tree; the copy's tree went with its scene.
        Assert.Single(w.Objects, o => o.Name == "services" && o.IsAlive());
        Assert.Single(w.FindObjectsOfType<Persistent>(includeInactive: true));
    }

    [Fact]
    public void SingletonInstanceFindsAnInactiveOneBeforeMakingANewOne()
    {
        using var host = NewHost();
        host.World.Scenes.Register(0, "Start", world =>
        {
            var hidden = world.CreateObject("hidden");
            hidden.AddComponent<Persistent>();
            // Hidden before the build function returns, so its created call has not run and
            // Instance must find it without that.
            hidden.SetActive(false);
        });
        host.LoadScene(0);
        Assert.Equal("hidden", Persistent.Instance.Owner.Name);
        // Inactive ones are counted too, otherwise a needless second singleton beside the hidden
        // one would be missed or mistaken for it.
        Assert.Single(host.World.FindObjectsOfType<Persistent>(includeInactive: true));
    }

    [Fact]
    public void SingletonInstanceIsCreatedOnFirstUseNamedAfterItsType()
    {
        using var host = NewHost();
        host.World.Scenes.Register(0, "Empty", _ => { });
        host.LoadScene(0);
        var made = Persistent.Instance;
        Assert.Equal("Persistent", made.Owner.Name);
        // The second read must return the object made by the first, not make another.
        Assert.Same(made, Persistent.Instance);
    }

    [Fact]
    public void DeactivationStopsFrameCallsAndReactivationResumesThem()
    {
        using var host = NewHost();
        host.World.Scenes.Register(0, "A", w =>
        {
            var hidden = w.CreateObject("hidden");
            hidden.AddComponent(new Recorder { Tag = "h" });
            hidden.SetActive(false);
        });
        host.LoadScene(0);
        host.Step();
        Assert.Empty(Recorder.Log); // an inactive object's components are not even created
        var obj = host.World.Objects.Single(o => o.Name == "hidden");
        // This is the object's first activation, so the step after it brings creation, start and
        // one frame call.
        obj.SetActive(true);
        host.Step();
        obj.SetActive(false);
        host.Step();
        // The one frame line shows that the step taken after hiding the object again called
        // nothing.
        Assert.Equal(new[] { "h.created", "h.activated", "h.started", "h.frame", "h.deactivated" }, Recorder.Log);
    }
}
