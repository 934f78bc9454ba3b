namespace MergeDefence.Engine;

/// <summary>How components are created, activated, started, stepped and retired.</summary>
public sealed partial class World
{
    internal void OnComponentAdded(Component c)
    {
        c.Order = ++nextComponentOrder;
        components.Add(c);
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var list)) byType[type] = list = new List<Component>();
        list.Add(c);
        if (FrameOverrides.GetOrAdd(type, static t =>
                t.GetMethod(nameof(Component.OnFrame), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!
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

    private void FlushHeldBack()
    {
        while (heldBack.Count > 0)
        {
            var batch = heldBack.ToArray();
            heldBack.Clear();
            foreach (var c in batch) c.Pending = false;
            foreach (var c in batch) Create(c);
        }
    }

    private void Create(Component c)
    {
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
        Routines.StopAll(c);
        Call(c, 0, static (x, _) => x.OnDeactivated());
    }

    internal void OnEnabledChanged(Component c)
    {
        if (c.Pending) return;
        if (c.IsActiveAndEnabled) { if (!c.Created) Create(c); else Activate(c); }
        else Deactivate(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool wasActiveInHierarchy)
    {
        bool now = obj.ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) ActivateTree(obj.Transform);
        else DeactivateTree(obj.Transform);
    }

    private void ActivateTree(Transform t)
    {
        var o = t.Owner;
        if (!o.ActiveSelf || o.Destroyed) return;
        foreach (var c in o.Components.ToArray())
        {
            if (c.Pending) continue;
            if (!c.Created) Create(c);
            else Activate(c);
        }
        foreach (var child in t.Children.ToArray()) ActivateTree(child);
    }

    private void DeactivateTree(Transform t)
    {
        var o = t.Owner;
        foreach (var c in o.Components.ToArray()) Deactivate(c);
        foreach (var child in t.Children.ToArray()) DeactivateTree(child);
    }

    private void StartPending()
    {
        if (startQueue.Count == 0) return;
        var batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, 0, static (x, _) => x.OnStarted());
        }
    }

    private void RunFrameCalls()
    {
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

    /// <summary>Removes destroyed objects and components, telling each component first.</summary>
    internal void ProcessDestroyed()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var compBatch = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in compBatch) Retire(c, detach: true);
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) RetireTree(o.Transform, root: true);
        }
        Compact();
    }

    private void RetireTree(Transform t, bool root)
    {
        foreach (var child in t.Children.ToArray()) RetireTree(child, root: false);
        foreach (var c in t.Owner.Components.ToArray()) Retire(c, detach: false);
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
        if (c.Created) Call(c, 0, static (x, _) => x.OnDestroyed());
        Routines.StopAll(c);
        Routines.CancelInvoke(c, null);
        if (detach) c.OwnerOrNull?.DetachComponent(c);
        needsCompact = true;
    }

    private void Compact()
    {
        if (!needsCompact) return;
        needsCompact = false;
        objects.RemoveAll(static o => o.Destroyed);
        components.RemoveAll(static c => c.Retired);
        frameComponents.RemoveAll(static c => c.Retired);
        foreach (var list in byType.Values) list.RemoveAll(static c => c.Retired);
    }
}
