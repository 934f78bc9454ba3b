using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>; it turns with the object, so a rotated box is an oriented box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = PhysicsChecks.NonNegative(value, "BoxCollider.Size");
            SettingsChanged();
        }
    }

    internal override ColliderShape ComputeShape()
    {
        var t = Transform;
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        return ColliderShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
