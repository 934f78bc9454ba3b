namespace MergeDefence.Engine;

/// <summary>A loaded scene. Objects marked to survive loads belong to the persistent scene (build index −1).</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name) { BuildIndex = buildIndex; Name = name; }

    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public bool IsPersistent => BuildIndex < 0;

    public override string ToString() => $"{BuildIndex} ({Name})";
}
