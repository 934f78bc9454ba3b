namespace MergeDefence.Engine;

/// <summary>An object in a scene: a name, a transform, a layer, an active flag and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    // Kept as the flags change (here and on the parents), because every frame call asks it of every component.
    private bool activeInHierarchy = true;
    private int layer;

    internal SceneObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        Id = world.Registry.NextObjectId();
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    internal long Id { get; }
    internal bool Destroyed { get; set; }
    /// <summary>Components here that hear contacts; physics leaves pairs nobody could hear untracked.</summary>
    internal int ContactListeners { get; private set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;
    internal List<Component> ComponentList => components;

    /// <summary>False once destroyed; a destroyed object counts as empty wherever the game asks for a live one.</summary>
    public bool IsAlive() => !Destroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value || Destroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInHierarchy();
        World.Lifecycle.OnActiveChanged(this, was);
    }

    /// <summary>Brings the kept flag of this object and its descendants up to date after a change above them.</summary>
    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent == null || parent.Owner.activeInHierarchy);
        // Unchanged here means unchanged below: each flag depends only on its own and its parent's.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Owner.RefreshActiveInHierarchy();
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        RefreshActiveInHierarchy();
        var parentScene = Transform.Parent?.Owner.Scene;
        if (parentScene != null && parentScene != Scene) SetSceneRecursive(Transform, parentScene);
        World.Lifecycle.OnActiveChanged(this, wasActiveInHierarchy);
    }

    internal static void SetSceneRecursive(Transform t, Scene scene)
    {
        t.Owner.Scene = scene;
        foreach (var c in t.Children) SetSceneRecursive(c, scene);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.OwnerOrNull != null) throw new InvalidOperationException("component already belongs to an object");
        if (Destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        c.OwnerOrNull = this;
        components.Add(c);
        if (c is IContactListener) ContactListeners++;
        World.Lifecycle.OnComponentAdded(c);
    }

    internal void DetachComponent(Component c)
    {
        if (components.Remove(c) && c is IContactListener) ContactListeners--;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>Depth-first, this object first; inactive children are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.Owner.activeSelf) continue;
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Like the single find: an object under an inactive parent has nothing active to give.
        if (!includeInactive && !ActiveInHierarchy) return list;
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed) list.Add(t);
        }
        foreach (var child in Transform.Children) child.Owner.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
