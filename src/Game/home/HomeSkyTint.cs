using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The home screen's sky takes on the colours of the selected zone's battlefield, easing over as the strip moves.</summary>
public sealed class HomeSkyTint : Component
{
    private const float EaseRate = 4f;
    private const float CloudSeaWhiteness = 0.35f;

    public Camera? skyCamera;
    public ZoneScrolling? strip;
    /// <summary>The sea of clouds below, which takes a paler share of the sky's colour.</summary>
    public MeshRenderer? cloudSea;

    private bool shown;

    protected override void OnFrame()
    {
        if (skyCamera == null || strip == null) return;
        var target = SkyOf(strip.selectedZoneIndex);
        // The first frame shows the selected zone's sky at once, not a fade from another.
        float t = shown ? System.Math.Clamp(World.Time.UnscaledDeltaTime * EaseRate, 0f, 1f) : 1f;
        shown = true;
        var sky = Color.Lerp(skyCamera.ClearColor, target, t);
        skyCamera.ClearColor = sky;
        World.Render.FogColor = sky;
        if (cloudSea != null) cloudSea.Color = Color.Lerp(sky, Color.White, CloudSeaWhiteness);
    }

    public static Color SkyOf(int zone) => ZoneTheme.ForZone(zone).Sky;
}
