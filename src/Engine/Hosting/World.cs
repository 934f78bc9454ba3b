namespace MergeDefence.Engine;

/// <summary>
/// Everything one running game owns, wired together: the objects (<see cref="ObjectRegistry"/>), their
/// lifecycle (<see cref="LifecycleRunner"/>, <see cref="DestroyQueue"/>), scenes, clocks, routines, input,
/// stores and the engine systems. <see cref="Step"/> runs one frame in the fixed order below.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly EngineSystems systems;
    private PhysicsWorld? physics;
    private RenderList? renderList;
    private TweenRunner? tweens;
    private UiSystem? ui;
    private AudioSystem? audio;
    private readonly IAudioOutput audioOutput;
    private bool stepping;

    /// <summary>
    /// The world whose code is running (the last one stepped, loaded, built into or given a lifecycle call).
    /// Only the game's static single instances and the main-camera lookup read it; everything else reaches
    /// its world through its object.
    /// </summary>
    public static World? Current => AmbientWorld.Current;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        RethrowsComponentExceptions = options.RethrowComponentExceptions;
        Backend = options.Backend;
        audioOutput = options.Audio ?? new SilentAudioOutput();
        Window = options.Window ?? new NoGameWindow();
        DataFolder = options.DataFolder;
        Log = options.Log ?? new EngineLog();
        Time = new GameClock();
        Random = new SharedRandom(options.Seed ?? options.ClockSeed);
        Generators = new RandomGenerators(options.GeneratorSeeds, options.Seed, options.ClockSeed);
        Input = new PointerInput();
        Registry = new ObjectRegistry();
        Lifecycle = new LifecycleRunner(this, Registry, RethrowsComponentExceptions);
        Destroying = new DestroyQueue(this, Registry, Lifecycle);
        systems = new EngineSystems(Log, RethrowsComponentExceptions);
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
        AmbientWorld.Register(this);
    }

    public IFrameBackend Backend { get; set; }

    /// <summary>The window the game runs in (none headless).</summary>
    public IGameWindow Window { get; }

    /// <summary>Raised for every camera just before the frame is drawn (headless too, so tests see it).</summary>
    public event Action<Camera>? BeforeCameraRender;
    public event Action<Camera>? AfterCameraRender;
    public DataFolder? DataFolder { get; }
    public EngineLog Log { get; }
    public GameClock Time { get; }
    /// <summary>The shared generator, for every draw that has no generator of its own.</summary>
    public SharedRandom Random { get; }
    /// <summary>Generators kept apart from the shared one, by name.</summary>
    public RandomGenerators Generators { get; }
    public PointerInput Input { get; }
    public SceneManager Scenes { get; }
    public PreferencesStore Prefs { get; }
    public SaveFileSerializer SaveFile { get; }
    public RenderSettings Render { get; }
    public bool IsApplicationPaused { get; private set; }
    public bool IsQuitting { get; private set; }
    internal bool IsDisposed { get; private set; }

    /// <summary>Colliders, rigid bodies and queries, made the first time anything asks for them.</summary>
    public PhysicsWorld Physics => physics ??= AddSystem(new PhysicsWorld());
    /// <summary>The world's tweens, sequences and delayed calls.</summary>
    public TweenRunner Tweens => tweens ??= AddSystem(new TweenRunner());
    /// <summary>The UI event system, made the first time anything asks for it.</summary>
    public UiSystem UI => ui ??= AddSystem(new UiSystem());
    /// <summary>Sound effects and music, made the first time anything asks for them.</summary>
    public AudioSystem Audio => audio ??= AddSystem(new AudioSystem(audioOutput));
    /// <summary>The frame's 3D draw list; backends call <see cref="RenderList.Gather"/> once a frame.</summary>
    public RenderList RenderList => renderList ??= new RenderList();
    public Camera? MainCamera => Camera.MainOf(this);
    internal ObjectRegistry Registry { get; }
    internal LifecycleRunner Lifecycle { get; }
    internal DestroyQueue Destroying { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Tests want a failing handler or callback to fail the test; the shipped game logs and carries on.</summary>
    internal bool RethrowsComponentExceptions { get; }

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.World = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem => systems.Get<T>();

    // ------------------------------------------------------------------ frame

    /// <summary>
    /// One frame: clocks; input; UI pointer events; fixed physics steps for the game time gathered; start
    /// pending components; every-frame calls in creation order; routines due; tweens and delayed calls;
    /// before-render callbacks and drawing; end-of-frame routines; destroyed objects removed; preference and
    /// save writes; a requested scene load.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(World));
        if (stepping) throw new InvalidOperationException("a frame cannot be stepped from inside a frame");
        MakeCurrent();
        stepping = true;
        try
        {
            Time.Advance(realDeltaSeconds);
            Backend.ReadInput(Input);
            Input.BeginFrame();
            systems.PointerEvents();
            systems.FixedSteps(Time);
            Lifecycle.StartPending();
            Lifecycle.RunFrameCalls();
            Routines.ResumeDue();
            systems.LateFrame();
            RenderFrame();
            Routines.ResumeEndOfFrame();
            Destroying.ProcessDestroyed();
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
            Destroying.ProcessDestroyed();
        }
    }

    private void RenderFrame()
    {
        NotifyCameras(before: true);
        Backend.Render(this);
        NotifyCameras(before: false);
    }

    private void NotifyCameras(bool before)
    {
        var cameras = ComponentsOfType<Camera>();
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is not Camera { IsActiveAndEnabled: true } c) continue;
            if (before) { c.RaiseBeforeRender(); BeforeCameraRender?.Invoke(c); }
            else { c.RaiseAfterRender(); AfterCameraRender?.Invoke(c); }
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
        if (IsApplicationPaused == value) return;
        IsApplicationPaused = value;
        MakeCurrent();
        Lifecycle.CallCreated(value, static (x, p) => x.OnApplicationPause(p));
        systems.ApplicationPause(value);
        FlushStores();
    }

    /// <summary>The application is closing: components hear it once, and the stores are written.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        MakeCurrent();
        Lifecycle.CallCreated(0, static (x, _) => x.OnApplicationQuit());
        FlushStores();
    }

    // ------------------------------------------------------------------ scenes

    internal void UnloadScene(Scene scene)
    {
        Destroying.DestroyAllButPersistent(scene);
        systems.SceneUnloaded(scene);
    }

    internal void BuildScene(Action<World> build) => Build(() => build(this));

    /// <summary>Loads a scene at once; hosts open the first scene with this.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        // Inside a frame the lists being walked would change under the walk: that is what LoadScene is for.
        if (stepping) throw new InvalidOperationException("LoadSceneNow is for hosts between frames; inside a frame use Scenes.LoadScene");
        MakeCurrent();
        FlushStores();
        Scenes.LoadNow(buildIndex);
        Destroying.ProcessDestroyed();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Destroying.RetireAllSilently();
        Routines.Clear();
        AmbientWorld.Unregister(this);
    }

    internal void MakeCurrent() => AmbientWorld.MakeCurrent(this);
}
