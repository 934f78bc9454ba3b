namespace MergeDefence.Engine;

/// <summary>
/// Which world's code is running, for the few lookups that have no object to ask (the game's static single
/// instances, the main camera). Several worlds may live at once (tests); when the running one is disposed,
/// the newest left takes over.
/// </summary>
internal static class AmbientWorld
{
    // Worlds not yet disposed, oldest first.
    private static readonly List<WeakReference<World>> LiveWorlds = new();

    public static World? Current { get; private set; }

    public static void Register(World world)
    {
        lock (LiveWorlds) LiveWorlds.Add(new WeakReference<World>(world));
        Current = world;
    }

    public static void MakeCurrent(World world) => Current = world;

    public static void Unregister(World world)
    {
        lock (LiveWorlds)
        {
            LiveWorlds.RemoveAll(r => !r.TryGetTarget(out var w) || w == world || w.IsDisposed);
            if (Current != world) return;
            Current = null;
            if (LiveWorlds.Count > 0 && LiveWorlds[^1].TryGetTarget(out var newest)) Current = newest;
        }
    }
}
