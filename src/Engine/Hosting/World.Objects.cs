using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>Making, instantiating, destroying and finding objects, handed to the registry and the lifecycle.</summary>
public sealed partial class World
{
    public int ObjectCount => Registry.Objects.Count;
    public IReadOnlyList<SceneObject> Objects => Registry.Objects;

    /// <summary>A new empty object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, parent?.Owner.Scene ?? Scenes.ActiveScene);
        Registry.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>Builds a fresh copy of the template at a world pose, then runs its lifecycle calls.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Lifecycle.Instantiate(template, parent, (position, rotation));

    /// <summary>A fresh copy under <paramref name="parent"/>, keeping the pose its builder gave it as its local pose.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => Lifecycle.Instantiate(template, parent, null);

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back until it returns.</summary>
    public void Build(Action build) => Lifecycle.Build(build);

    /// <summary>The object stops being alive at once and is removed at the end of the frame.</summary>
    public void Destroy(SceneObject? obj) => Destroying.Destroy(obj);

    public void Destroy(Component? component) => Destroying.Destroy(component);

    /// <summary>The object's whole tree lives until the application ends.</summary>
    public void KeepAcrossLoads(SceneObject obj) => SceneObject.SetSceneRecursive(obj.Transform.Root, Scenes.Persistent);

    /// <summary>The first live component of type T in creation order, on an active object unless asked otherwise.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Registry.FindObjectOfType<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Registry.FindObjectsOfType<T>(includeInactive);

    public SceneObject? FindObject(string name) => Registry.FindObject(name);

    /// <summary>Every component whose class is exactly T, live or waiting for removal (backends filter).</summary>
    public IReadOnlyList<Component> ComponentsOfType<T>() where T : Component => Registry.ComponentsOfType<T>();
}
