using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Whether a drag on the zone strip's area is in progress; the area's drag events set it.</summary>
public sealed class ZoneInputManager : Component
{
    public bool isDragging;

    public void OnDragBegin() => isDragging = true;

    public void OnDragEnd() => isDragging = false;
}
