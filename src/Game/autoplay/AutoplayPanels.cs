using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// How the autoplay player finds a panel's button to press: it must be on screen, grown to its full size
/// (a person waits for a button that is still popping in) and be what a press at the chosen point lands on.
/// </summary>
public static class AutoplayPanels
{
    /// <summary>Below this scale a button is still popping in (or shrinking away) and is left alone.</summary>
    public const float GrownScale = 0.9f;

    /// <summary>The button is active in the scene and grown to its size.</summary>
    public static bool IsShown(SceneObject? button) =>
        button != null && button.IsAlive() && button.ActiveInHierarchy && button.Transform.LocalScale.X >= GrownScale;

    /// <summary>
    /// A point inside <paramref name="button"/>, away from its edges, where a press reaches the button (or a
    /// child of it, such as its label or its cover): false while it is hidden, still growing, or under something else.
    /// </summary>
    public static bool TryPressPoint(AutoplayPlayer player, SceneObject? button, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(player);
        point = default;
        if (!IsShown(button)) return false;
        var rect = button!.GetComponent<RectTransform>();
        if (rect == null) return false;
        var r = rect.ScreenRect;
        var candidate = new Vector2(
            r.X + r.Width * player.Random.Range(0.35f, 0.65f),
            r.Y + r.Height * player.Random.Range(0.35f, 0.65f));
        if (candidate.X < 1f || candidate.Y < 1f || candidate.X > Screen.Width - 1f || candidate.Y > Screen.Height - 1f) return false;
        if (!player.Battlefield.IsUnder(candidate, button)) return false;
        point = candidate;
        return true;
    }
}
