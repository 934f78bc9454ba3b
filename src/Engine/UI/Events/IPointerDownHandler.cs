namespace MergeDefence.Engine;

/// <summary>Called when the pointer is pressed on the widget or one of its children.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UiPointerEvent e);
}
