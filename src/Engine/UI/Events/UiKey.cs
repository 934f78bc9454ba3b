namespace MergeDefence.Engine;

/// <summary>Editing keys the backend queues for the focused input field.</summary>
public enum UiKey
{
    Backspace,
    Delete,
    Enter,
    Escape,
    Left,
    Right,
    Home,
    End,
}
