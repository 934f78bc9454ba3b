/*
 * Moves components through flags (Pending, Created, Activated, Started, Retired) that decide which
 * callback may run next. OnComponentAdded registers a component, then creates it at once or holds
 * it until FlushHeldBack; creation leads to activation, which queues it for StartPending, and
 * RunFrameCalls steps only those already started. Changes to enabled or active state re-enter
 * through OnEnabledChanged and OnActiveChanged. ProcessDestroyed retires what the destroy queues
 * hold, then Compact drops it from the lists. Flags are set before their callbacks and lists are
 * walked as snapshots, because a callback may re-enter this code.
 */
namespace MergeDefence.Engine;

/// <summary>How components are created, activated, started, stepped and retired.</summary>
public sealed partial class World
{
    internal void OnComponentAdded(Component c)
    {
        c.Order = ++nextComponentOrder;
        components.Add(c);
        var type = c.GetType();
        // Keyed by the exact runtime type, so a derived component is not listed under its base
        // class here.
        if (!byType.TryGetValue(type, out var list)) byType[type] = list = new List<Component>();
        list.Add(c);
        // Reflection runs when the type is not yet cached: if OnFrame is declared below Component,
        // the type overrides it. Other components stay out of the frame list and cost nothing per
        // frame.
        if (FrameOverrides.GetOrAdd(type, static t =>
                t.GetMethod(nameof(Component.OnFrame), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)!
                    .DeclaringType != typeof(Component)))
        {
            frameComponents.Add(c);
        }
        if (buildDepth > 0)
        {
            c.Pending = true;
            heldBack.Add(c);
        }
        else
        {
            Create(c);
        }
    }

    /// <summary>
    /// Creating a batch may hold back more components, hence the outer loop. Pending is cleared on
    /// the whole batch before the first Create, so a callback can activate a later member early;
    /// that member's own turn then finds Created set and does nothing.
    /// </summary>
    private void FlushHeldBack()
    {
        while (heldBack.Count > 0)
        {
            using var batch = new PooledSnapshot<Component>(heldBack);
            heldBack.Clear();
            for (int i = 0; i < batch.Count; i++) batch[i].Pending = false;
            for (int i = 0; i < batch.Count; i++) Create(batch[i]);
        }
    }

    private void Create(Component c)
    {
        // A component under an inactive object stays uncreated until ActivateTree reaches it. Its
        // own enabled state is not checked, so a disabled one still gets OnCreated, and Activate
        // then turns it away.
        if (c.Created || c.Pending || !c.IsAlive() || !c.Owner.ActiveInHierarchy) return;
        c.Created = true;
        Call(c, 0, static (x, _) => x.OnCreated());
        Activate(c);
    }

