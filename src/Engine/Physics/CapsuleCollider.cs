/*
 * Turns a local radius, height and axis into the world-space segment and radius that stand for the
 * capsule. Each setter calls SettingsChanged after storing its value, so the shape cached by the
 * base Collider is rebuilt through ComputeShape at the next read.
 */
using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> along local axis <see cref="Direction"/> (0 = x, 1 = y,
/// 2 = z). <see cref="Height"/> is end to end, caps included; a height under twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = PhysicsChecks.NonNegative(value, "CapsuleCollider.Radius");
            SettingsChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = PhysicsChecks.NonNegative(value, "CapsuleCollider.Height");
            SettingsChanged();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(Direction), value, "a capsule's direction is its local axis: 0 (x), 1 (y) or 2 (z)");
            direction = value;
            SettingsChanged();
        }
    }

    internal override ColliderShape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float along, across;
        Vector3 axis;
        switch (direction)
        {
            case 0: along = s.X; across = MathF.Max(s.Y, s.Z); axis = Vector3.UnitX; break;
            case 2: along = s.Z; across = MathF.Max(s.X, s.Y); axis = Vector3.UnitZ; break;
            // The setter admits only 0 to 2, so this branch is direction 1. A capsule stays round,
            // so the larger of the two cross scales sets its radius.
            default: along = s.Y; across = MathF.Max(s.X, s.Z); axis = Vector3.UnitY; break;
        }
        float r = radius * across;
        // Half the scaled height less one cap: the defaults at scale 1 give 2 * 0.5 - 0.5 = 0.5. A
        // height of 0.8 would give -0.1, which is clamped to 0 so both ends meet at the centre.
        float halfSegment = MathF.Max(0f, height * along * 0.5f - r);
        var c = t.TransformPoint(Center);
        var w = Vector3.Transform(axis, t.Rotation) * halfSegment;
        return ColliderShape.Segment(c - w, c + w, r, ShapeKind.Capsule);
    }
}
