using System.Collections.Concurrent;

namespace MergeDefence.Engine;

/// <summary>
/// Everything one running game owns: objects and components, scenes, clocks, routines, input, stores and
/// the engine systems. <see cref="Step"/> runs one frame in the fixed order below.
/// </summary>
public sealed partial class World : IDisposable
{
    private static readonly ConcurrentDictionary<Type, bool> FrameOverrides = new();
    // Worlds not yet disposed, oldest first: when the current one goes, the newest left takes over.
    private static readonly List<WeakReference<World>> LiveWorlds = new();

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
    private bool stepping;

    /// <summary>
    /// The world whose code is running (the last one stepped, loaded, built into or given a lifecycle call);
    /// static single-instance lookups resolve against it.
    /// </summary>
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
            DataFolder.EnsureExists(Log);
            Prefs = new PreferencesStore(DataFolder.PreferencesFile, Log);
            SaveFile = new SaveFileSerializer(DataFolder.SaveFile, Log);
        }
        else
        {
            Prefs = new PreferencesStore(Log);
            SaveFile = new SaveFileSerializer(Log);
        }
        lock (LiveWorlds) LiveWorlds.Add(new WeakReference<World>(this));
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
        if (stepping) throw new InvalidOperationException("a frame cannot be stepped from inside a frame");
        Current = this;
        stepping = true;
        try
        {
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
        }
        finally
        {
            stepping = false;
        }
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
            for (int si = 0; si < systems.Count; si++) Guard(systems[si], fixedDt, static (x, dt) => x.OnFixedStep(dt));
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

    // ------------------------------------------------------------------ scenes

    internal void UnloadScene(Scene scene)
    {
        // Every object that does not survive loads goes, those made while the scene tears itself down
        // (by a destroy callback, say) included, so nothing of it leaks into the next scene.
        for (int pass = 0; ; pass++)
        {
            bool any = false;
            using (var snapshot = new PooledSnapshot<SceneObject>(objects))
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
                Log.Error($"scene {scene} keeps making objects while it unloads; some are left behind");
                break;
            }
        }
        for (int si = 0; si < systems.Count; si++) Guard(systems[si], scene, static (x, sc) => x.OnSceneUnloaded(sc));
    }

    private const int MaximumUnloadPasses = 16;

    internal void BuildScene(Scene scene, Action<World> build)
    {
        Build(() => build(this));
    }

    /// <summary>Loads a scene at once; hosts open the first scene with this.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        // Inside a frame the lists being walked would change under the walk: that is what LoadScene is for.
        if (stepping) throw new InvalidOperationException("LoadSceneNow is for hosts between frames; inside a frame use Scenes.LoadScene");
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
        lock (LiveWorlds)
        {
            LiveWorlds.RemoveAll(r => !r.TryGetTarget(out var w) || w == this || w.disposed);
            if (Current == this)
            {
                Current = null;
                if (LiveWorlds.Count > 0 && LiveWorlds[^1].TryGetTarget(out var newest)) Current = newest;
            }
        }
    }

    internal void MakeCurrent() => Current = this;
}
