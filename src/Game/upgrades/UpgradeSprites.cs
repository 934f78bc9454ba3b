/*
 * Paints the panel's art from distance functions, which give each point's distance to a shape's
 * edge, negative inside. Each property reads a Lazy, so a sprite is painted on first use and the
 * same one is returned afterwards. The painters lay fills from back to front, and subtracting a
 * number from a distance grows the shape by that much, which is how outlines are made. Two scales
 * are in use: Pixels painters work in pixels, Centered ones in units around a middle of (0, 0),
 * and y points up in both. Sprites meant for slicing also carry a border that must hold their
 * rounded corners.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The upgrade panel's sprites, painted once per run: the panel with its shadow and darker lower edge, the
/// row cards, the title ribbon, the close button, the three upgrade icons, the free button's film icon,
/// the bars, and the cover shown over a free button while no advertisement is ready.
/// </summary>
public static class UpgradeSprites
{
    private static readonly Color Ink = SpriteFactory.Hex("#141A2A");

    private static readonly Lazy<Sprite> PanelSprite = new(() => PaintPanel("upgrade-panel", 160, 40,
        SpriteFactory.Hex("#0E1A3A"), SpriteFactory.Hex("#1F3470"), SpriteFactory.Hex("#2D4C9A"), SpriteFactory.Hex("#3C64BE"), shadow: true));
    private static readonly Lazy<Sprite> CardSprite = new(() => PaintPanel("upgrade-card", 128, 30,
        SpriteFactory.Hex("#13254F"), SpriteFactory.Hex("#1C346E"), SpriteFactory.Hex("#2A4A93"), SpriteFactory.Hex("#3A62B4"), shadow: false));
    private static readonly Lazy<Sprite> RibbonSprite = new(PaintRibbon);
    private static readonly Lazy<Sprite> CloseSprite = new(PaintClose);
    private static readonly Lazy<Sprite> BoltSprite = new(PaintBolt);
    private static readonly Lazy<Sprite> SwordSprite = new(PaintSword);
    private static readonly Lazy<Sprite> CoinsSprite = new(PaintCoins);
    private static readonly Lazy<Sprite> FilmSprite = new(PaintFilm);
    private static readonly Lazy<Sprite> Purple = new(() => HudSprites.RaisedButton("button-purple",
        SpriteFactory.Hex("#3A0F63"), SpriteFactory.Hex("#5B1E96"), SpriteFactory.Hex("#8A3FD1"), SpriteFactory.Hex("#C08BFF")));
    private static readonly Lazy<Sprite> CoverSprite = new(PaintCover);
    private static readonly Lazy<Sprite> SegmentTrackSprite = new(() => PaintBar("segment-track", Ink, new Color(0.06f, 0.09f, 0.18f, 1f), new Color(0.1f, 0.14f, 0.26f, 1f)));
    private static readonly Lazy<Sprite> SegmentFillSprite = new(PaintSegmentFill);
    /// <summary>
    /// The fully transparent outline makes PaintBar skip both the outline and its inset, so the
    /// fill colour reaches the edge of the shape.
    /// </summary>
    private static readonly Lazy<Sprite> StepFillSprite = new(() => PaintBar("step-fill", new Color(0f, 0f, 0f, 0f), SpriteFactory.Hex("#2E9E3A"), SpriteFactory.Hex("#8BEA6A")));
    private static readonly Lazy<Sprite> GlowSprite = new(PaintGlow);
    private static readonly Lazy<Sprite> RingSprite = new(() => SpriteFactory.Ring(128, 0.22f));
    private static readonly Lazy<Sprite> SparkleSprite = new(() => GameSprites.Star(64));

    public static Sprite Panel => PanelSprite.Value;
    public static Sprite Card => CardSprite.Value;
    public static Sprite Ribbon => RibbonSprite.Value;
    public static Sprite CloseButton => CloseSprite.Value;
    public static Sprite Bolt => BoltSprite.Value;
    public static Sprite Sword => SwordSprite.Value;
    public static Sprite Coins => CoinsSprite.Value;
    public static Sprite Film => FilmSprite.Value;
    public static Sprite FreeButton => Purple.Value;
    public static Sprite Cover => CoverSprite.Value;
    public static Sprite SegmentTrack => SegmentTrackSprite.Value;
    public static Sprite SegmentFill => SegmentFillSprite.Value;
    public static Sprite StepFill => StepFillSprite.Value;
    /// <summary>A soft warm light that the soldier stands in.</summary>
    public static Sprite Glow => GlowSprite.Value;
    public static Sprite Ring => RingSprite.Value;
    public static Sprite Sparkle => SparkleSprite.Value;

    /// <summary>A rounded panel: outline, a darker lower edge, a vertical body gradient, and optionally a soft shadow below.</summary>
    private static Sprite PaintPanel(string name, int size, int radius, Color outline, Color lip, Color bottom, Color top, bool shadow)
    {
        // Room kept for the shadow. Without one, the shape fills the picture to within a pixel of
        // its edge.
        float pad = shadow ? 10f : 0f;
        float lipHeight = shadow ? 14f : 10f;
        var p = SpritePainter.Pixels(size, size);
        // Half the padding lifts the shape and half shrinks it, so most of the free room ends up
        // below. For the 160 pixel panel the centre is (80, 85) and the half size 74: the shape
        // spans y 11 to 159 and x 6 to 154.
        var c = new Vector2(size / 2f, size / 2f + pad / 2f);
        var half = new Vector2(size / 2f - 1f - pad / 2f, size / 2f - 1f - pad / 2f);
        if (shadow)
        {
            // Stacks four faint boxes, each slightly larger than the last, to get a soft edge.
            // Where all four overlap the shadow is about 0.31 opaque (1 - 0.91^4). The largest
            // still ends about 2 pixels inside the panel's picture, so more growth or a lower
            // offset would soon be cut off.
            for (int i = 0; i < 4; i++)
            {
                float grow = 2f + i * 2.5f;
                p.Fill(q => ShapeDistance.RoundedBox(q, c - new Vector2(0f, pad * 0.6f), half + new Vector2(grow * 0.4f, grow * 0.2f), radius), new Color(0f, 0f, 0f, 0.09f));
            }
        }
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, radius), outline);
        // The radius shrinks by the same 4 pixels as the box, which keeps the outline equally wide
        // around the corners. The fills below follow the same rule.
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half - new Vector2(4f), radius - 4), lip);
        // Raising the body by half the lip and shortening it by the same amount keeps its top in
        // place and uncovers the lip only below. On the panel the body spans y 32 to 152 within 11
        // to 159, leaving 21 pixels beneath it and 7 above.
        var body = c + new Vector2(0f, lipHeight / 2f);
        var bodyHalf = half - new Vector2(7f, 7f + lipHeight / 2f);
        p.Fill(q => ShapeDistance.RoundedBox(q, body, bodyHalf, radius - 7), SpriteFactory.Vertical(bottom, top, c.Y - half.Y, c.Y + half.Y));
        // A thin, faint white line just inside the body's edge, as a highlight.
        p.Stroke(q => ShapeDistance.RoundedBox(q, body, bodyHalf - new Vector2(3f), radius - 10), 2.4f, new Color(1f, 1f, 1f, 0.16f));
        // The border must cover the rounded corners, and at the bottom the lip and shadow too, or
        // slicing would stretch them. For the panel that is 50 on three sides and 50 + 14 + 10 =
        // 74 below, which leaves 36 of the 160 rows to stretch.
        int border = radius + 10;
        return p.ToSprite(name, new SpriteBorder(border, border + (int)lipHeight + (int)pad, border, border));
    }

    private static Sprite PaintRibbon()
    {
        const int w = 160, h = 96;
        var p = SpritePainter.Pixels(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - 2f, h / 2f - 2f);
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, 22f), SpriteFactory.Hex("#5C2600"));
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half - new Vector2(4f), 18f), SpriteFactory.Hex("#B35400"));
        // Moved up 5 and cut by 13 at top and bottom, the face leaves 18 pixels of darker ribbon
        // below it and 8 above, which reads as thickness.
        p.Fill(q => ShapeDistance.RoundedBox(q, c + new Vector2(0f, 5f), half - new Vector2(8f, 13f), 14f),
            SpriteFactory.Vertical(SpriteFactory.Hex("#F28C00"), SpriteFactory.Hex("#FFD06A"), 10f, h - 8f));
        // The gloss lies at y 70 to 82, inside the 36 pixel top border that starts at y 60, so
        // slicing does not stretch its height.
        p.Fill(q => ShapeDistance.RoundedBox(q, new Vector2(w / 2f, h - 20f), new Vector2(w / 2f - 22f, 6f), 6f), new Color(1f, 1f, 1f, 0.3f));
        return p.ToSprite("ribbon", new SpriteBorder(36, 36, 36, 36));
    }

    private static Sprite PaintClose()
    {
        const int size = 128;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        float r = size / 2f - 2f;
        p.Fill(q => ShapeDistance.Circle(q, c, r), SpriteFactory.Hex("#4A0A0A"));
        p.Fill(q => ShapeDistance.Circle(q, c, r - 5f), SpriteFactory.Hex("#A31515"));
        // The same raised look on a circle: with a rim radius of 62 and a face of 52 moved up 5,
        // 15 pixels of rim show below and 5 above.
        p.Fill(q => ShapeDistance.Circle(q, c + new Vector2(0f, 5f), r - 10f), SpriteFactory.Vertical(SpriteFactory.Hex("#E53935"), SpriteFactory.Hex("#FF8A7A"), 14f, size - 10f));
        float d = r * 0.36f;
        var o = c + new Vector2(0f, 4f);
        // The smaller of two distances is the union of the two shapes, so both strokes of the
        // cross are filled and outlined as one.
        float Cross(Vector2 q) => MathF.Min(ShapeDistance.Segment(q, o + new Vector2(-d, -d), o + new Vector2(d, d), 9f),
            ShapeDistance.Segment(q, o + new Vector2(-d, d), o + new Vector2(d, -d), 9f));
        // The cross grown by 4 pixels goes down first as its outline; the white one then covers
        // its middle.
        p.Fill(q => Cross(q) - 4f, SpriteFactory.Hex("#4A0A0A"));
        p.Fill(Cross, Color.White);
        // Has no border, as the close button is built unsliced.
        return p.ToSprite("close-button");
    }

    private static Sprite PaintBolt()
    {
        var p = SpritePainter.Centered(SpriteFactory.DefaultIconSize);
        Vector2[] bolt = { new(0.18f, 0.92f), new(-0.52f, -0.06f), new(-0.02f, -0.06f), new(-0.22f, -0.92f), new(0.56f, 0.16f), new(0.06f, 0.16f) };
        // Ink grown by 0.1 under a body grown by 0.02 leaves an outline 0.08 wide. The small
        // growth also rounds the bolt's points.
        p.Fill(q => ShapeDistance.Polygon(q, bolt) - 0.1f, Ink);
        p.Fill(q => ShapeDistance.Polygon(q, bolt) - 0.02f, SpriteFactory.Vertical(SpriteFactory.Hex("#FFB300"), SpriteFactory.Hex("#FFF176")));
        return p.ToSprite("icon-bolt");
    }

    private static Sprite PaintSword()
    {
        var p = SpritePainter.Centered(SpriteFactory.DefaultIconSize);
        var tip = new Vector2(0.66f, 0.66f);
        var hilt = new Vector2(-0.28f, -0.28f);
        float Blade(Vector2 q) => ShapeDistance.Segment(q, hilt, tip, 0.12f);
        float Guard(Vector2 q) => ShapeDistance.Segment(q, new Vector2(-0.52f, -0.04f), new Vector2(-0.04f, -0.52f), 0.09f);
        float Grip(Vector2 q) => ShapeDistance.Segment(q, hilt, new Vector2(-0.6f, -0.6f), 0.08f);
        float Pommel(Vector2 q) => ShapeDistance.Circle(q, new Vector2(-0.7f, -0.7f), 0.12f);
        // Joins the four parts into one shape, so the ink runs around the whole sword and not
        // across the joints.
        float All(Vector2 q) => MathF.Min(MathF.Min(Blade(q), Guard(q)), MathF.Min(Grip(q), Pommel(q)));
        p.Fill(q => All(q) - 0.08f, Ink);
        p.Fill(Blade, SpriteFactory.Vertical(SpriteFactory.Hex("#9FB3C8"), SpriteFactory.Hex("#F4F8FC")));
        // A shine along the blade, stopped a little short of both ends.
        p.Fill(q => ShapeDistance.Segment(q, hilt + new Vector2(0.05f, 0.05f), tip - new Vector2(0.06f, 0.06f), 0.025f), new Color(1f, 1f, 1f, 0.8f));
        // Order matters from here: blade and grip both start at the hilt point, (-0.28, -0.28),
        // which is also the middle of the guard. Painting the guard after them hides the joint.
        p.Fill(Grip, SpriteFactory.Hex("#6D3B1A"));
        p.Fill(Guard, SpriteFactory.Hex("#F2B81B"));
        p.Fill(Pommel, SpriteFactory.Hex("#F2B81B"));
        return p.ToSprite("icon-sword");
    }

    private static Sprite PaintCoins()
    {
        var p = SpritePainter.Centered(SpriteFactory.DefaultIconSize);
        var edge = SpriteFactory.Hex("#7A4A06");
        // Stacks three coins from the bottom up, at y = -0.56, -0.30 and -0.04. Each is 0.34 high
        // but only 0.26 above the last, so it overlaps the one below, and its ink separates the
        // two.
        for (int i = 0; i < 3; i++)
        {
            float y = -0.56f + i * 0.26f;
            var centre = new Vector2(-0.08f, y);
            p.Fill(q => ShapeDistance.RoundedBox(q, centre, new Vector2(0.62f, 0.17f), 0.17f) - 0.07f, Ink);
            // The gradient's limits follow y, so each coin is shaded from its own lower edge to
            // its own upper edge.
            p.Fill(q => ShapeDistance.RoundedBox(q, centre, new Vector2(0.62f, 0.17f), 0.17f), SpriteFactory.Vertical(SpriteFactory.Hex("#D4860B"), SpriteFactory.Hex("#FFD34D"), y - 0.17f, y + 0.17f));
            p.Fill(q => ShapeDistance.RoundedBox(q, centre + new Vector2(0f, 0.05f), new Vector2(0.5f, 0.06f), 0.06f), new Color(1f, 0.95f, 0.7f, 0.6f));
        }
        var coin = new Vector2(0.36f, 0.36f);
        // The large coin is painted after the stack so that it stands in front.
        p.Fill(q => ShapeDistance.Circle(q, coin, 0.5f) - 0.07f, Ink);
        p.Fill(q => ShapeDistance.Circle(q, coin, 0.5f), edge);
        // A face of 0.42 inside a coin of 0.5 leaves a dark rim of 0.08. The gradient limits are
        // the face's own ends: 0.36 - 0.42 = -0.06 and 0.36 + 0.42 = 0.78. Move them with the
        // coin.
        p.Fill(q => ShapeDistance.Circle(q, coin, 0.42f), SpriteFactory.Vertical(SpriteFactory.Hex("#F4AE22"), SpriteFactory.Hex("#FFE58A"), -0.06f, 0.78f));
        // Worked out once here, since the fill's function is called for many points.
        var star = ShapeDistance.StarPoints(coin, 5, 0.26f, 0.12f);
        p.Fill(q => ShapeDistance.Polygon(q, star), SpriteFactory.Hex("#C98110"));
        return p.ToSprite("icon-coins");
    }

    private static Sprite PaintFilm()
    {
        var p = SpritePainter.Centered(SpriteFactory.DefaultIconSize);
        float Body(Vector2 q) => ShapeDistance.RoundedBox(q, new Vector2(-0.12f, 0f), new Vector2(0.62f, 0.48f), 0.14f);
        // The lens starts at x = 0.44, inside the body's right edge at 0.5, so the two meet
        // without a gap.
        Vector2[] lens = { new(0.44f, 0.12f), new(0.9f, 0.42f), new(0.9f, -0.42f), new(0.44f, -0.12f) };
        // One ink shape under body and lens together, so no outline is drawn between them. The
        // lens is grown by 0.04 here and in its own fill below, and the two must stay equal for an
        // even outline.
        p.Fill(q => MathF.Min(Body(q), ShapeDistance.Polygon(q, lens) - 0.04f) - 0.08f, Ink);
        p.Fill(Body, SpriteFactory.Vertical(SpriteFactory.Hex("#E3E8EC"), Color.White));
        p.Fill(q => ShapeDistance.Polygon(q, lens) - 0.04f, SpriteFactory.Vertical(SpriteFactory.Hex("#E3E8EC"), Color.White));
        Vector2[] play = { new(-0.3f, 0.26f), new(0.14f, 0f), new(-0.3f, -0.26f) };
        p.Fill(q => ShapeDistance.Polygon(q, play) - 0.03f, SpriteFactory.Hex("#7B2CBF"));
        return p.ToSprite("icon-film");
    }

    private static Sprite PaintCover()
    {
        const int size = 96;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 1f);
        // Partly transparent, so the button stays visible, darkened, beneath the cover.
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, 30f), new Color(0.04f, 0.05f, 0.1f, 0.72f));
        // The corners end 31 pixels in, a margin of 1 plus a radius of 30, so a border of 34 keeps
        // them whole and leaves 28 pixels to stretch.
        return p.ToSprite("free-cover", SpriteBorder.All(34));
    }

    private static Sprite PaintBar(string name, Color outline, Color bottom, Color top)
    {
        const int size = 48;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 1f);
        if (outline.A > 0f) p.Fill(q => ShapeDistance.RoundedBox(q, c, half, 14f), outline);
        // With an outline the body is drawn 4 pixels smaller, and its radius drops from 14 to 10
        // to match; without one it keeps the full shape.
        float inset = outline.A > 0f ? 4f : 0f;
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half - new Vector2(inset), 14f - inset), SpriteFactory.Vertical(bottom, top, 2f, size - 2f));
        p.Fill(q => ShapeDistance.RoundedBox(q, c + new Vector2(0f, size * 0.2f), new Vector2(size / 2f - 10f, size * 0.08f), size * 0.08f), new Color(1f, 1f, 1f, 0.3f));
        // Just wider than the corner, which ends 15 pixels in. A larger radius above needs a
        // larger border.
        return p.ToSprite(name, SpriteBorder.All(16));
    }

    /// <summary>Drawn filled rather than sliced, so it is painted at the size it shows.</summary>
    private static Sprite PaintSegmentFill()
    {
        // Matches the fill's area in BuildStatus: a segment of 166 by 58 less 7 on each side.
        const int w = 152, h = 44;
        var p = SpritePainter.Pixels(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - 1f, h / 2f - 1f);
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, 12f), SpriteFactory.Vertical(SpriteFactory.Hex("#E08A00"), SpriteFactory.Hex("#FFD54A"), 1f, h - 1f));
        p.Fill(q => ShapeDistance.RoundedBox(q, c + new Vector2(0f, h * 0.2f), new Vector2(w / 2f - 10f, h * 0.09f), h * 0.09f), new Color(1f, 1f, 1f, 0.35f));
        // No border is given, because the segment shows this picture in Filled mode, from the
        // left, and not sliced.
        return p.ToSprite("segment-fill");
    }

    private static Sprite PaintGlow()
    {
        var p = SpritePainter.Centered(128);
        // Lays eight discs over each other, with radii from 1 down to 1/8. Each adds a little
        // light, so opacity rises in steps from 0.07 at the rim to about 0.44 in the middle (1 -
        // 0.93^8). More discs need a lower alpha to keep the same brightness.
        for (int i = 8; i >= 1; i--)
        {
            float r = i / 8f;
            // Distance from the middle less the radius is a circle's distance function, written
            // out directly.
            p.Fill(q => q.Length() - r, new Color(1f, 0.86f, 0.45f, 0.07f));
        }
        return p.ToSprite("glow");
    }
}
