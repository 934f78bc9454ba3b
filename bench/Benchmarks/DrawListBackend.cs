using MergeDefence.Engine;

namespace MergeDefence.Bench;

/// <summary>
/// Reads every frame what the window's backend reads from the world (the 3D draw list, the UI draw order,
/// image geometry, text layouts, world labels), without a window: the game's side of a drawn frame.
/// </summary>
public sealed class DrawListBackend : IFrameBackend
{
    private readonly UiVertexBuffer vertices = new();

    public int Items { get; private set; }
    public int Graphics { get; private set; }

    public void ReadInput(PointerInput pointer) { }

    public void Render(World world)
    {
        world.RenderList.Gather(world);
        Items = world.RenderList.Count;
        var ui = world.UI;
        ui.RefreshDrawOrder();
        var order = ui.DrawOrder;
        Graphics = order.Count;
        vertices.Clear();
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] is Image image) image.BuildGeometry(vertices);
            else if (order[i] is TextLabel label) label.GetLayout();
        }
        var camera = world.MainCamera;
        if (camera == null) return;
        var labels = world.ComponentsOfType<WorldTextLabel>();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = (WorldTextLabel)labels[i];
            if (label.IsActiveAndEnabled && label.TryGetScreenPlacement(camera, out _, out _, out _, out _)) label.GetLayout();
        }
    }
}
