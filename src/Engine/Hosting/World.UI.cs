namespace MergeDefence.Engine;

public sealed partial class World
{
    private UiSystem? ui;

    /// <summary>The UI event system, made the first time anything asks for it.</summary>
    public UiSystem UI => ui ??= AddSystem(new UiSystem());
}
