namespace MergeDefence.Engine;

/// <summary>
/// Which world's code is running, for the few lookups that have no object to ask (the game's static single
/// instances, the main camera). A world's code runs on the thread that steps it, so each thread has its
/// own: worlds stepped side by side on different threads (tests) do not see each other. Several worlds may
/// live on one thread too; when the running one is disposed, the newest left takes over.
/// </summary>
internal static class AmbientWorld
{
    [ThreadStatic] private static World? current;
    // Worlds of this thread not yet disposed, oldest first.
    [ThreadStatic] private static List<WeakReference<World>>? liveWorlds;

    public static World? Current => current;

    public static void Register(World world)
    {
        (liveWorlds ??= new List<WeakReference<World>>()).Add(new WeakReference<World>(world));
        current = world;
    }

    public static void MakeCurrent(World world) => current = world;

    public static void Unregister(World world)
    {
        var live = liveWorlds;
        live?.RemoveAll(r => !r.TryGetTarget(out var w) || w == world || w.IsDisposed);
        if (current != world) return;
        current = null;
        if (live is { Count: > 0 } && live[^1].TryGetTarget(out var newest)) current = newest;
    }
}
