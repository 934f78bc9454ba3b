namespace MergeDefence.Engine;

/// <summary>Called when this widget's drag was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(UiPointerEvent e);
}
