namespace MergeDefence.Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; under a non-uniform scale its radius grows by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = PhysicsChecks.NonNegative(value, "SphereCollider.Radius");
            SettingsChanged();
        }
    }

    internal override ColliderShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var c = t.TransformPoint(Center);
        return ColliderShape.Segment(c, c, radius * MaxAbs(s.X, s.Y, s.Z), ShapeKind.Sphere);
    }
}
