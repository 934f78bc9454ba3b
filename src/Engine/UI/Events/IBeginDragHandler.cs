namespace MergeDefence.Engine;

/// <summary>Called when a press on this widget has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(UiPointerEvent e);
}
