namespace MergeDefence.Engine;

/// <summary>What a renderer draws with: a colour, lit or unlit.</summary>
public sealed class Material : IColorTarget
{
    public Material() { }
    public Material(Color color) { Color = color; }

    public Color Color { get; set; } = Color.White;
    /// <summary>Unlit surfaces ignore the light and the fog (sky, glows).</summary>
    public bool Unlit { get; set; }
    /// <summary>Adds to the lit colour; used by hit flashes and glowing parts.</summary>
    public Color Emission { get; set; } = Color.Clear;

    public Material Clone() => new() { Color = Color, Unlit = Unlit, Emission = Emission };
}
