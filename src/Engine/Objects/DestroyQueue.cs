namespace MergeDefence.Engine;

/// <summary>
/// Destroyed objects and components of one world: not alive from the moment they are destroyed, told and
/// removed at the end of the frame.
/// </summary>
internal sealed class DestroyQueue
{
    private const int MaximumUnloadPasses = 16;

    private readonly World world;
    private readonly ObjectRegistry registry;
    private readonly LifecycleRunner lifecycle;
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();

    public DestroyQueue(World world, ObjectRegistry registry, LifecycleRunner lifecycle)
    {
        this.world = world;
        this.registry = registry;
        this.lifecycle = lifecycle;
    }

    /// <summary>The object stops being alive at once and is removed at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed) return;
        MarkDestroyed(obj.Transform);
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.Destroyed) return;
        c.State = c.State switch
        {
            LifecycleState.Pending or LifecycleState.Uncreated => LifecycleState.DestroyedUncreated,
            LifecycleState.Starting or LifecycleState.Running => LifecycleState.DestroyedActive,
            _ => LifecycleState.DestroyedCreated,
        };
        world.Routines.StopAll(c);
        world.Routines.CancelInvoke(c, null);
        componentDestroyQueue.Add(c);
    }

    private void MarkDestroyed(Transform t)
    {
        t.Owner.Destroyed = true;
        foreach (var c in t.Owner.Components) world.Routines.StopAll(c);
        foreach (var child in t.Children) MarkDestroyed(child);
    }

    /// <summary>
    /// Every object that does not survive loads goes, those made while the scene tears itself down (by a
    /// destroy callback, say) included, so nothing of it leaks into the next scene.
    /// </summary>
    public void DestroyAllButPersistent(Scene unloading)
    {
        for (int pass = 0; ; pass++)
        {
            bool any = false;
            using (var snapshot = new PooledSnapshot<SceneObject>(registry.Objects))
            {
                for (int i = 0; i < snapshot.Count; i++)
                {
                    var o = snapshot[i];
                    if (o.Destroyed || o.Scene.IsPersistent || o.Transform.Parent != null) continue;
                    Destroy(o);
                    any = true;
                }
            }
            ProcessDestroyed();
            if (!any) break;
            if (pass == MaximumUnloadPasses)
            {
                world.Log.Error($"scene {unloading} keeps making objects while it unloads; some are left behind");
                break;
            }
        }
    }

    /// <summary>Removes destroyed objects and components, telling each component first.</summary>
    public void ProcessDestroyed()
    {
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
        registry.Compact();
    }

    private void RetireTree(Transform t, bool root)
    {
        using (var children = new PooledSnapshot<Transform>(t.ChildList))
        {
            for (int i = 0; i < children.Count; i++) RetireTree(children[i], root: false);
        }
        using (var comps = new PooledSnapshot<Component>(t.Owner.ComponentList))
        {
            for (int i = 0; i < comps.Count; i++) Retire(comps[i], detach: false);
        }
        if (root) t.Parent?.DetachChild(t);
        t.Owner.Destroyed = true;
        registry.MarkRemoved();
    }

    private void Retire(Component c, bool detach)
    {
        var was = c.State;
        if (was == LifecycleState.Retired) return;
        c.State = LifecycleState.Retired;
        if (was is LifecycleState.Starting or LifecycleState.Running or LifecycleState.DestroyedActive)
        {
            lifecycle.Call(c, 0, static (x, _) => x.OnDeactivated());
        }
        if (was is not (LifecycleState.Pending or LifecycleState.Uncreated or LifecycleState.DestroyedUncreated))
        {
            lifecycle.Call(c, 0, static (x, _) => x.OnDestroyed());
        }
        world.Routines.StopAll(c);
        world.Routines.CancelInvoke(c, null);
        if (detach) c.OwnerOrNull?.DetachComponent(c);
        registry.MarkRemoved();
    }

    /// <summary>The world is going away: everything stops being alive, and nobody is told.</summary>
    public void RetireAllSilently()
    {
        foreach (var o in registry.Objects) o.Destroyed = true;
        foreach (var c in registry.Components) c.State = LifecycleState.Retired;
    }
}
