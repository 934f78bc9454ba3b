namespace MergeDefence.Engine;

public sealed partial class World
{
    private RenderList? renderList;

    /// <summary>The frame's 3D draw list; backends call <see cref="RenderList.Gather"/> once a frame.</summary>
    public RenderList RenderList => renderList ??= new RenderList();

    public Camera? MainCamera => Camera.MainOf(this);
}
