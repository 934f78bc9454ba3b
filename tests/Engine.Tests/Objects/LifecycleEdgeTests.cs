/*
 * Drives a headless host through frames in which callbacks create, destroy, disable, hide or
 * reparent objects, and compares the lifecycle calls that result with an expected order. Probe
 * components write "tag.call" lines to a list shared within one test, and their hooks let a test
 * change the world from inside a callback. Open loads scene 0 with the test's build function,
 * which brings the creation and activation calls, and each host.Step() then runs one frame.
 * Logging begins at the load, so a test about later frames clears the list first.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

/// <summary>Lifecycle calls that change the world while the engine is walking it.</summary>
public sealed class LifecycleEdgeTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Tests replace this with one list for all their probes, so lines from different
        /// components interleave in true call order.
        /// </summary>
        public List<string> Log = new();
        public string Tag = "";
        /// <summary>
        /// Left null, a hook does nothing and the probe only logs.
        /// </summary>
        public Action<Probe>? WhenCreated;
        public Action<Probe>? WhenStarted;
        public Action<Probe>? WhenFrame;
        public Action<Probe>? WhenDeactivated;

        private void Add(string what) => Log.Add($"{Tag}.{what}");

        /// <summary>
        /// The line is logged before the hook runs, so whatever the hook sets off appears after it,
        /// as "late.created" does after "a.started".
        /// </summary>
        protected internal override void OnCreated() { Add("created"); WhenCreated?.Invoke(this); }
        protected internal override void OnActivated() => Add("activated");
        protected internal override void OnStarted() { Add("started"); WhenStarted?.Invoke(this); }
        protected internal override void OnFrame() { Add("frame"); WhenFrame?.Invoke(this); }
        protected internal override void OnDeactivated() { Add("deactivated"); WhenDeactivated?.Invoke(this); }
        protected internal override void OnDestroyed() => Add("destroyed");
    }

    /// <summary>
    /// The build function runs inside LoadScene, so locals it assigns are already set when this
    /// returns. Without one the scene is empty and the test fills the world itself. The caller
    /// disposes the host.
    /// </summary>
    private static HeadlessHost Open(Action<World>? build = null)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(0, "A", w => build?.Invoke(w));
        host.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Tag and Log are set before AddComponent, so a call made while the component is being added
    /// already has its tag and goes to the test's list.
    /// </summary>
    private static Probe Add(World w, string tag, List<string> log, Transform? parent = null) =>
        w.CreateObject(tag, parent).AddComponent(new Probe { Tag = tag, Log = log });

    [Fact]
    public void AComponentMadeByAStartCallbackStartsAndStepsInThatSameFrame()
    {
        var log = new List<string>();
        using var host = Open(w =>
        {
            var a = Add(w, "a", log);
            // Attaching the hook after the component was added is early enough, because starting
            // waits for the first step.
            a.WhenStarted = p => Add(p.World, "late", log);
        });
        host.Step();
        // Every start, including that of the newcomer, comes before the first frame call, so
        // "a.frame" follows "late.started".
        Assert.Equal(new[] { "a.created", "a.activated", "a.started", "late.created", "late.activated", "late.started", "a.frame", "late.frame" }, log);
    }

    /// <summary>
    /// The first two ways must also bring a destroyed call; the last two only switch the component
    /// off and leave it alive.
    /// </summary>
    public enum Stop { DestroyComponent, DestroyObject, DeactivateObject, DisableComponent }

    [Theory]
    [InlineData(Stop.DestroyComponent)]
    [InlineData(Stop.DestroyObject)]
    [InlineData(Stop.DeactivateObject)]
    [InlineData(Stop.DisableComponent)]
    public void AComponentStoppedByAnEarlierOneMidFrameMissesItsFrameCall(Stop how)
    {
        var log = new List<string>();
        Probe? second = null;
        using var host = Open(w =>
        {
            var first = Add(w, "first", log);
            second = Add(w, "second", log);
            Add(w, "third", log);
            // The first probe was added first and so has its turn before the second. The hook runs
            // in both steps, so the second time it stops a component that is already stopped, and
            // that must add no further calls.
            first.WhenFrame = _ =>
            {
                switch (how)
                {
                    case Stop.DestroyComponent: w.Destroy(second); break;
                    case Stop.DestroyObject: w.Destroy(second!.Owner); break;
                    case Stop.DeactivateObject: second!.Owner.SetActive(false); break;
                    case Stop.DisableComponent: second!.Enabled = false; break;
                }
            };
        });
        host.Step();
        host.Step();
        Assert.DoesNotContain("second.frame", log);
        // The third probe is called in both frames, so stopping its neighbour in mid-walk must not
        // make the walk skip or repeat an entry.
        Assert.Equal(2, log.Count(l => l == "third.frame"));
        Assert.Equal(1, log.Count(l => l == "second.deactivated"));
        Assert.Equal(how is Stop.DestroyComponent or Stop.DestroyObject, log.Contains("second.destroyed"));
    }

    [Fact]
    public void ComponentsShownAgainMidFrameGetTheirCallOnlyIfTheirTurnIsStillToCome()
    {
        var log = new List<string>();
        Probe? early = null, second = null, third = null;
        // Armed only after the first step and cleared by the hook itself, so just one frame is
        // disturbed and the next shows the settled order.
        bool shuffle = false;
        using var host = Open(w =>
        {
            early = Add(w, "early", log);
            var first = Add(w, "first", log);
            second = Add(w, "second", log);
            third = Add(w, "third", log);
            first.WhenFrame = _ =>
            {
                if (!shuffle) return;
                shuffle = false;
                early!.Owner.SetActive(true);
                second!.Owner.SetActive(false);
                third!.Owner.SetActive(true);
            };
        });
        host.Step();
        // By now all four have started, so no started lines can appear later. Clearing the log
        // after these two calls also drops their deactivated lines.
        early!.Owner.SetActive(false);
        third!.Owner.SetActive(false);
        log.Clear();
        shuffle = true;
        host.Step();
        host.Step();
        // Shown again before its turn: called from the next frame on; after it: called this frame.
        Assert.Equal(new[]
        {
            "first.frame", "early.activated", "second.deactivated", "third.activated", "third.frame",
            "early.frame", "first.frame", "third.frame",
        }, log);
    }

    [Fact]
    public void APartMovedOutDuringItsParentsDeactivationStaysActive()
    {
        var log = new List<string>();
        Probe? dropped = null;
        SceneObject? holder = null;
        using var host = Open(w =>
        {
            holder = w.CreateObject("holder");
            // The hand is added before the dropped part, and the test depends on it being
            // deactivated first: its hook must detach the sibling before the holder's deactivation
            // gets that far.
            var hand = Add(w, "hand", log, holder.Transform);
            dropped = Add(w, "dropped", log, holder.Transform);
            // Putting the soldier away drops its weapon into the world.
            hand.WhenDeactivated = _ => dropped!.Transform.SetParent(null);
        });
        host.Step();
        holder!.SetActive(false);
        host.Step();
        Assert.True(dropped!.IsActiveAndEnabled);
        Assert.DoesNotContain("dropped.deactivated", log);
        // One frame call comes from before the holder was hidden and one from after it.
        Assert.Equal(2, log.Count(l => l == "dropped.frame"));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivatesAndBackActivates()
    {
        var log = new List<string>();
        SceneObject? shelf = null;
        Probe? item = null;
        using var host = Open(w =>
        {
            shelf = w.CreateObject("shelf");
            // Only the shelf is switched off. The item's own active state is never touched, so its
            // activity changes through its parent alone.
            shelf.SetActive(false);
            item = Add(w, "item", log);
        });
        host.Step();
        item!.Transform.SetParent(shelf!.Transform);
        Assert.False(item.IsActiveAndEnabled);
        host.Step();
        item.Transform.SetParent(null);
        host.Step();
        // Started appears once: the second activation leads straight to a frame call. The step
        // taken under the shelf adds nothing.
        Assert.Equal(new[] { "item.created", "item.activated", "item.started", "item.frame", "item.deactivated", "item.activated", "item.frame" }, log);
    }

    [Fact]
    public void AComponentThatEnablesItselfWhileBeingCreatedIsActivatedOnceAndStarts()
    {
        var log = new List<string>();
        using var host = Open(w =>
        {
            // Calls wait until the build function returns, so the hook set on the next line is in
            // time. The created call comes even to a disabled component, and enabling it there
            // must not activate it once from the setter and again from the creation that is under
            // way.
            var p = w.CreateObject("p").AddComponent(new Probe { Tag = "p", Log = log, Enabled = false });
            p.WhenCreated = self => self.Enabled = true;
        });
        host.Step();
        Assert.Equal(new[] { "p.created", "p.activated", "p.started", "p.frame" }, log);
    }

    /// <summary>
    /// Each value is a sequence of changes made around the first frame, paired below with the calls
    /// it must produce.
    /// </summary>
    public enum Turn { ToggledBeforeItsFirstFrame, DestroyedThenItsObjectDeactivated, DestroyedBeforeItWasCreated, DestroyedWhileWaitingToStart }

    [Theory]
    [InlineData(Turn.ToggledBeforeItsFirstFrame, "created activated deactivated activated started frame")]
    [InlineData(Turn.DestroyedThenItsObjectDeactivated, "created activated started frame deactivated destroyed")]
    [InlineData(Turn.DestroyedBeforeItWasCreated, "")]
    [InlineData(Turn.DestroyedWhileWaitingToStart, "created activated deactivated destroyed")]
    public void EachCallComesOnceWhateverHappensBetweenFrames(Turn turn, string expected)
    {
        var log = new List<string>();
        using var host = Open();
        var w = host.World;
        var obj = w.CreateObject("p");
        // Adding to an inactive object holds back the created call, which is the state this case
        // needs.
        if (turn == Turn.DestroyedBeforeItWasCreated) obj.SetActive(false);
        var p = obj.AddComponent(new Probe { Tag = "p", Log = log });
        switch (turn)
        {
            case Turn.ToggledBeforeItsFirstFrame:
                p.Enabled = false;
                p.Enabled = true;
                break;
            case Turn.DestroyedThenItsObjectDeactivated:
                // This step supplies "started frame". Destroying and then hiding are both reasons
                // to deactivate, yet the call may come only once.
                host.Step();
                w.Destroy(p);
                obj.SetActive(false);
                break;
            case Turn.DestroyedBeforeItWasCreated:
                w.Destroy(p);
                // Activating the object would normally create its components, but one destroyed
                // beforehand must stay silent, hence the empty expectation.
                obj.SetActive(true);
                break;
            case Turn.DestroyedWhileWaitingToStart:
                // It was activated but never stepped, so it is owed deactivated and destroyed, but
                // no started.
                w.Destroy(p);
                break;
        }
        host.Step();
        // Strips the two-character tag, turning "p.created" into "created". An empty log joins to
        // an empty string.
        Assert.Equal(expected, string.Join(' ', log.Select(l => l["p.".Length..])));
    }

    [Fact]
    public void FindingInChildrenOfAnObjectUnderAnInactiveParentFindsNothingActive()
    {
        using var host = Open();
        var w = host.World;
        var parent = w.CreateObject("parent");
        var child = w.CreateObject("child", parent.Transform);
        child.AddComponent<Probe>();
        w.CreateObject("grandchild", child.Transform).AddComponent<Probe>();
        // The child's own state stays active and only its parent is off, so the search has to
        // judge by the whole chain of parents.
        parent.SetActive(false);

        Assert.Null(child.GetComponentInChildren<Probe>());
        Assert.Empty(child.GetComponentsInChildren<Probe>());
        // The two are the child's own probe and the grandchild's, so the search includes the
        // object it starts from.
        Assert.Equal(2, child.GetComponentsInChildren<Probe>(includeInactive: true).Count);
    }

    [Fact]
    public void ATemplateInstantiatedUnderAParentKeepsItsOwnLocalPose()
    {
        using var host = Open();
        var w = host.World;
        var template = new ObjectTemplate("flag", world =>
        {
            var root = world.CreateObject("flag");
            root.Transform.LocalPosition = new Vector3(0, 2, 0);
            return root;
        });
        var pole = w.CreateObject("pole");
        // The parent is moved and turned so that keeping the world pose instead would change the
        // flag's local values.
        pole.Transform.Position = new Vector3(5, 0, 0);
        pole.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0);

        var flag = w.Instantiate(template, pole.Transform);

        Assert.Equal(new Vector3(0, 2, 0), flag.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, flag.Transform.LocalRotation);
        // The offset (0, 2, 0) lies along the axis of the turn, so the turn leaves it alone and it
        // simply adds to (5, 0, 0).
        Assert.Equal(new Vector3(5, 2, 0), flag.Transform.Position);
    }
}
