using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>One live particle; its position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position { readonly get; internal set; }
    public Vector3 Velocity { readonly get; internal set; }
    internal Vector3 Axis { readonly get; set; }
    public float Age { readonly get; internal set; }
    public float Lifetime { readonly get; internal set; }
    /// <summary>How far through its life, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
    public float StartSize { readonly get; internal set; }
    public Color StartColor { readonly get; internal set; }
    /// <summary>Degrees about the particle's own random axis.</summary>
    public float Angle { readonly get; internal set; }
    internal float Spin { readonly get; set; }
}
