/*
 * Describes where a particle is born and which way it first flies, as an immutable value made
 * through checked factory methods. ParticleSystem.Spawn calls Sample once for each particle,
 * multiplies the unit direction by the start speed and, in world space, puts both results through
 * the emitter's transform. Sample switches on Kind and reads just the sizes that kind uses; the
 * factories leave the others at zero.
 */
using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>The emitter's shape, in its object's local space.</summary>
public readonly record struct EmitterShape
{
    /// <summary>
    /// Private so that sizes pass the factories' checks; a default value skips them but is all
    /// zeros, which equals Point.
    /// </summary>
    private EmitterShape(ParticleShapeKind kind, float radius, float angle, Vector3 size)
    {
        Kind = kind;
        Radius = radius;
        Angle = angle;
        Size = size;
    }

    public ParticleShapeKind Kind { get; }
    public float Radius { get; }
    /// <summary>The cone's half-angle, in degrees.</summary>
    public float Angle { get; }
    public Vector3 Size { get; }

    public static EmitterShape Point => new(ParticleShapeKind.Point, 0f, 0f, Vector3.Zero);

    public static EmitterShape Sphere(float radius) => new(ParticleShapeKind.Sphere, Check(radius, "sphere radius"), 0f, Vector3.Zero);

    public static EmitterShape Cone(float angleDegrees, float radius = 0f)
    {
        if (!float.IsFinite(angleDegrees) || angleDegrees < 0f || angleDegrees > 90f)
            throw new ArgumentOutOfRangeException(nameof(angleDegrees), angleDegrees, "a cone's angle is from 0 to 90 degrees");
        return new(ParticleShapeKind.Cone, Check(radius, "cone radius"), angleDegrees, Vector3.Zero);
    }

    public static EmitterShape Box(Vector3 size)
    {
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z) || size.X < 0f || size.Y < 0f || size.Z < 0f)
            throw new ArgumentOutOfRangeException(nameof(size), size, "a box's size must have finite components of zero or more");
        return new(ParticleShapeKind.Box, 0f, 0f, size);
    }

    private static float Check(float v, string what)
    {
        if (!float.IsFinite(v) || v < 0f) throw new ArgumentOutOfRangeException(what, v, $"the {what} must be a finite number of zero or more");
        return v;
    }

    /// <summary>A birth position and unit direction in local space.</summary>
    internal void Sample(SharedRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
                direction = RandomDirection(random);
                // Volume grows with the cube of the radius, so the cube root fills the sphere
                // evenly: a draw of 0.125 lands at half the radius.
                position = direction * (Radius * MathF.Cbrt(random.Value));
                return;
            case ParticleShapeKind.Cone:
                SampleCone(random, out position, out direction);
                return;
            case ParticleShapeKind.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f) * Size.X, random.Range(-0.5f, 0.5f) * Size.Y, random.Range(-0.5f, 0.5f) * Size.Z);
                direction = Vector3.UnitZ;
                return;
            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                return;
        }
    }

    private void SampleCone(SharedRandom random, out Vector3 position, out Vector3 direction)
    {
        float angle = Angle * EulerAngles.Deg2Rad;
        float theta = random.Range(0f, MathF.Tau);
        if (Radius > 0f)
        {
            // Particles from the rim lean out the most, so the spray widens like the cone.
            float rho = MathF.Sqrt(random.Value);
            // The square root in rho spreads births evenly over the disc's area: a draw of 0.25
            // lands at half the radius, where a 25 degree cone tilts by 12.5.
            position = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f) * (rho * Radius);
            float tilt = angle * rho;
            direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(theta), MathF.Sin(tilt) * MathF.Sin(theta), MathF.Cos(tilt));
            return;
        }
        // An even draw of the cosine covers the cap of directions evenly; drawing the angle itself
        // would crowd them around the axis.
        float cos = random.Range(MathF.Cos(angle), 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        position = Vector3.Zero;
        direction = new Vector3(sin * MathF.Cos(theta), sin * MathF.Sin(theta), cos);
    }

    internal static Vector3 RandomDirection(SharedRandom random)
    {
        // Equal steps of z cut bands of equal area on a unit sphere, so no direction is favoured;
        // Spawn also takes spin axes from here.
        float z = random.Range(-1f, 1f);
        float theta = random.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(theta), s * MathF.Sin(theta), z);
    }
}
