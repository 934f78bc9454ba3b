using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// How one world's components are created, activated, started and stepped: the calls held back while a tree
/// is built, and the start queue; <see cref="DestroyQueue"/> retires them. <see cref="Component"/>'s summary
/// gives the order of the calls.
/// </summary>
internal sealed class LifecycleRunner
{
    private readonly World world;
    private readonly ObjectRegistry registry;
    private readonly bool rethrow;
    private readonly List<Component> heldBack = new();
    private readonly List<Component> startQueue = new();
    private int buildDepth;

    public LifecycleRunner(World world, ObjectRegistry registry, bool rethrow)
    {
        this.world = world;
        this.registry = registry;
        this.rethrow = rethrow;
    }

    // ------------------------------------------------------------------ building

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back until the outermost build returns.</summary>
    public void Build(Action build)
    {
        EnterBuild();
        try { build(); }
        finally { buildDepth--; }
        FlushIfOutsideBuild();
    }

    /// <summary>Builds a fresh copy of the template, under a parent and at a world pose if given, then runs its lifecycle calls.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        EnterBuild();
        SceneObject root;
        try
        {
            root = template.Build(world);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
            if (pose is { } given)
            {
                root.Transform.Position = given.Position;
                root.Transform.Rotation = given.Rotation;
            }
        }
        finally
        {
            buildDepth--;
        }
        FlushIfOutsideBuild();
        return root;
    }

    private void EnterBuild()
    {
        world.MakeCurrent();
        buildDepth++;
    }

    private void FlushIfOutsideBuild()
    {
        if (buildDepth > 0) return;
        while (heldBack.Count > 0)
        {
            using var batch = new PooledSnapshot<Component>(heldBack);
            heldBack.Clear();
            for (int i = 0; i < batch.Count; i++)
            {
                if (batch[i].State == LifecycleState.Pending) batch[i].State = LifecycleState.Uncreated;
            }
            for (int i = 0; i < batch.Count; i++) Create(batch[i]);
        }
    }

    public void OnComponentAdded(Component c)
    {
        registry.Add(c);
        if (buildDepth > 0)
        {
            c.State = LifecycleState.Pending;
            heldBack.Add(c);
        }
        else
        {
            c.State = LifecycleState.Uncreated;
            Create(c);
        }
    }

    // ------------------------------------------------------------------ activation

    private void Create(Component c)
    {
        if (c.State != LifecycleState.Uncreated || !c.IsAlive() || !c.Owner.ActiveInHierarchy) return;
        c.State = LifecycleState.Created;
        Call(c, 0, static (x, _) => x.OnCreated());
        Activate(c);
    }

    private void Activate(Component c)
    {
        if (c.State is not (LifecycleState.Created or LifecycleState.Stopped) || !c.IsActiveAndEnabled) return;
        bool firstTime = c.State == LifecycleState.Created;
        c.State = firstTime ? LifecycleState.Starting : LifecycleState.Running;
        Call(c, 0, static (x, _) => x.OnActivated());
        if (firstTime && c.State == LifecycleState.Starting) startQueue.Add(c);
    }

    private void Deactivate(Component c)
    {
        switch (c.State)
        {
            case LifecycleState.Starting: c.State = LifecycleState.Created; break;
            case LifecycleState.Running: c.State = LifecycleState.Stopped; break;
            case LifecycleState.DestroyedActive: c.State = LifecycleState.DestroyedCreated; break;
            default: return;
        }
        world.Routines.StopAll(c);
        Call(c, 0, static (x, _) => x.OnDeactivated());
    }

    /// <summary>The component's own enabled flag changed.</summary>
    public void OnEnabledChanged(Component c)
    {
        if (c.State == LifecycleState.Pending) return;
        if (!c.IsActiveAndEnabled) Deactivate(c);
        else if (c.State == LifecycleState.Uncreated) Create(c);
        else Activate(c);
    }

    public void OnActiveChanged(SceneObject obj, bool wasActiveInHierarchy)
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
        using (var comps = new PooledSnapshot<Component>(o.ComponentList))
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.State == LifecycleState.Pending) continue;
                if (c.State == LifecycleState.Uncreated) Create(c);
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

    // ------------------------------------------------------------------ the frame

    /// <summary>Components made by a start callback join the same queue, so they too start before this frame's step.</summary>
    public void StartPending()
    {
        if (startQueue.Count == 0) return;
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.State != LifecycleState.Starting || !c.IsActiveAndEnabled) continue;
            c.State = LifecycleState.Running;
            Call(c, 0, static (x, _) => x.OnStarted());
        }
        startQueue.Clear();
    }

    /// <summary>
    /// Every running component's frame call, in creation order. One that starts running during the walk (shown
    /// again by an earlier one's call) is called this frame if its turn is still to come, one that stops is
    /// not; components made during the walk wait for their start.
    /// </summary>
    public void RunFrameCalls()
    {
        var running = registry.RunningFrameComponents;
        long last = long.MinValue;
        long newest = registry.NewestComponentOrder;
        int version = registry.RunningFrameVersion;
        for (int i = 0; ; i++)
        {
            // A call that started or stopped others moved the list: find the place after the last one called.
            if (registry.RunningFrameVersion != version)
            {
                version = registry.RunningFrameVersion;
                i = registry.RunningIndexAfter(last);
            }
            if (i >= running.Count) break;
            var c = running[i];
            if (c.Order > newest) break;
            last = c.Order;
            if (c.State != LifecycleState.Running || !c.IsActiveAndEnabled) continue;
            try
            {
                c.OnFrame();
            }
            catch (Exception e) when (!rethrow)
            {
                world.Log.Error($"{c}.OnFrame failed: {e}");
            }
        }
    }

    /// <summary>Every live component that has been created hears the call, in creation order.</summary>
    public void CallCreated<TArg>(TArg arg, Action<Component, TArg> call)
    {
        var components = registry.Components;
        var list = new List<Component>(components.Count);
        foreach (var c in components)
        {
            if (c.State is >= LifecycleState.Created and <= LifecycleState.Stopped && c.IsAlive()) list.Add(c);
        }
        foreach (var c in list) Call(c, arg, call);
    }

    public void Call<TArg>(Component c, TArg arg, Action<Component, TArg> call)
    {
        // Lifecycle calls also come from outside a frame (a test building into one of several worlds).
        world.MakeCurrent();
        try
        {
            call(c, arg);
        }
        catch (Exception e) when (!rethrow)
        {
            world.Log.Error($"{c} failed in a lifecycle call: {e}");
        }
    }
}
