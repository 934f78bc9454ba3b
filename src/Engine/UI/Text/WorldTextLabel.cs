using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Text that floats at its object's world position (plus <see cref="Offset"/>), drawn over the 3D view
/// where the main camera sees it: labels over objects, numbers that pop up where something is hit. Same tags as
/// <see cref="TextLabel"/>, centred on the point, fading out between the two fade distances.
/// </summary>
public sealed class WorldTextLabel : Component, IColorTarget
{
    private readonly TextLayout layout = new();
    private readonly LabelText words = new();
    private int laidVersion = -1;
    private TextLayoutSettings laidSettings;
    private IFontMetrics? laidMetrics;
    private int laidSpriteVersion = -1;

    public string Text
    {
        get => words.Text;
        set => words.Set(value);
    }

    /// <summary>Sets the words from characters (a number formatted into a buffer, say) without making a string.</summary>
    public void SetText(ReadOnlySpan<char> value) => words.Set(value);

    public Color Color { get; set; } = Color.White;
    /// <summary>Logical pixels on screen at <see cref="ReferenceDistance"/> (or always, when that is 0), times the object's x scale.</summary>
    public float FontSize { get; set; } = 40f;
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public bool RichText { get; set; } = true;
    public Vector3 Offset { get; set; }
    /// <summary>When positive, the text scales as 1 / distance and has <see cref="FontSize"/> at this distance.</summary>
    public float ReferenceDistance { get; set; }
    /// <summary>Fully opaque up to here (0 turns fading off) …</summary>
    public float FadeStartDistance { get; set; }
    /// <summary>… and gone from here.</summary>
    public float FadeEndDistance { get; set; }

    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>
    /// Where the label lands on the logical screen, how much it is scaled and how opaque it is; false when
    /// it is behind the camera, inside the near plane or faded out.
    /// </summary>
    public bool TryGetScreenPlacement(Camera camera, out Vector2 screen, out float scale, out float alpha, out float depth)
    {
        var p = camera.WorldToScreenPoint(WorldPosition);
        screen = new Vector2(p.X, p.Y);
        depth = p.Z;
        scale = 1f;
        alpha = Color.A;
        if (depth < camera.NearClip || depth > camera.FarClip) return false;
        float distance = Vector3.Distance(camera.Transform.Position, WorldPosition);
        if (ReferenceDistance > 0f) scale = ReferenceDistance / MathF.Max(distance, 1e-3f);
        // The object's own scale sizes the text too, so a label can pop in and shrink away.
        scale *= Transform.LossyScale.X;
        if (!(scale > 0f)) return false;
        if (FadeEndDistance > 0f && FadeEndDistance > FadeStartDistance)
        {
            float t = Math.Clamp((distance - FadeStartDistance) / (FadeEndDistance - FadeStartDistance), 0f, 1f);
            alpha *= 1f - t;
        }
        if (alpha <= 0.002f) return false;
        // Far off screen: nothing of a label's size could show.
        float margin = FontSize * scale * 4f + 200f;
        return screen.X > -margin && screen.X < Screen.Width + margin && screen.Y > -margin && screen.Y < Screen.Height + margin;
    }

    /// <summary>The layout at the unscaled font size, centred on (0, 0).</summary>
    public TextLayout GetLayout()
    {
        var ui = World.UI;
        var settings = new TextLayoutSettings(new UiRect(0, 0, 0, 0), FontSize, false, FontSize, false,
            TextAlignment.Center, TextVerticalAlignment.Middle, 1f, RichText, 1f);
        var table = ui.InlineSprites;
        if (laidVersion != words.Version || laidSettings != settings || !ReferenceEquals(laidMetrics, ui.FontMetrics)
            || laidSpriteVersion != table.Version)
        {
            layout.Build(words.Chars, settings, ui.FontMetrics, table);
            laidVersion = words.Version;
            laidSettings = settings;
            laidMetrics = ui.FontMetrics;
            laidSpriteVersion = table.Version;
        }
        return layout;
    }
}
