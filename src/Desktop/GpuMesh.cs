using System.Numerics;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// One mesh uploaded to the GPU, and the instances of it queued for the current frame's opaque pass.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Matrix4x4[] instances = new Matrix4x4[16];

    private GpuMesh(Mesh mesh, string name)
    {
        Mesh = mesh;
        Name = name;
    }

    public Mesh Mesh { get; private set; }
    public string Name { get; }
    /// <summary>A cheaper mesh the outline pass draws in this one's place (the cache owns it).</summary>
    public GpuMesh? Shell { get; set; }

    // --- per-frame queue (opaque pass) ---
    public int InstanceCount { get; private set; }
    /// <summary>The render-list index of the first queued item (drawn on its own when it is the only one).</summary>
    public int FirstItem { get; private set; }
    public Matrix4x4[] Instances => instances;

    public void Enqueue(in Matrix4x4 packed, int itemIndex)
    {
        if (InstanceCount == 0) FirstItem = itemIndex;
        if (InstanceCount == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        instances[InstanceCount++] = packed;
    }

    public void ClearQueue() => InstanceCount = 0;

    // --- per-frame queue (outline pass) ---
    private Matrix4x4[] outlines = new Matrix4x4[16];
    public int OutlineCount { get; private set; }
    public Matrix4x4[] Outlines => outlines;

    public void EnqueueOutline(in Matrix4x4 packed)
    {
        if (OutlineCount == outlines.Length) Array.Resize(ref outlines, outlines.Length * 2);
        outlines[OutlineCount++] = packed;
    }

    public void ClearOutlines() => OutlineCount = 0;

    /// <summary>
    /// Uploads triangles given in raylib's space (counter-clockwise front faces). Meshes past the 16-bit
    /// index range are uploaded unindexed. The tangent slot carries each vertex's outline direction
    /// (<see cref="OutlineDirections"/>).
    /// </summary>
    public static GpuMesh Upload(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices)
    {
        var mesh = new Mesh();
        bool indexed = positions.Length <= ushort.MaxValue + 1;
        int vertexCount = indexed ? positions.Length : indices.Length;
        mesh.VertexCount = vertexCount;
        mesh.TriangleCount = indices.Length / 3;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Tangents = (float*)Raylib.MemAlloc((uint)(vertexCount * 4 * sizeof(float)));
        var outward = OutlineDirections.Compute(positions, normals);
        for (int i = 0; i < vertexCount; i++)
        {
            int source = indexed ? i : indices[i];
            var p = positions[source];
            var n = normals[source];
            var o = outward[source];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.Tangents[i * 4] = o.X; mesh.Tangents[i * 4 + 1] = o.Y; mesh.Tangents[i * 4 + 2] = o.Z; mesh.Tangents[i * 4 + 3] = 0f;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, name);
    }

    public static GpuMesh Upload(string name, MeshData data) =>
        Upload(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Indices));

    public void Dispose()
    {
        if (Mesh.VaoId == 0 && Mesh.Vertices == null) return;
        Raylib.UnloadMesh(Mesh);
        Mesh = default;
    }
}
