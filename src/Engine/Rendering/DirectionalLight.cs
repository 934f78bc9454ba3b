using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>Sunlight shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f, 1f);
    public float Intensity { get; set; } = 1f;
    public Vector3 Direction => Transform.Forward;
}
