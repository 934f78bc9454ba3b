namespace MergeDefence.Engine;

/// <summary>Scene-wide lighting and fog; each scene builder sets them.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f, 1f);
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f, 1f);
    /// <summary>Linear fog, in world units from the camera.</summary>
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 80f;

    public void Reset()
    {
        AmbientColor = new(0.45f, 0.47f, 0.52f, 1f);
        FogEnabled = false;
        FogColor = new(0.7f, 0.8f, 0.9f, 1f);
        FogStart = 30f;
        FogEnd = 80f;
    }
}
