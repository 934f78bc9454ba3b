using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A body's inverse inertia in world space, as three principal axes and their inverse moments. It is
/// taken from the body's first collider (a box, a sphere, or a capsule treated as a cylinder).
/// </summary>
internal struct BodyInertia
{
    public Vector3 Axis0, Axis1, Axis2;
    public Vector3 InverseMoments;

    public static readonly BodyInertia None = new() { Axis0 = Vector3.UnitX, Axis1 = Vector3.UnitY, Axis2 = Vector3.UnitZ };

    private const float MinimumSize = 0.01f;

    public readonly Vector3 Apply(Vector3 v) =>
        Axis0 * (Vector3.Dot(Axis0, v) * InverseMoments.X) +
        Axis1 * (Vector3.Dot(Axis1, v) * InverseMoments.Y) +
        Axis2 * (Vector3.Dot(Axis2, v) * InverseMoments.Z);

    public static BodyInertia From(in ColliderShape shape, float mass)
    {
        var inertia = new BodyInertia();
        if (shape.IsBox)
        {
            inertia.Axis0 = shape.AxisX;
            inertia.Axis1 = shape.AxisY;
            inertia.Axis2 = shape.AxisZ;
            var size = Vector3.Max(shape.Half * 2f, new Vector3(MinimumSize));
            var sq = size * size;
            inertia.InverseMoments = Invert(new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (mass / 12f));
            return inertia;
        }
        float r = MathF.Max(shape.Radius, MinimumSize);
        var axis = shape.P1 - shape.P0;
        float segment = axis.Length();
        if (segment < 1e-5f)
        {
            inertia.Axis0 = Vector3.UnitX;
            inertia.Axis1 = Vector3.UnitY;
            inertia.Axis2 = Vector3.UnitZ;
            inertia.InverseMoments = Invert(new Vector3(0.4f * mass * r * r));
            return inertia;
        }
        var a = axis / segment;
        var side = MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var p = Vector3.Normalize(Vector3.Cross(a, side));
        inertia.Axis0 = a;
        inertia.Axis1 = p;
        inertia.Axis2 = Vector3.Cross(a, p);
        float length = segment + 2f * r;
        float along = 0.5f * mass * r * r;
        float across = mass * (3f * r * r + length * length) / 12f;
        inertia.InverseMoments = Invert(new Vector3(along, across, across));
        return inertia;
    }

    /// <summary>A point mass of <paramref name="mass"/> in a ball of diameter one, for bodies without colliders.</summary>
    public static BodyInertia PointLike(float mass) => new()
    {
        Axis0 = Vector3.UnitX,
        Axis1 = Vector3.UnitY,
        Axis2 = Vector3.UnitZ,
        InverseMoments = Invert(new Vector3(0.1f * mass)),
    };

    private static Vector3 Invert(Vector3 m) => new(1f / m.X, 1f / m.Y, 1f / m.Z);
}
