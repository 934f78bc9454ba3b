namespace MergeDefence.Engine;

/// <summary>
/// The root of a UI tree over the whole 1080 × 1920 logical screen. Canvases draw in ascending
/// <see cref="SortOrder"/> (ties in creation order), so a higher order is drawn over and receives
/// the pointer first. A canvas under another canvas is just part of the outer one's tree.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? rect;

    public int SortOrder { get; set; }

    /// <summary>False stops this canvas's widgets receiving the pointer while they still draw.</summary>
    public bool ReceivesInput { get; set; } = true;

    public RectTransform RectTransform => rect ??= RectTransform.Of(Owner);

    /// <summary>A root canvas has no canvas above it; only roots are drawn and hit-tested as trees.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.Owner.GetComponent<Canvas>();
                if (c != null && c.Enabled) return false;
            }
            return true;
        }
    }

    protected internal override void OnCreated()
    {
        _ = RectTransform;
        _ = World.UI;
    }
}
