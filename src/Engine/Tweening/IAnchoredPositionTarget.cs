using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>A UI rectangle's position in logical pixels relative to its anchor.</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
