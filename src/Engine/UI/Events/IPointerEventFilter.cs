namespace MergeDefence.Engine;

/// <summary>
/// A handler that takes only some kinds of event: the ones it declines go on to its parents, so a
/// component hooking just press and release does not swallow a parent's drag.
/// </summary>
public interface IPointerEventFilter
{
    bool Handles(UiPointerEventKind kind);
}
