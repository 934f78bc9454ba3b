namespace MergeDefence.Engine;

/// <summary>
/// The engine systems of one world in the order they were added, each phase of the frame handed to every
/// one of them; a system that fails is logged and the rest still run.
/// </summary>
internal sealed class EngineSystems
{
    // A frame that took too long gives up the rest of its physics rather than spiralling.
    private const int MaximumFixedStepsPerFrame = 8;

    private readonly List<EngineSystem> systems = new();
    private readonly EngineLog log;
    private readonly bool rethrow;
    private double fixedAccumulator;

    public EngineSystems(EngineLog log, bool rethrow)
    {
        this.log = log;
        this.rethrow = rethrow;
    }

    public void Add(EngineSystem system) => systems.Add(system);

    public T? Get<T>() where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    public void PointerEvents()
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], 0, static (x, _) => x.OnPointerEvents());
    }

    /// <summary>As many fixed steps as the game time gathered so far holds, up to a few a frame.</summary>
    public void FixedSteps(GameClock time)
    {
        float fixedDt = time.FixedDeltaTime;
        if (fixedDt <= 0f || time.DeltaTime <= 0f) return;
        fixedAccumulator += time.DeltaTime;
        int steps = 0;
        while (fixedAccumulator + 1e-6 >= fixedDt)
        {
            fixedAccumulator -= fixedDt;
            for (int i = 0; i < systems.Count; i++) Guard(systems[i], fixedDt, static (x, dt) => x.OnFixedStep(dt));
            if (++steps >= MaximumFixedStepsPerFrame) { fixedAccumulator = 0; break; }
        }
    }

    public void LateFrame()
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], 0, static (x, _) => x.OnLateFrame());
    }

    public void SceneUnloaded(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], scene, static (x, sc) => x.OnSceneUnloaded(sc));
    }

    public void ApplicationPause(bool paused)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].OnApplicationPause(paused);
    }

    private void Guard<TArg>(EngineSystem s, TArg arg, Action<EngineSystem, TArg> call)
    {
        try { call(s, arg); }
        catch (Exception e) when (!rethrow) { log.Error($"{s.GetType().Name} failed: {e}"); }
    }
}
