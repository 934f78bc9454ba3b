using System.Numerics;

namespace MergeDefence.Desktop;

/// <summary>The frame's light and fog, already in raylib's space.</summary>
internal readonly record struct SceneLighting(
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 ViewPosition,
    bool FogEnabled,
    Vector3 FogColor,
    float FogStart,
    float FogEnd);
