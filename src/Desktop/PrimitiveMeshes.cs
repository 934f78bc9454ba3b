/*
 * Generates the vertices and faces of each primitive shape. Build picks a generator by shape, and
 * every call fills a new MeshData, so results share nothing. Round shapes go through Lathe, which
 * joins a list of rings into bands of quads, and Cap closes flat ends with a fan. The cube, the
 * plane and the cone's side add their corners directly. Lathe and Cap only append, so they combine
 * on one mesh, and the outline shells call them with a smaller segment count.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>
/// The unit shapes mesh renderers name, kept low-poly (every vertex costs under a software renderer):
/// cube 1×1×1, sphere of diameter 1, cylinder and cone of diameter 1 and height 1, capsule of diameter 1
/// and height 2, all centred on the origin, and a 10×10 plane facing up. They are symmetric in z, so they
/// look the same in both handednesses.
/// </summary>
internal static class PrimitiveMeshes
{
    public const int Segments = 12;
    /// <summary>
    /// Keep this even: the capsule splits at SphereRings / 2, which must land on the equator (4 of
    /// 8 gives phi = π/2).
    /// </summary>
    public const int SphereRings = 8;
    private const float Radius = 0.5f;

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a primitive shape"),
    };

    private static MeshData Cube()
    {
        var m = new MeshData();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to n, or the cross product would be zero. For n
            // = +X, u is +Y and v is +Z, so the first corner is (0.5, -0.5, -0.5).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Each face gets four vertices of its own, so its normal stays flat; corners follow
            // the perimeter in order.
            int a = m.Add(c - u * 0.5f - v * 0.5f, n);
            int b = m.Add(c + u * 0.5f - v * 0.5f, n);
            int d = m.Add(c + u * 0.5f + v * 0.5f, n);
            int e = m.Add(c - u * 0.5f + v * 0.5f, n);
            m.AddQuadOutward(a, b, d, e);
        }
        return m;
    }

    private static MeshData Sphere()
    {
        var m = new MeshData();
        var rings = new List<(float Y, float Radius, float NormalY, float NormalRadius)>();
        // Both poles are included, giving 9 rings from y = 0.5 to y = -0.5. A pole ring is 12
        // vertices at practically one point.
        for (int i = 0; i <= SphereRings; i++)
        {
            float phi = MathF.PI * i / SphereRings;
            float cy = MathF.Cos(phi), sy = MathF.Sin(phi);
            rings.Add((cy * Radius, sy * Radius, cy, sy));
        }
        Lathe(m, rings);
        return m;
    }

    private static MeshData Capsule()
    {
        // Two half spheres 1 apart, joined by the band between their equators.
        var m = new MeshData();
        var rings = new List<(float, float, float, float)>();
        int half = SphereRings / 2;
        for (int i = 0; i <= SphereRings; i++)
        {
            float phi = MathF.PI * i / SphereRings;
            float cy = MathF.Cos(phi), sy = MathF.Sin(phi);
            // The equator ring (i = 4) passes both tests and is added twice, at y = 0.5 and then y
            // = -0.5. That order keeps the 10 rings running from top to bottom, and the pair forms
            // the straight band.
            if (i <= half) rings.Add((cy * Radius + 0.5f, sy * Radius, cy, sy));
            if (i >= half) rings.Add((cy * Radius - 0.5f, sy * Radius, cy, sy));
        }
        Lathe(m, rings);
        return m;
    }

    private static MeshData Cylinder()
    {
        var m = new MeshData();
        Lathe(m, new List<(float, float, float, float)> { (0.5f, Radius, 0f, 1f), (-0.5f, Radius, 0f, 1f) });
        Cap(m, 0.5f, Vector3.UnitY);
        Cap(m, -0.5f, -Vector3.UnitY);
        return m;
    }

    private static MeshData Cone()
    {
        var m = new MeshData();
        // Side normals lean up by the slope: (h·cos, r, h·sin) with height 1 and radius ½.
        float ny = Radius, nr = 1f;
        for (int j = 0; j < Segments; j++)
        {
            float a0 = Angle(j), a1 = Angle(j + 1), mid = (a0 + a1) * 0.5f;
            // Each side has its own apex vertex, since one shared normal could not suit every
            // direction. It leans towards the middle of the side: 15° for the first, which spans
            // 0° to 30°.
            int apex = m.Add(new Vector3(0, 0.5f, 0), new Vector3(MathF.Cos(mid) * nr, ny, MathF.Sin(mid) * nr));
            int b0 = m.Add(new Vector3(MathF.Cos(a0) * Radius, -0.5f, MathF.Sin(a0) * Radius), new Vector3(MathF.Cos(a0) * nr, ny, MathF.Sin(a0) * nr));
            int b1 = m.Add(new Vector3(MathF.Cos(a1) * Radius, -0.5f, MathF.Sin(a1) * Radius), new Vector3(MathF.Cos(a1) * nr, ny, MathF.Sin(a1) * nr));
            m.AddOutward(apex, b0, b1);
        }
        Cap(m, -0.5f, -Vector3.UnitY);
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        int a = m.Add(new Vector3(-5, 0, -5), Vector3.UnitY);
        int b = m.Add(new Vector3(5, 0, -5), Vector3.UnitY);
        int c = m.Add(new Vector3(5, 0, 5), Vector3.UnitY);
        int d = m.Add(new Vector3(-5, 0, 5), Vector3.UnitY);
        m.AddQuadOutward(a, b, c, d);
        return m;
    }

    /// <summary>Rings of (height, radius, normal's y, normal's radial part) swept around the y axis.</summary>
    internal static void Lathe(MeshData m, List<(float Y, float Radius, float NormalY, float NormalRadius)> rings, int segments = Segments)
    {
        // Indices are offset by what the mesh already holds, so earlier geometry stays intact.
        int first = m.Positions.Count;
        foreach (var (y, r, ny, nr) in rings)
        {
            for (int j = 0; j < segments; j++)
            {
                float a = MathF.Tau * j / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                m.Add(new Vector3(c * r, y, s * r), new Vector3(c * nr, ny, s * nr));
            }
        }
        // Only neighbouring rings in the list are joined, so their order shapes the surface; a
        // single ring yields no faces.
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // The last segment wraps to the ring's first vertex. With 12 segments, i = 0 and j
                // = 11, the quad is first + 11, first + 0, first + 12, first + 23.
                int j1 = (j + 1) % segments;
                int a = first + i * segments + j, b = first + i * segments + j1;
                int c = first + (i + 1) * segments + j1, d = first + (i + 1) * segments + j;
                m.AddQuadOutward(a, b, c, d);
            }
        }
    }

    /// <summary>
    /// The rim repeats Lathe's angles but has its own vertices, because the cap's normal differs
    /// from the side's. Segments and radius must match the side's ring, or a gap shows.
    /// </summary>
    internal static void Cap(MeshData m, float y, Vector3 normal, int segments = Segments, float radius = Radius)
    {
        int centre = m.Add(new Vector3(0, y, 0), normal);
        int first = m.Positions.Count;
        for (int j = 0; j < segments; j++)
        {
            float a = MathF.Tau * j / segments;
            m.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal);
        }
        for (int j = 0; j < segments; j++) m.AddOutward(centre, first + j, first + (j + 1) % segments);
    }

    private static float Angle(int segment) => MathF.Tau * segment / Segments;
}
