using System.Numerics;

namespace MergeDefence.Engine.Tests;

/// <summary>A headless world with one canvas, and shorthands to place widgets by their screen rectangle.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(bool rethrow = true)
    {
        Host = new HeadlessHost(new WorldOptions { RethrowComponentExceptions = rethrow, Seed = 1 });
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }

    /// <summary>An element whose bottom-left corner sits at (x, y) of its parent's rectangle.</summary>
    public RectTransform Element(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = RectTransform.Create(World, name, parent ?? Canvas.Transform);
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Element(name, x, y, w, h, parent).Owner.AddComponent<Image>();

    public T Add<T>(Component on) where T : Component, new() => on.Owner.AddComponent<T>();

    public void Tap(float x, float y) => Host.Tap(new Vector2(x, y));

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it gets into a shared log as "name:kind".</summary>
internal sealed class RecordingHandler : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();
    public List<Vector2> DragPositions { get; } = new();

    public void OnPointerDown(UiPointerEvent e) => Log.Add($"{Name}:down");
    public void OnPointerUp(UiPointerEvent e) => Log.Add($"{Name}:up");
    public void OnPointerClick(UiPointerEvent e) => Log.Add($"{Name}:click");
    public void OnBeginDrag(UiPointerEvent e) => Log.Add($"{Name}:begin");
    public void OnDrag(UiPointerEvent e) { Log.Add($"{Name}:drag"); DragPositions.Add(e.Position); }
    public void OnEndDrag(UiPointerEvent e) => Log.Add($"{Name}:end");
}
