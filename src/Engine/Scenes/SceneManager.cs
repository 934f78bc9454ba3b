namespace MergeDefence.Engine;

/// <summary>Scenes registered by build index. A load replaces every loaded scene at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly SortedDictionary<int, (string Name, Action<World> Build)> registry = new();
    private int? requested;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene(-1, "persistent");
        ActiveScene = new Scene(-2, "empty");
    }

    public Scene ActiveScene { get; private set; }
    internal Scene Persistent { get; }
    public int ActiveSceneIndex => ActiveScene.BuildIndex;
    public int SceneCount => registry.Count;
    public bool IsLoadPending => requested.HasValue;

    /// <summary>Fires after a scene has been built and its components created.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build)
    {
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        registry[buildIndex] = (name, build);
    }

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public string NameOf(int buildIndex) => registry.TryGetValue(buildIndex, out var e) ? e.Name : "";

    /// <summary>Asks for a replacing load; it happens at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            world.Log.Error($"scene {buildIndex} is not in the build; load ignored");
            return;
        }
        requested = buildIndex;
    }

    internal void PerformPendingLoad()
    {
        if (requested is not int index) return;
        requested = null;
        LoadNow(index);
    }

    /// <summary>Loads at once; the hosts use this for the first scene.</summary>
    internal void LoadNow(int buildIndex)
    {
        var (name, build) = registry[buildIndex];
        var old = ActiveScene;
        old.IsLoaded = false;
        world.UnloadScene(old);
        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        world.BuildScene(build);
        world.Log.Info($"scene loaded: {buildIndex} ({name})");
        SceneLoaded?.Invoke(scene);
    }
}
