using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Triangles (three vertices each) in an element's local space with texture coordinates: u runs left
/// to right and v bottom to top over the sprite. Reused from frame to frame, so filling it allocates
/// nothing once it has grown.
/// </summary>
public sealed class UiVertexBuffer
{
    private Vector2[] positions = new Vector2[64];
    private Vector2[] uvs = new Vector2[64];

    public int Count { get; private set; }
    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, Count);
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void AddTriangle(Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2)
    {
        Reserve(3);
        Put(p0, uv0);
        Put(p1, uv1);
        Put(p2, uv2);
    }

    /// <summary>An axis-aligned quad from <paramref name="min"/> to <paramref name="max"/>, mapped to the given UV box.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X - min.X <= 0f || max.Y - min.Y <= 0f) return;
        Reserve(6);
        var p01 = new Vector2(min.X, max.Y);
        var p10 = new Vector2(max.X, min.Y);
        var t01 = new Vector2(uvMin.X, uvMax.Y);
        var t10 = new Vector2(uvMax.X, uvMin.Y);
        Put(min, uvMin); Put(p01, t01); Put(max, uvMax);
        Put(min, uvMin); Put(max, uvMax); Put(p10, t10);
    }

    /// <summary>The area the triangles cover (overlaps counted twice); tests read fills through it.</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < Count; i += 3)
        {
            var a = positions[i];
            var b = positions[i + 1];
            var c = positions[i + 2];
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    private void Put(Vector2 p, Vector2 uv)
    {
        positions[Count] = p;
        uvs[Count] = uv;
        Count++;
    }

    private void Reserve(int extra)
    {
        if (Count + extra <= positions.Length) return;
        int size = Math.Max(positions.Length * 2, Count + extra);
        Array.Resize(ref positions, size);
        Array.Resize(ref uvs, size);
    }
}
