using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>A world text label placed on the logical screen this frame.</summary>
internal readonly record struct WorldLabelPlacement(WorldTextLabel Label, Vector2 Screen, float Scale, float Alpha, float Depth);
