using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Something a canvas draws: it has a rectangle, a colour (tweens fade it through the alpha) and may be a
/// raycast target, the thing the pointer hits. Children draw over their parents, in sibling order.
/// </summary>
public abstract class UiGraphic : Component, IColorTarget
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Raycast targets take the pointer; invisible ones (alpha 0) still do, which is what touch areas rely on.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier a button applies for its pressed or disabled look; the game's own colour stays in <see cref="Color"/>.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour the backend draws with.</summary>
    public Color DrawColor => Color * Tint;

    public RectTransform RectTransform => rect ??= RectTransform.Of(Owner);

    /// <summary>The root canvas that drew this graphic last (set while the UI tree is walked).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>True when the screen point falls on this graphic's rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    internal virtual bool HitTestSynced(Vector2 screenPoint) => RectTransform.ContainsScreenPointSynced(screenPoint);

    protected internal override void OnCreated()
    {
        _ = RectTransform;
        _ = World.UI;
    }
}
