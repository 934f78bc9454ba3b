using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The invisible widget over the zone strip that the finger swipes on. Its drag begin and end events are
/// bound in the scene (to the strip's input manager); a drag it loses by going away still ends.
/// </summary>
public sealed class ZoneSwipeArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly UiEvent onDragBegin = new();
    public readonly UiEvent onDragEnd = new();

    public bool IsDragged { get; private set; }

    public void OnBeginDrag(UiPointerEvent e)
    {
        IsDragged = true;
        onDragBegin.Invoke();
    }

    public void OnDrag(UiPointerEvent e) { }

    public void OnEndDrag(UiPointerEvent e) => EndDrag();

    protected override void OnDeactivated() => EndDrag();

    private void EndDrag()
    {
        if (!IsDragged) return;
        IsDragged = false;
        onDragEnd.Invoke();
    }
}
