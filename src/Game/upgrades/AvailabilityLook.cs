using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// A button's look follows whether it can be pressed: its bright sprite, or the grey one; and a press on
/// it while it cannot be pressed gives a small shake, a "no" rather than nothing.
/// </summary>
public sealed class AvailabilityLook : Component
{
    private const float ShakeSeconds = 0.3f;
    private const float ShakeStrength = 14f;

    public Button? button;
    public Sprite? available;
    public Sprite? unavailable;
    private bool? shown;
    private Tween shake;

    protected override void OnFrame()
    {
        if (button == null) return;
        bool usable = button.Interactable;
        if (shown != usable)
        {
            shown = usable;
            var image = button.Owner.GetComponent<Image>();
            var sprite = usable ? available : unavailable;
            if (image != null && sprite != null) image.Sprite = sprite;
        }
        if (!usable && World.Input.PressedThisFrame && World.UI.PressedObject == button.Owner && !shake.IsActive)
        {
            shake = button.Transform.ShakePosition(ShakeSeconds, new Vector3(ShakeStrength, 0f, 0f), 20, 0f);
        }
    }
}
