/*
 * Tells an IPointerEventFilter which event is looking for a handler.
 */
namespace MergeDefence.Engine;

public enum UiPointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
