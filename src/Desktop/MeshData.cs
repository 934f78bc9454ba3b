using System.Numerics;

namespace MergeDefence.Desktop;

/// <summary>Triangles on the CPU side, in raylib's right-handed space with counter-clockwise front faces.</summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<int> Indices { get; } = new();

    public int Add(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle wound so that its front faces the way its vertex normals point.</summary>
    public void AddOutward(int a, int b, int c)
    {
        var pa = Positions[a];
        var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        if (face.LengthSquared() < 1e-12f) return; // degenerate (a pole)
        var outward = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, outward) >= 0f) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }
        else { Indices.Add(a); Indices.Add(c); Indices.Add(b); }
    }

    public void AddQuadOutward(int a, int b, int c, int d)
    {
        AddOutward(a, b, c);
        AddOutward(a, c, d);
    }
}
