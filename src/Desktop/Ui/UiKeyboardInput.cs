using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// Typed characters and editing keys for the focused input field, read once a frame. Keys typed while
/// no field has focus are dropped, so they never turn up in a field focused later.
/// </summary>
internal static class UiKeyboardInput
{
    private static readonly (KeyboardKey Key, UiKey UiKey)[] Keys =
    {
        (KeyboardKey.Backspace, UiKey.Backspace),
        (KeyboardKey.Delete, UiKey.Delete),
        (KeyboardKey.Enter, UiKey.Enter),
        (KeyboardKey.KpEnter, UiKey.Enter),
        (KeyboardKey.Escape, UiKey.Escape),
        (KeyboardKey.Left, UiKey.Left),
        (KeyboardKey.Right, UiKey.Right),
        (KeyboardKey.Home, UiKey.Home),
        (KeyboardKey.End, UiKey.End),
    };

    public static void Poll(UiSystem ui, KeyPressLatch presses)
    {
        bool focused = ui.FocusedField != null;
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (focused && cp is > 0 and <= 0xFFFF) ui.QueueChar((char)cp);
        }
        // The latched presses keep a key pressed and released within one frame, which the key state misses.
        for (int i = 0; i < presses.Count; i++)
        {
            if (focused && TryMap(presses[i], out var uiKey)) ui.QueueKey(uiKey);
        }
        if (!focused) return;
        foreach (var (key, uiKey) in Keys)
        {
            if (Raylib.IsKeyPressedRepeat(key)) ui.QueueKey(uiKey);
        }
    }

    private static bool TryMap(KeyboardKey key, out UiKey uiKey)
    {
        foreach (var (k, u) in Keys)
        {
            if (k == key) { uiKey = u; return true; }
        }
        uiKey = default;
        return false;
    }
}
