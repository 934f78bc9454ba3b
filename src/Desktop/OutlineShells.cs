using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>
/// Coarser stand-ins for the round primitives in the outline pass: under a software rasteriser the
/// shell costs by its triangles, and a rim a few pixels wide does not show the difference. Their radius
/// sits a little out from the real surface's, between the coarse polygon's corners and its faces, so the
/// rim's width varies by a few hundredths of the part's radius at most.
/// </summary>
internal static class OutlineShells
{
    public const int Segments = 8;
    public const int SphereRings = 6;
    private const float Radius = 0.5f;
    // Half way between inscribed (1) and circumscribed (1 / (cos(π/8)·cos(π/12)) ≈ 1.12) for the sphere.
    private const float RoundGrowth = 1.06f;
    // Only the sides are faceted on a cylinder: half way to 1 / cos(π/8).
    private const float SideGrowth = 1.04f;

    /// <summary>The shell mesh for <paramref name="shape"/>, or null where the shape's own mesh is already cheap.</summary>
    public static MeshData? Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => Round(0f),
        PrimitiveShape.Capsule => Round(0.5f),
        PrimitiveShape.Cylinder => Cylinder(),
        _ => null,
    };

    /// <summary>A sphere, or two half spheres <paramref name="halfGap"/> above and below the middle.</summary>
    private static MeshData Round(float halfGap)
    {
        var m = new MeshData();
        var rings = new List<(float, float, float, float)>();
        int half = SphereRings / 2;
        float r = Radius * RoundGrowth;
        for (int i = 0; i <= SphereRings; i++)
        {
            float phi = MathF.PI * i / SphereRings;
            float cy = MathF.Cos(phi), sy = MathF.Sin(phi);
            if (halfGap == 0f)
            {
                rings.Add((cy * r, sy * r, cy, sy));
                continue;
            }
            if (i <= half) rings.Add((cy * r + halfGap, sy * r, cy, sy));
            if (i >= half) rings.Add((cy * r - halfGap, sy * r, cy, sy));
        }
        PrimitiveMeshes.Lathe(m, rings, Segments);
        return m;
    }

    private static MeshData Cylinder()
    {
        var m = new MeshData();
        float r = Radius * SideGrowth;
        PrimitiveMeshes.Lathe(m, new List<(float, float, float, float)> { (0.5f, r, 0f, 1f), (-0.5f, r, 0f, 1f) }, Segments);
        PrimitiveMeshes.Cap(m, 0.5f, Vector3.UnitY, Segments, r);
        PrimitiveMeshes.Cap(m, -0.5f, -Vector3.UnitY, Segments, r);
        return m;
    }
}
