namespace MergeDefence.Engine;

/// <summary>
/// Draws a primitive shape (unit size, centred on the object) or a custom mesh with its own material.
/// Primitives: cube 1×1×1, sphere of diameter 1, cylinder and cone of diameter 1 and height 1, capsule of
/// diameter 1 and height 2, plane 10×10 facing up.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material material = new();

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Mesh? CustomMesh { get; set; }

    /// <summary>This renderer's own material: changing it colours only this renderer.</summary>
    public Material Material
    {
        get => material;
        set => material = value ?? new Material();
    }

    public Color Color
    {
        get => material.Color;
        set => material.Color = value;
    }

    public bool Visible => IsActiveAndEnabled;

    // Where the last gather put this renderer, so highlight effects can find their items without a lookup.
    internal int GatherStamp;
    internal int GatherIndex;
}
