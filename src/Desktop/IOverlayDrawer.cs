namespace MergeDefence.Desktop;

/// <summary>
/// Draws over the 3D view in logical screen space (1080 × 1920, origin bottom-left, +y up); the backend
/// hands it the mapping from logical pixels to window pixels for the letterboxed area.
/// </summary>
internal interface IOverlayDrawer
{
    void Draw(MergeDefence.Engine.World world, OverlayViewport viewport);
}

/// <summary>Where the logical screen sits in the window, in window pixels (origin top-left).</summary>
internal readonly record struct OverlayViewport(float X, float Y, float Width, float Height)
{
    public float Scale => Width / MergeDefence.Engine.Screen.Width;

    /// <summary>Logical point (bottom-left origin) to window pixels (top-left origin).</summary>
    public System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 logical) =>
        new(X + logical.X * Scale, Y + (MergeDefence.Engine.Screen.Height - logical.Y) * Scale);
}
