/*
 * Paints the home screen's sprites in code and keeps them for the rest of the run. Reading a
 * property asks its Lazy field for the value, which runs the painter on the first read and hands
 * back the same shared sprite afterwards. The painters here stack filled shapes from back to
 * front, so the order of the Fill calls is the order of the layers. Shapes are signed distances,
 * negative inside: subtracting from one grows it, and taking the smaller of two joins them.
 * Sprites given a border are meant for nine-slice drawing.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The home screen's own sprites, painted once per run: the round arrow buttons with their chevrons, the
/// red badges (new zone, upgrade waiting), the wave bar, and the upgrade button's face.
/// </summary>
public static class HomeSprites
{
    private static readonly Color Ink = SpriteFactory.Hex("#1C2230");

    /// <summary>
    /// Nothing is painted while the class initialises, only when Value is first read. If a painter
    /// throws, Lazy keeps the exception and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> Round = new(() => PaintRoundButton("round-blue",
        SpriteFactory.Hex("#0D2A5C"), SpriteFactory.Hex("#1D4E9E"), SpriteFactory.Hex("#2F7BE0"), SpriteFactory.Hex("#7FC3FF")));
    private static readonly Lazy<Sprite> ArrowRight = new(() => PaintRoundArrow(1f));
    private static readonly Lazy<Sprite> ArrowLeft = new(() => PaintRoundArrow(-1f));
    private static readonly Lazy<Sprite> Badge = new(PaintBadge);
    private static readonly Lazy<Sprite> Warning = new(PaintWarning);
    private static readonly Lazy<Sprite> Track = new(PaintTrack);
    private static readonly Lazy<Sprite> Fill = new(PaintFill);
    private static readonly Lazy<Sprite> Green = new(() => HudSprites.RaisedButton("button-upgrade",
        SpriteFactory.Hex("#1B5E20"), SpriteFactory.Hex("#2E7D32"), SpriteFactory.Hex("#43A047"), SpriteFactory.Hex("#8BE063")));
    private static readonly Lazy<Sprite> Up = new(PaintUpArrow);

    /// <summary>A raised blue circle.</summary>
    public static Sprite RoundButton => Round.Value;
    /// <summary>The round blue arrow buttons, chevron and all in one picture, so fading the image fades both.</summary>
    public static Sprite RoundArrowRight => ArrowRight.Value;
    public static Sprite RoundArrowLeft => ArrowLeft.Value;
    /// <summary>A red capsule with a light rim, nine-sliced: the new-zone badge.</summary>
    public static Sprite RedBadge => Badge.Value;
    /// <summary>A red disc with a white exclamation mark: something can be bought.</summary>
    public static Sprite WarningBadge => Warning.Value;
    public static Sprite WaveTrack => Track.Value;
    public static Sprite WaveFill => Fill.Value;
    public static Sprite UpgradeButton => Green.Value;
    /// <summary>A fat green arrow pointing up, outlined.</summary>
    public static Sprite UpArrow => Up.Value;

    /// <summary>
    /// The colours go from the rim inward, the last two being the ends of the face's gradient.
    /// </summary>
    private static Sprite PaintRoundButton(string name, Color outline, Color lip, Color bottom, Color top)
    {
        const int size = 160;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        float r = size / 2f - 2f;
        p.Fill(q => ShapeDistance.Circle(q, c, r), outline);
        p.Fill(q => ShapeDistance.Circle(q, c, r - 5f), lip);
        // Raising the face by 6 makes its top (86 + 67 = 153) meet the lip's top (80 + 73 = 153),
        // while at the bottom 12 pixels of lip stay visible, which gives the raised look.
        p.Fill(q => ShapeDistance.Circle(q, c + new Vector2(0f, 6f), r - 11f), SpriteFactory.Vertical(bottom, top, 20f, size - 12f));
        // Scaling y by 1.9 around the centre before measuring flattens the circle into an ellipse
        // about 78 wide and 41 high, 39 pixels above the middle.
        p.Fill(q => ShapeDistance.Circle(new Vector2(q.X, c.Y + (q.Y - c.Y) * 1.9f), c + new Vector2(0f, r * 0.95f), r * 0.5f), new Color(1f, 1f, 1f, 0.28f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// A side of 1 points right and −1 left: it mirrors the x offsets and picks the name. The disc
    /// repeats PaintRoundButton's sizes and the blues passed to it, so the two must change together
    /// to stay alike.
    /// </summary>
    private static Sprite PaintRoundArrow(float side)
    {
        const int size = 160;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        float r = size / 2f - 2f;
        p.Fill(q => ShapeDistance.Circle(q, c, r), SpriteFactory.Hex("#0D2A5C"));
        p.Fill(q => ShapeDistance.Circle(q, c, r - 5f), SpriteFactory.Hex("#1D4E9E"));
        p.Fill(q => ShapeDistance.Circle(q, c + new Vector2(0f, 6f), r - 11f), SpriteFactory.Vertical(SpriteFactory.Hex("#2F7BE0"), SpriteFactory.Hex("#7FC3FF"), 20f, size - 12f));
        p.Fill(q => ShapeDistance.Circle(new Vector2(q.X, c.Y + (q.Y - c.Y) * 1.9f), c + new Vector2(0f, r * 0.95f), r * 0.5f), new Color(1f, 1f, 1f, 0.28f));
        float unit = r * 0.62f;
        var o = c + new Vector2(side * unit * 0.08f, 6f);
        var a = o + new Vector2(-0.28f * side, 0.55f) * unit;
        var b = o + new Vector2(0.3f * side, 0f) * unit;
        var d = o + new Vector2(-0.28f * side, -0.55f) * unit;
        float stroke = 0.17f * unit;
        float Shape(Vector2 q) => MathF.Min(ShapeDistance.Segment(q, a, b, stroke), ShapeDistance.Segment(q, b, d, stroke));
        // Growing the chevron by 0.08 of a unit, about 4 pixels, gives its outline; it has to be
        // painted before the chevron or it would cover it.
        p.Fill(q => Shape(q) - 0.08f * unit, Ink);
        p.Fill(Shape, SpriteFactory.Vertical(SpriteFactory.Hex("#DCE6F2"), Color.White, o.Y - unit, o.Y + unit));
        return p.ToSprite(side > 0 ? "arrow-right" : "arrow-left");
    }

    private static Sprite PaintBadge()
    {
        const int w = 128, h = 64;
        var p = SpritePainter.Pixels(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - 1f, h / 2f - 1f);
        // A corner radius equal to the half height makes the box a capsule. The inner layers
        // shrink the radius by the same amount as the box, so their ends stay fully round too.
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, half.Y), SpriteFactory.Hex("#5A0A12"));
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half - new Vector2(4f), half.Y - 4f), SpriteFactory.Hex("#B3121F"));
        p.Fill(q => ShapeDistance.RoundedBox(q, c + new Vector2(0f, 3f), half - new Vector2(7f), half.Y - 7f),
            SpriteFactory.Vertical(SpriteFactory.Hex("#E53935"), SpriteFactory.Hex("#FF7A6E"), 8f, h - 4f));
        // A border of 30 leaves a middle of 68 by 4 pixels to stretch; at h / 2 there would be no
        // rows left between top and bottom.
        int border = h / 2 - 2;
        return p.ToSprite("badge-red", SpriteBorder.All(border));
    }

    private static Sprite PaintWarning()
    {
        var p = SpritePainter.Centered(SpriteFactory.DefaultIconSize);
        p.Fill(q => q.Length() - 0.96f, SpriteFactory.Hex("#5A0A12"));
        p.Fill(q => q.Length() - 0.84f, SpriteFactory.Vertical(SpriteFactory.Hex("#D32F2F"), SpriteFactory.Hex("#FF6E5E")));
        p.Fill(q => ShapeDistance.Segment(q, new Vector2(0f, 0.5f), new Vector2(0f, -0.08f), 0.14f), Color.White);
        p.Fill(q => ShapeDistance.Circle(q, new Vector2(0f, -0.46f), 0.14f), Color.White);
        return p.ToSprite("warning-badge");
    }

    private static Sprite PaintTrack()
    {
        const int size = 48;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 1f);
        // Half size and radius are both 23, so this is a plain disc; the 22 pixel border lets its
        // 4 pixel middle stretch into a long capsule.
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, half.X), Ink);
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half - new Vector2(4f), half.X - 4f),
            SpriteFactory.Vertical(new Color(0.1f, 0.12f, 0.18f, 1f), new Color(0.2f, 0.23f, 0.31f, 1f), 4f, size - 4f));
        return p.ToSprite("wave-track", SpriteBorder.All(size / 2 - 2));
    }

    private static Sprite PaintFill()
    {
        const int size = 48;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 1f);
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, half.X), SpriteFactory.Vertical(SpriteFactory.Hex("#2E9E3A"), SpriteFactory.Hex("#7FE06A"), 1f, size - 1f));
        // The shine lies between y 28.8 and 38.4, above the stretched middle rows (22 to 26), so
        // it lengthens with the bar without growing thicker.
        p.Fill(q => ShapeDistance.RoundedBox(q, c + new Vector2(0f, size * 0.2f), new Vector2(size / 2f - 8f, size * 0.1f), size * 0.1f), new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite("wave-fill", SpriteBorder.All(size / 2 - 2));
    }

    private static Sprite PaintUpArrow()
    {
        var p = SpritePainter.Centered(SpriteFactory.DefaultIconSize);
        Vector2[] head = { new(-0.7f, 0.02f), new(0f, 0.82f), new(0.7f, 0.02f) };
        // The shaft reaches up to y 0.06, past the head's base at 0.02, so the two join without a
        // gap.
        float Shape(Vector2 q) => MathF.Min(ShapeDistance.Polygon(q, head) - 0.05f,
            ShapeDistance.RoundedBox(q, new Vector2(0f, -0.4f), new Vector2(0.26f, 0.46f), 0.08f));
        p.Fill(q => Shape(q) - 0.09f, SpriteFactory.Hex("#11401A"));
        p.Fill(Shape, SpriteFactory.Vertical(SpriteFactory.Hex("#3DBE4A"), SpriteFactory.Hex("#B6F57A")));
        return p.ToSprite("up-arrow");
    }
}
