namespace MergeDefence.Engine;

/// <summary>
/// Pointer events of a widget as plain event lists, for widgets set up in code (a full-screen touch
/// area binding its press and release, say). Kinds with no listener pass on to the parents.
/// </summary>
public sealed class PointerHooks : Component, IPointerEventFilter, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent<UiPointerEvent> Pressed { get; } = new();
    public UiEvent<UiPointerEvent> Released { get; } = new();
    public UiEvent<UiPointerEvent> Clicked { get; } = new();
    public UiEvent<UiPointerEvent> DragBegan { get; } = new();
    public UiEvent<UiPointerEvent> Dragged { get; } = new();
    public UiEvent<UiPointerEvent> DragEnded { get; } = new();

    public bool Handles(UiPointerEventKind kind) => kind switch
    {
        UiPointerEventKind.Down => Pressed.ListenerCount > 0,
        UiPointerEventKind.Up => Released.ListenerCount > 0,
        UiPointerEventKind.Click => Clicked.ListenerCount > 0,
        // A drag is taken as a whole: any drag listener claims all three drag events.
        _ => DragBegan.ListenerCount + Dragged.ListenerCount + DragEnded.ListenerCount > 0,
    };

    public void OnPointerDown(UiPointerEvent e) => Pressed.Invoke(e);
    public void OnPointerUp(UiPointerEvent e) => Released.Invoke(e);
    public void OnPointerClick(UiPointerEvent e) => Clicked.Invoke(e);
    public void OnBeginDrag(UiPointerEvent e) => DragBegan.Invoke(e);
    public void OnDrag(UiPointerEvent e) => Dragged.Invoke(e);
    public void OnEndDrag(UiPointerEvent e) => DragEnded.Invoke(e);
}
