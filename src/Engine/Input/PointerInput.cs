using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// The finger (the left mouse button) in logical screen pixels, origin bottom-left.
/// A press and a release that arrive within one frame are both seen that frame.
/// </summary>
public sealed class PointerInput
{
    private bool pendingPress;
    private bool pendingRelease;
    private Vector2 pendingPosition;
    private bool hasPendingPosition;

    public Vector2 Position { get; private set; } = new(-1, -1);
    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    /// <summary>Scroll wheel steps this frame (positive away from the user).</summary>
    public float Scroll { get; private set; }
    public bool MultiTouchEnabled { get; set; } = true;
    /// <summary>True when the pointer is over the window.</summary>
    public bool IsPresent { get; private set; }
    private float pendingScroll;
    private bool lastWasPress;

    // --- written by a backend between frames ---

    public void QueueMove(Vector2 logicalPosition)
    {
        pendingPosition = logicalPosition;
        hasPendingPosition = true;
    }

    public void QueuePress() { pendingPress = true; lastWasPress = true; }

    public void QueueRelease() { pendingRelease = true; lastWasPress = false; }

    public void QueueScroll(float steps) => pendingScroll += steps;

    public void QueuePresence(bool present) => IsPresent = present;

    /// <summary>Turns what arrived since the last frame into this frame's state.</summary>
    internal void BeginFrame()
    {
        if (hasPendingPosition) { Position = pendingPosition; IsPresent = true; }
        hasPendingPosition = false;
        bool wasDown = IsDown;
        PressedThisFrame = pendingPress;
        ReleasedThisFrame = pendingRelease && (wasDown || pendingPress);
        if (pendingPress || pendingRelease) IsDown = lastWasPress;
        pendingPress = pendingRelease = false;
        Scroll = pendingScroll;
        pendingScroll = 0;
    }
}
