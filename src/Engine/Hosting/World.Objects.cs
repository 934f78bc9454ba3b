namespace MergeDefence.Engine;

/// <summary>Making, instantiating, destroying and finding objects.</summary>
public sealed partial class World
{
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
        return Instantiate(template, parent, (position, rotation));
    }

    /// <summary>A fresh copy under <paramref name="parent"/>, keeping the pose its builder gave it as its local pose.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        return Instantiate(template, parent, null);
    }

    private SceneObject Instantiate(ObjectTemplate template, Transform? parent, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? pose)
    {
        Current = this;
        buildDepth++;
        SceneObject root;
        try
        {
            root = template.Build(this);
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
        if (buildDepth == 0) FlushHeldBack();
        return root;
    }

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back until it returns.</summary>
    public void Build(Action build)
    {
        Current = this;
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
}
