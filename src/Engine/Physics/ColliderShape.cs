/*
 * Holds a world-space snapshot of a collider together with its axis-aligned bounds. Segment and
 * Box each fill only the fields of their own kind and leave the others at zero, so readers test
 * Kind or IsBox first. The axis, corner and local-space helpers rely on the axes and half sizes
 * that Box sets.
 */
using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A collider in world space at one moment. Spheres and capsules are a core segment
/// (<see cref="P0"/>–<see cref="P1"/>) grown by <see cref="Radius"/>; boxes are oriented boxes.
/// </summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public Vector3 Min;
    public Vector3 Max;

    public readonly bool IsBox => Kind == ShapeKind.Box;

    public static ColliderShape Segment(Vector3 p0, Vector3 p1, float radius, ShapeKind kind)
    {
        var s = new ColliderShape { Kind = kind, P0 = p0, P1 = p1, Radius = radius, Center = (p0 + p1) * 0.5f };
        var r = new Vector3(radius);
        // The bounds of both end points, widened by the radius on every side, enclose the round
        // caps too.
        s.Min = Vector3.Min(p0, p1) - r;
        s.Max = Vector3.Max(p0, p1) + r;
        return s;
    }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new ColliderShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = half,
        };
        // Each world extent sums what the three turned axes reach along it. A box of half size 1
        // turned 45 degrees about z reaches 0.707 + 0.707 = 1.414 along x and y, and still 1 along
        // z.
        var ext = Vector3.Abs(s.AxisX) * half.X + Vector3.Abs(s.AxisY) * half.Y + Vector3.Abs(s.AxisZ) * half.Z;
        s.Min = center - ext;
        s.Max = center + ext;
        return s;
    }

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    public readonly Vector3 ToLocal(Vector3 world)
    {
        // With perpendicular unit axes, dot products undo the rotation, so ToWorld brings the
        // result back. LocalDirection leaves out the centre because a direction has no position.
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 LocalDirection(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    /// <summary>Box corner <paramref name="index"/> (0..7): bit 0 picks +x, bit 1 +y, bit 2 +z.</summary>
    public readonly Vector3 Corner(int index)
    {
        float x = (index & 1) != 0 ? Half.X : -Half.X;
        float y = (index & 2) != 0 ? Half.Y : -Half.Y;
        float z = (index & 4) != 0 ? Half.Z : -Half.Z;
        return ToWorld(new Vector3(x, y, z));
    }

    /// <summary>Moves the shape rigidly; used after the solver pushes a body.</summary>
    public void Translate(Vector3 delta)
    {
        // Every stored position moves, including the bounds, which would otherwise lag behind the
        // shape; axes, half sizes and radius don't change under a translation.
        P0 += delta;
        P1 += delta;
        Center += delta;
        Min += delta;
        Max += delta;
    }

    public readonly Bounds Bounds => new(Min, Max);
}
