namespace MergeDefence.Engine;

/// <summary>
/// A builder that makes a fresh object tree each time it is instantiated. Lifecycle calls are held
/// back until the whole tree is built, so every field is wired before the first component runs.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<World, SceneObject> build;

    public ObjectTemplate(string name, Func<World, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(World world) => build(world);

    public override string ToString() => Name;
}
