using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>What a pointer handler is told. One instance is reused for every event, so keep values, not the object.</summary>
public sealed class UiPointerEvent
{
    /// <summary>Where the pointer is now, in logical screen pixels.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous pointer event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The object of the graphic that the press hit, if any.</summary>
    public SceneObject? PressedObject { get; internal set; }
    /// <summary>The object of the graphic under the pointer for this event, if any.</summary>
    public SceneObject? CurrentObject { get; internal set; }
    /// <summary>Real time of the press, in seconds since start.</summary>
    public float PressTime { get; internal set; }
}
