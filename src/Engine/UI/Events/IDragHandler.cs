namespace MergeDefence.Engine;

/// <summary>Called when the pointer moved during this widget's drag.</summary>
public interface IDragHandler
{
    void OnDrag(UiPointerEvent e);
}
