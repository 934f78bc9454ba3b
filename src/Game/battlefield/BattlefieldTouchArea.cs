using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The invisible full-screen widget under the in-level controls: a press that lands on no button lands
/// here. Its press and release events are bound in the scene (to the game canvas's touch calls). The
/// release comes wherever the finger is lifted, so a drag that ends over a button still lets go.
/// </summary>
public sealed class BattlefieldTouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public readonly UiEvent onPress = new();
    public readonly UiEvent onRelease = new();

    /// <summary>True between a press on the area and its release.</summary>
    public bool IsHeld { get; private set; }

    public void OnPointerDown(UiPointerEvent e)
    {
        IsHeld = true;
        onPress.Invoke();
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        if (!IsHeld) return;
        IsHeld = false;
        onRelease.Invoke();
    }

    // A hidden area hears no release; panels that cover the field withdraw the touch themselves.
    protected override void OnDeactivated() => IsHeld = false;
}
