using System.Numerics;

namespace MergeDefence.Engine;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Capsule, Plane, Custom }

/// <summary>A custom triangle mesh in local space (left-handed, clockwise front faces seen from outside).</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in triangles");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    /// <summary>Backends cache uploaded meshes by this; bump it after editing the arrays.</summary>
    public int Version { get; set; }
}