    private void Activate(Component c)
    {
        if (c.Activated || !c.Created || !c.IsActiveAndEnabled) return;
        c.Activated = true;
        Call(c, 0, static (x, _) => x.OnActivated());
        // Started is not reset by deactivation, so switching a component off and on repeats
        // OnActivated but not OnStarted.
        if (!c.Started && !c.StartQueued && c.IsAlive())
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.Activated) return;
        c.Activated = false;
        // Stopped before the callback, so OnDeactivated already finds the component's routines
        // ended.
        Routines.StopAll(c);
        Call(c, 0, static (x, _) => x.OnDeactivated());
    }

    internal void OnEnabledChanged(Component c)
    {
        // Still held back: FlushHeldBack will act on whatever state it finds later.
        if (c.Pending) return;
        if (c.IsActiveAndEnabled) { if (!c.Created) Create(c); else Activate(c); }
        else Deactivate(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool wasActiveInHierarchy)
    {
        bool now = obj.ActiveInHierarchy;
        // Toggling an object beneath an inactive parent leaves its effective state unchanged, so
        // no callbacks run.
        if (now == wasActiveInHierarchy) return;
        if (now) ActivateTree(obj.Transform);
        else DeactivateTree(obj.Transform);
    }

    private void ActivateTree(Transform t)
    {
        var o = t.Owner;
        // A child switched off by its own flag keeps its whole subtree inactive.
        if (!o.ActiveSelf || o.Destroyed) return;
        using (var comps = new PooledSnapshot<Component>(o.ComponentList))
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Pending) continue;
                if (!c.Created) Create(c);
                else Activate(c);
            }
        }
        using var children = new PooledSnapshot<Transform>(t.ChildList);
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i]);
    }

    private void DeactivateTree(Transform t)
    {
        using (var comps = new PooledSnapshot<Component>(t.Owner.ComponentList))
        {
            // A callback may have moved this part under an active parent already: it stays on there.
            for (int i = 0; i < comps.Count; i++)
            {
                if (!comps[i].IsActiveAndEnabled) Deactivate(comps[i]);
            }
        }
        using var children = new PooledSnapshot<Transform>(t.ChildList);
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i]);
    }

    /// <summary>Components made by a start callback join the same queue, so they too start before this frame's step.</summary>
    private void StartPending()
    {
        if (startQueue.Count == 0) return;
        // Count is read again on each pass, which lets entries appended by OnStarted run in this
        // same loop.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Cleared even when the component is skipped below, so a later Activate can queue it
            // again.
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, 0, static (x, _) => x.OnStarted());
        }
        startQueue.Clear();
    }

    private void RunFrameCalls()
    {
        // Fixed before the loop: components added by an OnFrame wait for a later pass.
        int count = frameComponents.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameComponents[i];
            if (!c.Started || !c.Activated || !c.IsActiveAndEnabled) continue;
            try
            {
                c.OnFrame();
            }
            catch (Exception e) when (!rethrow)
            {
                Log.Error($"{c}.OnFrame failed: {e}");
            }
        }
    }

    private void Call<TArg>(Component c, TArg arg, Action<Component, TArg> call)
    {
        // Lifecycle calls also come from outside a frame (a test building into one of several worlds).
        Current = this;
        try
        {
            call(c, arg);
        }
        catch (Exception e) when (!rethrow)
        {
            Log.Error($"{c} failed in a lifecycle call: {e}");
        }
    }

    private void Guard(EngineSystem s, Action<EngineSystem> call)
    {
        try { call(s); }
        catch (Exception e) when (!rethrow) { Log.Error($"{s.GetType().Name} failed: {e}"); }
    }

    private void Guard<TArg>(EngineSystem s, TArg arg, Action<EngineSystem, TArg> call)
    {
        try { call(s, arg); }
        catch (Exception e) when (!rethrow) { Log.Error($"{s.GetType().Name} failed: {e}"); }
    }

    /// <summary>Removes destroyed objects and components, telling each component first.</summary>
    internal void ProcessDestroyed()
    {
        // Callbacks may destroy more, so both queues are drained until empty, single components
        // ahead of whole objects.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            using (var compBatch = new PooledSnapshot<Component>(componentDestroyQueue))
            {
                componentDestroyQueue.Clear();
                for (int i = 0; i < compBatch.Count; i++) Retire(compBatch[i], detach: true);
            }
            using var batch = new PooledSnapshot<SceneObject>(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < batch.Count; i++) RetireTree(batch[i].Transform, root: true);
        }
        Compact();
    }

    private void RetireTree(Transform t, bool root)
    {
        using (var children = new PooledSnapshot<Transform>(t.ChildList))
        {
            // Children retire first, so their callbacks run before this object's own components
            // are retired.
            for (int i = 0; i < children.Count; i++) RetireTree(children[i], root: false);
        }
        using (var comps = new PooledSnapshot<Component>(t.Owner.ComponentList))
        {
            for (int i = 0; i < comps.Count; i++) Retire(comps[i], detach: false);
        }
        // Only the root is unhooked from its parent; descendants leave with it.
        if (root) t.Parent?.DetachChild(t);
        t.Owner.Destroyed = true;
        needsCompact = true;
    }

    private bool needsCompact;

    private void Retire(Component c, bool detach)
    {
        if (c.Retired) return;
        c.Retired = true;
        c.Destroyed = true;
        if (c.Activated)
        {
            c.Activated = false;
            Call(c, 0, static (x, _) => x.OnDeactivated());
        }
        // A component that was never created gets no OnDestroyed.
        if (c.Created) Call(c, 0, static (x, _) => x.OnDestroyed());
        // After the callbacks, unlike in Deactivate, so that routines they start are stopped too.
        Routines.StopAll(c);
        Routines.CancelInvoke(c, null);
        if (detach) c.OwnerOrNull?.DetachComponent(c);
        needsCompact = true;
    }

    private void Compact()
    {
        // One sweep serves a whole round of retirements, and RemoveAll keeps the survivors in
        // order.
        if (!needsCompact) return;
        needsCompact = false;
        objects.RemoveAll(static o => o.Destroyed);
        components.RemoveAll(static c => c.Retired);
        frameComponents.RemoveAll(static c => c.Retired);
        foreach (var list in byType.Values) list.RemoveAll(static c => c.Retired);
    }
}
