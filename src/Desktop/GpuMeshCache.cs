using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>
/// The uploaded primitive shapes, and custom meshes uploaded on first use and again whenever their
/// version changes. A custom mesh unused for a while is released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const long ReleaseAfterFrames = 600;
    private readonly GpuMesh[] primitives;
    private readonly List<GpuMesh> shells = new();
    private readonly Dictionary<Engine.Mesh, Entry> custom = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> stale = new();
    private readonly EngineLog log;

    public GpuMeshCache(EngineLog log)
    {
        this.log = log;
        primitives = new GpuMesh[(int)PrimitiveShape.Custom];
        for (int i = 0; i < primitives.Length; i++)
        {
            var shape = (PrimitiveShape)i;
            primitives[i] = GpuMesh.Upload(shape.ToString(), PrimitiveMeshes.Build(shape));
            if (OutlineShells.Build(shape) is { } shell)
            {
                primitives[i].Shell = GpuMesh.Upload(shape + " shell", shell);
                shells.Add(primitives[i].Shell!);
            }
        }
    }

    public int CustomCount => custom.Count;

    /// <summary>The GPU mesh for an item, or null when it has nothing drawable.</summary>
    public GpuMesh? Resolve(PrimitiveShape shape, Engine.Mesh? mesh, long frame)
    {
        if (shape != PrimitiveShape.Custom)
        {
            int i = (int)shape;
            return i >= 0 && i < primitives.Length ? primitives[i] : null;
        }
        if (mesh == null) return null;
        if (!custom.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version, Gpu = UploadCustom(mesh) };
            custom[mesh] = entry;
        }
        else if (entry.Version != mesh.Version)
        {
            entry.Gpu?.Dispose();
            entry.Version = mesh.Version;
            entry.Gpu = UploadCustom(mesh);
        }
        entry.LastUsedFrame = frame;
        return entry.Gpu;
    }

    /// <summary>Releases custom meshes nobody drew for a while.</summary>
    public void ReleaseUnused(long frame)
    {
        stale.Clear();
        foreach (var (mesh, entry) in custom)
        {
            if (frame - entry.LastUsedFrame > ReleaseAfterFrames) stale.Add(mesh);
        }
        foreach (var mesh in stale)
        {
            custom[mesh].Gpu?.Dispose();
            custom.Remove(mesh);
        }
    }

    /// <summary>
    /// Mirrors a left-handed mesh into raylib's space: z flips for positions and normals. The mirror keeps
    /// how a face looks, so a face that is clockwise seen from outside stays clockwise, which raylib culls
    /// as a back face: each triangle's winding is reversed to make it counter-clockwise. A broken mesh is
    /// reported once and not drawn (an index out of range would read past the GPU buffer).
    /// </summary>
    private GpuMesh? UploadCustom(Engine.Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        if (vertices.Length == 0 || indices.Length < 3 || normals.Length != vertices.Length || indices.Length % 3 != 0)
        {
            log.Warning($"mesh '{mesh.Name}' has no complete triangles; not drawn");
            return null;
        }
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                log.Warning($"mesh '{mesh.Name}' has index {index} past its {vertices.Length} vertices; not drawn");
                return null;
            }
        }
        var p = new Vector3[vertices.Length];
        var n = new Vector3[vertices.Length];
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = RenderSpace.Mirror(vertices[i]);
            n[i] = RenderSpace.Mirror(normals[i]);
        }
        var wound = new int[indices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            wound[t] = indices[t];
            wound[t + 1] = indices[t + 2];
            wound[t + 2] = indices[t + 1];
        }
        return GpuMesh.Upload(mesh.Name, p, n, wound);
    }

    public void Dispose()
    {
        foreach (var gpu in primitives) gpu.Dispose();
        foreach (var gpu in shells) gpu.Dispose();
        foreach (var entry in custom.Values) entry.Gpu?.Dispose();
        custom.Clear();
    }

    /// <summary>A custom mesh's upload; no GPU mesh when the data is broken (retried when its version changes).</summary>
    private sealed class Entry
    {
        public int Version;
        public GpuMesh? Gpu;
        public long LastUsedFrame;
    }
}
