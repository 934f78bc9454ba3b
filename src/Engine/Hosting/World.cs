using System.Collections.Concurrent;

namespace MergeDefence.Engine;

/// <summary>
/// Everything one running game owns: objects and components, scenes, clocks, routines, input, stores and
/// the engine systems. <see cref="Step"/> runs one frame in the fixed order below.
/// </summary>
public sealed partial class World : IDisposable
{
    private static readonly ConcurrentDictionary<Type, bool> FrameOverrides = new();

    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> frameComponents = new();
    private readonly Dictionary<Type, List<Component>> byType = new();
    private readonly List<Component> heldBack = new();
    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<EngineSystem> systems = new();
    private readonly bool rethrow;
    private int buildDepth;
    private long nextObjectId;
    private long nextComponentOrder;
    private double physicsAccumulator;
    private bool paused;
    private bool disposed;

    /// <summary>The world that is running; static single-instance lookups resolve against it.</summary>
    public static World? Current { get; private set; }

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        rethrow = options.RethrowComponentExceptions;
        Backend = options.Backend;
        DataFolder = options.DataFolder;
        Log = new EngineLog();
        Time = new GameClock();
        Random = new SharedRandom(options.Seed ?? SharedRandom.SeedFromClock());
        ShuffleRandom = new SharedRandom(options.ShuffleSeed ?? SharedRandom.SeedFromClock());
        Input = new PointerInput();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Render = new RenderSettings();
        _ = Tweens; // made up front so the tween phase comes in a fixed place among the systems
        if (DataFolder != null)
        {
            DataFolder.EnsureExists();
            Prefs = new PreferencesStore(DataFolder.PreferencesFile, Log);
            SaveFile = new SaveFileSerializer(DataFolder.SaveFile, Log);
        }
        else
        {
            Prefs = new PreferencesStore(Log);
            SaveFile = new SaveFileSerializer(Log);
        }
        Current = this;
    }

    public IFrameBackend Backend { get; set; }

    /// <summary>Raised for every camera just before the frame is drawn (headless too, so tests see it).</summary>
    public event Action<Camera>? BeforeCameraRender;
    public event Action<Camera>? AfterCameraRender;
    public DataFolder? DataFolder { get; }
    public EngineLog Log { get; }
    public GameClock Time { get; }
    /// <summary>The shared generator every draw uses, except the wave shuffle.</summary>
    public SharedRandom Random { get; }
    /// <summary>The wave shuffle's own generator, seeded from the clock once per run unless a test seeds it.</summary>
    public SharedRandom ShuffleRandom { get; }
    public PointerInput Input { get; }
    public SceneManager Scenes { get; }
    public PreferencesStore Prefs { get; }
    public SaveFileSerializer SaveFile { get; }
    public RenderSettings Render { get; }
    internal RoutineScheduler Routines { get; }
    public bool IsApplicationPaused => paused;
    public bool IsQuitting { get; private set; }
    /// <summary>Reported to the game as the device's internet reachability.</summary>
    public bool InternetReachable { get; set; } = true;
    public int ObjectCount => objects.Count;

    internal long NextObjectId() => ++nextObjectId;

    /// <summary>Tests want a failing handler or callback to fail the test; the shipped game logs and carries on.</summary>
    internal bool RethrowsComponentExceptions => rethrow;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.World = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    // ------------------------------------------------------------------ frame

    /// <summary>
    /// One frame: clocks; input; UI pointer events; fixed physics steps for the game time gathered; start
    /// pending components; every-frame calls in creation order; routines due; tweens and delayed calls;
    /// before-render callbacks and drawing; end-of-frame routines; destroyed objects removed; preference and
    /// save writes; a requested scene load.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        if (disposed) throw new ObjectDisposedException(nameof(World));
        Current = this;
        Time.Advance(realDeltaSeconds);
        Backend.ReadInput(Input);
        Input.BeginFrame();
        for (int si = 0; si < systems.Count; si++) Guard(systems[si], static x => x.OnPointerEvents());
        StepPhysics();
        StartPending();
        RunFrameCalls();
        Routines.ResumeDue();
        for (int si = 0; si < systems.Count; si++) Guard(systems[si], static x => x.OnLateFrame());
        RenderFrame();
        Routines.ResumeEndOfFrame();
        ProcessDestroyed();
        FlushStores();
        if (Scenes.IsLoadPending)
        {
            FlushStores();
            Scenes.PerformPendingLoad();
            ProcessDestroyed();
        }
    }

    private void StepPhysics()
    {
        float fixedDt = Time.FixedDeltaTime;
        if (fixedDt <= 0f || Time.DeltaTime <= 0f) return;
        physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (physicsAccumulator + 1e-6 >= fixedDt)
        {
            physicsAccumulator -= fixedDt;
            for (int si = 0; si < systems.Count; si++) systems[si].OnFixedStep(fixedDt);
            if (++steps >= 8) { physicsAccumulator = 0; break; }
        }
    }

    private void RenderFrame()
    {
        var cameras = ComponentsOfType<Camera>();
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is Camera c && c.IsActiveAndEnabled)
            {
                c.RaiseBeforeRender();
                BeforeCameraRender?.Invoke(c);
            }
        }
        Backend.Render(this);
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is Camera c && c.IsActiveAndEnabled)
            {
                c.RaiseAfterRender();
                AfterCameraRender?.Invoke(c);
            }
        }
    }

    public void FlushStores()
    {
        Prefs.FlushIfDirty();
        SaveFile.FlushIfDirty();
    }

    // ------------------------------------------------------------------ application events

    /// <summary>The window lost or regained focus (the phone went to the background and back).</summary>
    public void SetApplicationPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        Current = this;
        foreach (var c in LiveCreatedComponents()) Call(c, value, static (x, p) => x.OnApplicationPause(p));
        for (int si = 0; si < systems.Count; si++) systems[si].OnApplicationPause(value);
        FlushStores();
    }

    /// <summary>The application is closing: components hear it once, and the stores are written.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Current = this;
        foreach (var c in LiveCreatedComponents()) Call(c, 0, static (x, _) => x.OnApplicationQuit());
        FlushStores();
    }

    private List<Component> LiveCreatedComponents()
    {
        var list = new List<Component>(components.Count);
        foreach (var c in components)
        {
            if (c.Created && c.IsAlive()) list.Add(c);
        }
        return list;
    }

    // ------------------------------------------------------------------ objects

    /// <summary>A new empty object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.Owner.Scene ?? Scenes.ActiveScene;
        var obj = new SceneObject(this, name, scene);
        objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>Builds a fresh copy of the template at a world pose, then runs its lifecycle calls.</summary>
    public SceneObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        buildDepth++;
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0) FlushHeldBack();
        return root;
    }

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        var pos = parent?.Position ?? System.Numerics.Vector3.Zero;
        var rot = parent?.Rotation ?? System.Numerics.Quaternion.Identity;
        return Instantiate(template, pos, rot, parent);
    }

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back until it returns.</summary>
    public void Build(Action build)
    {
        buildDepth++;
        try { build(); }
        finally { buildDepth--; }
        if (buildDepth == 0) FlushHeldBack();
    }

    /// <summary>The object stops being alive at once and is removed at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed) return;
        MarkDestroyed(obj.Transform);
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        component.Destroyed = true;
        Routines.StopAll(component);
        Routines.CancelInvoke(component, null);
        componentDestroyQueue.Add(component);
    }

    private void MarkDestroyed(Transform t)
    {
        t.Owner.Destroyed = true;
        foreach (var c in t.Owner.Components) Routines.StopAll(c);
        foreach (var child in t.Children) MarkDestroyed(child);
    }

    /// <summary>The object's whole tree lives until the application ends.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root;
        SceneObject.SetSceneRecursive(root, Scenes.Persistent);
    }

    // ------------------------------------------------------------------ finding

    /// <summary>The first live component of type T in creation order, on an active object unless asked otherwise.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive() && (includeInactive || c.Owner.ActiveInHierarchy)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive() && (includeInactive || c.Owner.ActiveInHierarchy)) list.Add(t);
        }
        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var o in objects)
        {
            if (!o.Destroyed && o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Every component whose class is exactly T, live or waiting for removal (backends filter).</summary>
    public IReadOnlyList<Component> ComponentsOfType<T>() where T : Component
    {
        return byType.TryGetValue(typeof(T), out var list) ? list : Array.Empty<Component>();
    }

    public IReadOnlyList<SceneObject> Objects => objects;

    // ------------------------------------------------------------------ lifecycle plumbing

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

    // ------------------------------------------------------------------ scenes

    internal void UnloadScene(Scene scene)
    {
        foreach (var o in objects.ToArray())
        {
            if (o.Scene == scene && o.Transform.Parent == null) Destroy(o);
        }
        ProcessDestroyed();
        for (int si = 0; si < systems.Count; si++) Guard(systems[si], x => x.OnSceneUnloaded(scene));
    }

    internal void BuildScene(Scene scene, Action<World> build)
    {
        Build(() => build(this));
    }

    /// <summary>Loads a scene at once; hosts open the first scene with this.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        Current = this;
        FlushStores();
        Scenes.LoadNow(buildIndex);
        ProcessDestroyed();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var o in objects) o.Destroyed = true;
        foreach (var c in components) c.Destroyed = true;
        Routines.Clear();
        if (Current == this) Current = null;
    }
}
