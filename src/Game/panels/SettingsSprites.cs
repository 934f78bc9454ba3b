using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The settings panel's own sprites, painted once per run: the gear on the buttons that open it, and the
/// volume sliders' dark track, bright fill and round knob.
/// </summary>
public static class SettingsSprites
{
    private const int Teeth = 8;

    private static readonly Lazy<Sprite> GearIcon = new(PaintGear);
    private static readonly Lazy<Sprite> Track = new(PaintTrack);
    private static readonly Lazy<Sprite> Fill = new(PaintFill);
    private static readonly Lazy<Sprite> Knob = new(PaintKnob);

    /// <summary>A white gear with a dark outline, in the pause icon's weight, for a blue button.</summary>
    public static Sprite Gear => GearIcon.Value;

    /// <summary>A dark, rimmed capsule, nine-sliced.</summary>
    public static Sprite SliderTrack => Track.Value;

    /// <summary>A bright blue capsule with a shine, nine-sliced: how far the slider is up.</summary>
    public static Sprite SliderFill => Fill.Value;

    /// <summary>A raised white disc with a dark outline and a grey lower lip.</summary>
    public static Sprite SliderKnob => Knob.Value;

    /// <summary>Distance to a gear of eight teeth with a hole, in the unit square.</summary>
    private static float GearShape(Vector2 q)
    {
        float sector = MathF.Tau / Teeth;
        float angle = MathF.Atan2(q.Y, q.X);
        float local = angle - MathF.Round(angle / sector) * sector;
        var tooth = new Vector2(MathF.Cos(local), MathF.Sin(local)) * q.Length();
        float body = MathF.Min(ShapeDistance.Circle(q, Vector2.Zero, 0.56f),
            ShapeDistance.RoundedBox(tooth, new Vector2(0.66f, 0f), new Vector2(0.18f, 0.15f), 0.05f));
        return MathF.Max(body, 0.22f - q.Length());
    }

    private static Sprite PaintGear()
    {
        var p = SpritePainter.Centered(96);
        // Scaled so the teeth and their outline just fit the unit square.
        static float Scaled(Vector2 q) => GearShape(q / 1.04f) * 1.04f;
        p.Fill(q => Scaled(q) - 0.09f, HudSprites.Hex("#0D2B55"));
        p.Fill(Scaled, SpriteFactory.Vertical(HudSprites.Hex("#DDE7F2"), Color.White));
        return p.ToSprite("gear");
    }

    private static Sprite PaintTrack()
    {
        const int size = 56;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 1f);
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, half.X), HudSprites.Hex("#1C2230"));
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half - new Vector2(5f), half.X - 5f),
            HudSprites.Vertical(HudSprites.Hex("#3A4256"), HudSprites.Hex("#1E2433"), 5f, size - 5f));
        return p.ToSprite("settings-track", SpriteBorder.All(size / 2 - 2));
    }

    private static Sprite PaintFill()
    {
        const int size = 44;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 1f);
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, half.X),
            HudSprites.Vertical(HudSprites.Hex("#1565C0"), HudSprites.Hex("#6EC1FF"), 1f, size - 1f));
        p.Fill(q => ShapeDistance.RoundedBox(q, c + new Vector2(0f, size * 0.2f), new Vector2(size / 2f - 8f, size * 0.09f), size * 0.09f),
            new Color(1f, 1f, 1f, 0.5f));
        return p.ToSprite("settings-fill", SpriteBorder.All(size / 2 - 2));
    }

    private static Sprite PaintKnob()
    {
        const int size = 112;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        float r = size / 2f - 2f;
        // A soft shadow under the knob, so it reads as lifted off the track.
        p.Fill(q => ShapeDistance.Circle(q, c - new Vector2(0f, 4f), r), new Color(0f, 0f, 0f, 0.25f));
        p.Fill(q => ShapeDistance.Circle(q, c, r - 3f), HudSprites.Hex("#1C2230"));
        p.Fill(q => ShapeDistance.Circle(q, c, r - 8f), HudSprites.Hex("#A9B4C6"));
        p.Fill(q => ShapeDistance.Circle(q, c + new Vector2(0f, 5f), r - 13f),
            HudSprites.Vertical(HudSprites.Hex("#DCE4EF"), Color.White, 16f, size - 10f));
        p.Fill(q => ShapeDistance.Circle(q, c + new Vector2(0f, 5f), 12f), HudSprites.Hex("#1E88E5"));
        return p.ToSprite("settings-knob");
    }
}
