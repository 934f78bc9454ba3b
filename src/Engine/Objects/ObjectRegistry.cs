using System.Collections.Concurrent;
using System.Reflection;

namespace MergeDefence.Engine;

/// <summary>
/// The objects and components of one world in creation order, an index of components by exact type, the
/// running components with an every-frame call (kept in creation order as they start and stop, so a frame
/// walks only those, not every pooled one), and the finds. Removed entries leave at <see cref="Compact"/>.
/// </summary>
internal sealed class ObjectRegistry
{
    private static readonly ConcurrentDictionary<Type, bool> FrameOverrides = new();

    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> runningFrameComponents = new();
    private readonly Dictionary<Type, List<Component>> byType = new();
    private long nextObjectId;
    private long nextComponentOrder;
    private bool needsCompact;

    public List<SceneObject> Objects => objects;
    public List<Component> Components => components;
    /// <summary>Running components whose class has its own every-frame call, in creation order.</summary>
    public List<Component> RunningFrameComponents => runningFrameComponents;

    /// <summary>Goes up whenever <see cref="RunningFrameComponents"/> changes.</summary>
    public int RunningFrameVersion { get; private set; }

    /// <summary>The first place in <see cref="RunningFrameComponents"/> whose component came after <paramref name="order"/>.</summary>
    public int RunningIndexAfter(long order)
    {
        int lo = 0, hi = runningFrameComponents.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (runningFrameComponents[mid].Order <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    public void OnRunningChanged(Component c, bool running)
    {
        int i = RunningIndexAfter(c.Order - 1);
        bool listed = i < runningFrameComponents.Count && runningFrameComponents[i] == c;
        if (running == listed) return;
        if (running) runningFrameComponents.Insert(i, c);
        else runningFrameComponents.RemoveAt(i);
        RunningFrameVersion++;
    }

    public long NextObjectId() => ++nextObjectId;

    /// <summary>The creation order of the last component added.</summary>
    public long NewestComponentOrder => nextComponentOrder;

    public void Add(SceneObject obj) => objects.Add(obj);

    public void Add(Component c)
    {
        c.Order = ++nextComponentOrder;
        components.Add(c);
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var list)) byType[type] = list = new List<Component>();
        list.Add(c);
        c.HasFrameCall = FrameOverrides.GetOrAdd(type, static t =>
            t.GetMethod(nameof(Component.OnFrame), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!
                .DeclaringType != typeof(Component));
    }

    /// <summary>Something was retired: the next <see cref="Compact"/> has work to do.</summary>
    public void MarkRemoved() => needsCompact = true;

    public void Compact()
    {
        if (!needsCompact) return;
        needsCompact = false;
        objects.RemoveAll(static o => o.Destroyed);
        components.RemoveAll(static c => c.State == LifecycleState.Retired);
        foreach (var list in byType.Values) list.RemoveAll(static c => c.State == LifecycleState.Retired);
    }

    /// <summary>The first live component of type T in creation order, on an active object unless asked otherwise.</summary>
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive() && (includeInactive || c.Owner.ActiveInHierarchy)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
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

    /// <summary>Every component whose class is exactly T, live or waiting for removal.</summary>
    public IReadOnlyList<Component> ComponentsOfType<T>() where T : Component =>
        byType.TryGetValue(typeof(T), out var list) ? list : Array.Empty<Component>();
}
