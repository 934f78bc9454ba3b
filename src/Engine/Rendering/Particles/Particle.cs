using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>One live particle; its position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    internal Vector3 position;
    internal Vector3 velocity;
    internal Vector3 axis;
    internal float age;
    internal float lifetime;
    internal float startSize;
    internal Color startColor;
    internal float angle;
    internal float spin;

    public readonly Vector3 Position => position;
    public readonly Vector3 Velocity => velocity;
    public readonly float Age => age;
    public readonly float Lifetime => lifetime;
    /// <summary>How far through its life, 0 to 1.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
    public readonly float StartSize => startSize;
    public readonly Color StartColor => startColor;
    /// <summary>Degrees about the particle's own random axis.</summary>
    public readonly float Angle => angle;
}
