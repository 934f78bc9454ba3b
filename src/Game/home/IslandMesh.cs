using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The rock a zone stands on above the clouds: a flat top, a short cliff, and a rough underside tapering to
/// a point. Low-poly and flat-shaded; each zone's rock is roughened its own way.
/// </summary>
public static class IslandMesh
{
    private const int Segments = 14;

    // Radius (a fraction of the top's) and height of each ring of the profile, from the top edge down.
    private static readonly (float Radius, float Y, float Rough)[] Profile =
    {
        (1f, 0f, 0f), (0.98f, -5f, 0.02f), (0.86f, -13f, 0.08f), (0.6f, -24f, 0.12f), (0.3f, -34f, 0.14f),
    };
    private const float TipY = -42f;

    public static Mesh Create(float radius, int seed)
    {
        var rng = new Random(seed);
        var rings = new Vector3[Profile.Length][];
        for (int r = 0; r < Profile.Length; r++)
        {
            var (fraction, y, rough) = Profile[r];
            rings[r] = new Vector3[Segments];
            for (int j = 0; j < Segments; j++)
            {
                float angle = j / (float)Segments * MathF.Tau + r * 0.11f;
                float jitter = 1f + ((float)rng.NextDouble() * 2f - 1f) * rough;
                float dy = r == 0 ? 0f : ((float)rng.NextDouble() * 2f - 1f) * 1.5f;
                rings[r][j] = new Vector3(MathF.Cos(angle) * radius * fraction * jitter, y + dy, MathF.Sin(angle) * radius * fraction * jitter);
            }
        }

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var top = Vector3.Zero;
        var tip = new Vector3(((float)rng.NextDouble() - 0.5f) * radius * 0.1f, TipY, ((float)rng.NextDouble() - 0.5f) * radius * 0.1f);
        for (int j = 0; j < Segments; j++)
        {
            int k = (j + 1) % Segments;
            Triangle(vertices, normals, indices, top, rings[0][k], rings[0][j], Vector3.UnitY);
            for (int r = 0; r + 1 < Profile.Length; r++)
            {
                var a = rings[r][j];
                var b = rings[r][k];
                var c = rings[r + 1][k];
                var d = rings[r + 1][j];
                var outward = Outward(a + b + c + d);
                Triangle(vertices, normals, indices, a, b, c, outward);
                Triangle(vertices, normals, indices, a, c, d, outward);
            }
            var last = rings[^1];
            Triangle(vertices, normals, indices, last[j], last[k], tip, Outward(last[j] + last[k]) - Vector3.UnitY);
        }
        return new Mesh("island-rock", vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }

    private static Vector3 Outward(Vector3 sum) => new(sum.X, 0f, sum.Z);

    /// <summary>A flat-shaded triangle, wound clockwise seen from the side <paramref name="outside"/> points to.</summary>
    private static void Triangle(List<Vector3> vertices, List<Vector3> normals, List<int> indices, Vector3 a, Vector3 b, Vector3 c, Vector3 outside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        for (int v = 0; v < 3; v++) normals.Add(n);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
    }
}
