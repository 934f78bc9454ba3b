using System.Numerics;

namespace MergeDefence.Desktop;

/// <summary>
/// For the outline shell: the way each vertex moves out, shared by every vertex at one position. A hard
/// edge splits its corner into one vertex per face, and pushing those along their own normals would tear
/// the shell open at every edge; pushing them all along one mitred direction keeps it closed. The
/// direction is scaled so that each face it serves moves out by one unit (a cube's corner gets (±1, ±1, ±1)).
/// </summary>
internal static class OutlineDirections
{
    private const float SameNormal = 0.999f;
    private const float Grid = 1e4f;
    // A sharp tip (a cone's apex) would shoot out far; it stops at twice the width.
    private const float MinimumFaceDot = 0.5f;

    public static Vector3[] Compute(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        var groups = new Dictionary<(int, int, int), int>();
        var distinct = new List<List<Vector3>>();
        var groupOf = new int[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var key = ((int)MathF.Round(p.X * Grid), (int)MathF.Round(p.Y * Grid), (int)MathF.Round(p.Z * Grid));
            if (!groups.TryGetValue(key, out int g))
            {
                g = distinct.Count;
                groups[key] = g;
                distinct.Add(new List<Vector3>(2));
            }
            groupOf[i] = g;
            var n = normals[i];
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            var list = distinct[g];
            bool seen = false;
            foreach (var m in list) seen |= Vector3.Dot(m, n) > SameNormal;
            if (!seen) list.Add(n);
        }

        var perGroup = new Vector3[distinct.Count];
        for (int g = 0; g < distinct.Count; g++) perGroup[g] = Mitre(distinct[g]);
        var result = new Vector3[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var d = perGroup[groupOf[i]];
            // Faces that cancel out (the two sides of a sheet) fall back to the vertex's own normal.
            result[i] = d == Vector3.Zero && normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : d;
        }
        return result;
    }

    private static Vector3 Mitre(List<Vector3> faceNormals)
    {
        if (faceNormals.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var n in faceNormals) sum += n;
        if (sum.LengthSquared() < 1e-8f) return Vector3.Zero;
        var average = Vector3.Normalize(sum);
        float least = 1f;
        foreach (var n in faceNormals) least = MathF.Min(least, Vector3.Dot(average, n));
        return average / MathF.Max(least, MinimumFaceDot);
    }
}
