namespace MergeDefence.Engine;

/// <summary>Called when the press that began on this widget ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UiPointerEvent e);
}
