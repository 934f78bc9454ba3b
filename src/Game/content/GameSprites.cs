/*
 * Paints each icon as a stack of filled shapes on a square canvas whose coordinates run from about
 * -1 to 1 with y upward. A shape is a function giving the distance from a point to its edge,
 * negative inside, so taking a number off grows the shape and adding one shrinks it. Fills cover
 * what was painted before, so the order runs from dark outline to body to shine and can't be
 * shuffled. Every method checks the size first; the four power icons are then drawn by
 * PowerIconPainter. No sprite is kept here, so callers should hold on to the result.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The game's coloured icons, painted in code: the coin, diamond, heart, star, lock, the tutorial's hand and
/// the four shot powers, each outlined so it reads on any background. 128 pixels unless asked otherwise.
/// </summary>
public static class GameSprites
{
    private static Color Hex(string hex) => SpriteFactory.Hex(hex);

    /// <summary>
    /// A colour that depends only on height, from bottom at fromY to top at toY. Pass the shape's
    /// own lower and upper edge to spend the whole gradient on it; the defaults span the canvas.
    /// </summary>
    private static Func<Vector2, Color> Vertical(Color bottom, Color top, float fromY = -1f, float toY = 1f) =>
        SpriteFactory.Vertical(bottom, top, fromY, toY);

    /// <summary>A gold coin: dark edge, bright rim, a face with a groove and an embossed star, a shine.</summary>
    public static Sprite Coin(int size = SpriteFactory.DefaultIconSize)
    {
        SpriteFactory.CheckSize(size);
        var p = SpritePainter.Centered(size);
        // Three discs, each smaller than the last, leave rings of the one below: a dark edge 0.08
        // wide, then a bright rim 0.17 wide.
        p.Fill(q => q.Length() - 0.97f, Hex("#7A4A06"));
        p.Fill(q => q.Length() - 0.89f, Vertical(Hex("#D4860B"), Hex("#FAC03A")));
        p.Fill(q => q.Length() - 0.72f, Vertical(Hex("#F4AE22"), Hex("#FFE58A")));
        p.Fill(q => ShapeDistance.Ring(q, Vector2.Zero, 0.72f, 0.03f), Hex("#C98110"));
        var star = ShapeDistance.StarPoints(Vector2.Zero, 5, 0.44f, 0.21f);
        // The same star moved right and down. Painted first, it shows only as a sliver beside the
        // gold star, which makes that look raised.
        var shadow = ShapeDistance.StarPoints(new Vector2(0.03f, -0.05f), 5, 0.44f, 0.21f);
        p.Fill(q => ShapeDistance.Polygon(q, shadow) - 0.02f, Hex("#C98110"));
        p.Fill(q => ShapeDistance.Polygon(q, star) - 0.02f, Vertical(Hex("#FFD04D"), Hex("#FFF4C7"), -0.44f, 0.44f));
        // Scaling the point stretches the circle into an ellipse: its centre lands at -0.3 / 0.8 =
        // -0.375 and 0.72 / 1.4 = 0.51, with half-widths of 0.25 and 0.14.
        p.Fill(q => ShapeDistance.Circle(new Vector2(q.X * 0.8f, q.Y * 1.4f), new Vector2(-0.3f, 0.72f), 0.2f), new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite("coin");
    }

    /// <summary>A cut blue gem with lighter crown facets, darker pavilion facets and a sparkle.</summary>
    public static Sprite Diamond(int size = SpriteFactory.DefaultIconSize)
    {
        SpriteFactory.CheckSize(size);
        var p = SpritePainter.Centered(size);
        var t1 = new Vector2(-0.45f, 0.62f); var t2 = new Vector2(0.45f, 0.62f);
        var g1 = new Vector2(-0.92f, 0.18f); var g2 = new Vector2(0.92f, 0.18f);
        var m1 = new Vector2(-0.3f, 0.18f); var m2 = new Vector2(0.3f, 0.18f);
        var bottom = new Vector2(0f, -0.9f);
        // The corners must go round the edge in order, or the polygon would cross itself.
        Vector2[] outline = { t1, t2, g2, bottom, g1 };
        p.Fill(q => ShapeDistance.Polygon(q, outline) - 0.07f, Hex("#0C3C74"));
        // This base blue stays visible as thin seams between the facets.
        p.Fill(q => ShapeDistance.Polygon(q, outline), Hex("#2F8FDB"));
        // Shrinks each facet by 0.012, so two neighbours sharing an edge leave a seam 0.024 wide.
        // The facets reuse the outline's corners and together cover it; move a corner and all its
        // facets follow.
        void Facet(Color c, params Vector2[] v) => p.Fill(q => ShapeDistance.Polygon(q, v) + 0.012f, c);
        Facet(Hex("#7ED6FF"), t1, g1, m1);
        Facet(Hex("#BDF1FF"), t1, m1, m2, t2);
        Facet(Hex("#5BC3F4"), t2, m2, g2);
        Facet(Hex("#2C98E4"), g1, bottom, m1);
        Facet(Hex("#4DB2F1"), m1, bottom, m2);
        Facet(Hex("#1B6FC4"), m2, bottom, g2);
        var sparkle = ShapeDistance.StarPoints(new Vector2(-0.18f, 0.42f), 4, 0.17f, 0.045f);
        p.Fill(q => ShapeDistance.Polygon(q, sparkle), new Color(1f, 1f, 1f, 0.95f));
        return p.ToSprite("diamond");
    }

    /// <summary>A red heart with a dark outline and a shine.</summary>
    public static Sprite Heart(int size = SpriteFactory.DefaultIconSize)
    {
        SpriteFactory.CheckSize(size);
        var p = SpritePainter.Centered(size);
        var tip = new Vector2(0f, -0.84f);
        // The same heart is filled twice, first grown by 0.07, so the outline is equally wide all
        // round.
        p.Fill(q => ShapeDistance.Heart(q, tip, 1.42f) - 0.07f, Hex("#6E0B1C"));
        p.Fill(q => ShapeDistance.Heart(q, tip, 1.42f), Vertical(Hex("#D3163A"), Hex("#FF6E84"), -0.84f, 0.74f));
        p.Fill(q => ShapeDistance.Circle(new Vector2(q.X, q.Y * 1.3f), new Vector2(-0.42f, 0.46f), 0.15f), new Color(1f, 1f, 1f, 0.6f));
        return p.ToSprite("heart");
    }

    /// <summary>A rounded gold star with a dark outline.</summary>
    public static Sprite Star(int size = SpriteFactory.DefaultIconSize)
    {
        SpriteFactory.CheckSize(size);
        var p = SpritePainter.Centered(size);
        // With a point upward, a five-pointed star reaches 0.86 above its centre but only about
        // 0.70 below, so the centre sits a little low to balance it.
        var centre = new Vector2(0f, -0.05f);
        var star = ShapeDistance.StarPoints(centre, 5, 0.86f, 0.44f);
        var inner = ShapeDistance.StarPoints(centre + new Vector2(0f, 0.04f), 5, 0.42f, 0.21f);
        // Growing a polygon also rounds its corners. The gold is grown by 0.05 and the dark by
        // 0.12, which leaves an outline of 0.07.
        p.Fill(q => ShapeDistance.Polygon(q, star) - 0.12f, Hex("#7F4A00"));
        p.Fill(q => ShapeDistance.Polygon(q, star) - 0.05f, Vertical(Hex("#FF9F00"), Hex("#FFE55C"), -0.8f, 0.85f));
        p.Fill(q => ShapeDistance.Polygon(q, inner) - 0.03f, new Color(1f, 0.97f, 0.75f, 0.55f));
        return p.ToSprite("star");
    }

    /// <summary>A padlock: steel shackle, gold body, dark keyhole.</summary>
    public static Sprite Lock(int size = SpriteFactory.DefaultIconSize)
    {
        SpriteFactory.CheckSize(size);
        var p = SpritePainter.Centered(size);
        var bodyCentre = new Vector2(0f, -0.38f);
        var bodyHalf = new Vector2(0.7f, 0.52f);
        var arc = new Vector2(0f, 0.28f);
        float Shackle(Vector2 q)
        {
            // The larger of two distances is their overlap: arc.Y - q.Y is negative only above the
            // arc's centre, so just the upper half of the ring remains.
            float ring = MathF.Max(ShapeDistance.Ring(q, arc, 0.42f, 0.11f), arc.Y - q.Y);
            // The legs run down to -0.1, below the body's top at 0.14, so no gap can open between
            // shackle and body.
            float legs = MathF.Min(ShapeDistance.Segment(q, new Vector2(-0.42f, arc.Y), new Vector2(-0.42f, -0.1f), 0.11f),
                                   ShapeDistance.Segment(q, new Vector2(0.42f, arc.Y), new Vector2(0.42f, -0.1f), 0.11f));
            return MathF.Min(ring, legs);
        }
        float Body(Vector2 q) => ShapeDistance.RoundedBox(q, bodyCentre, bodyHalf, 0.16f);
        // The smaller of two distances joins the shapes, so one outline runs round the whole lock.
        // The body is filled after the shackle and hides the ends of its legs.
        p.Fill(q => MathF.Min(Shackle(q), Body(q)) - 0.07f, Hex("#263238"));
        p.Fill(Shackle, Vertical(Hex("#78909C"), Hex("#CFD8DC"), -0.1f, 0.81f));
        p.Fill(Body, Vertical(Hex("#E09200"), Hex("#FFD54F"), -0.9f, 0.14f));
        p.Fill(q => ShapeDistance.RoundedBox(q, new Vector2(0f, -0.06f), new Vector2(0.6f, 0.06f), 0.06f), new Color(1f, 1f, 1f, 0.35f));
        Vector2[] slot = { new(-0.07f, -0.36f), new(0.07f, -0.36f), new(0.12f, -0.7f), new(-0.12f, -0.7f) };
        // A round hole joined to a slot that widens downward, in one fill so that no edge shows
        // between them.
        p.Fill(q => MathF.Min(ShapeDistance.Circle(q, new Vector2(0f, -0.32f), 0.14f), ShapeDistance.Polygon(q, slot) - 0.02f), Hex("#4E342E"));
        return p.ToSprite("lock");
    }

    /// <summary>A white pointing hand (index finger up) on a blue cuff, outlined, for tutorial hints.</summary>
    public static Sprite Hand(int size = SpriteFactory.DefaultIconSize)
    {
        SpriteFactory.CheckSize(size);
        var p = SpritePainter.Centered(size);
        float HandShape(Vector2 q)
        {
            float finger = ShapeDistance.Segment(q, new Vector2(-0.14f, -0.05f), new Vector2(-0.14f, 0.74f), 0.15f);
            float palm = ShapeDistance.RoundedBox(q, new Vector2(0.1f, -0.36f), new Vector2(0.4f, 0.34f), 0.2f);
            float knuckles = MathF.Min(ShapeDistance.Circle(q, new Vector2(0.12f, -0.04f), 0.14f),
                MathF.Min(ShapeDistance.Circle(q, new Vector2(0.36f, -0.08f), 0.13f), ShapeDistance.Circle(q, new Vector2(0.55f, -0.17f), 0.11f)));
            float thumb = ShapeDistance.Segment(q, new Vector2(-0.24f, -0.46f), new Vector2(-0.5f, -0.14f), 0.12f);
            // The smooth union rounds the joints between finger, palm, knuckles and thumb, where a
            // plain minimum would leave sharp notches.
            return ShapeDistance.SmoothUnion(ShapeDistance.SmoothUnion(finger, palm, 0.06f), MathF.Min(knuckles, thumb), 0.04f);
        }
        // The cuff's top and the palm's bottom both lie at -0.7; move one and the other must
        // follow, or the hand comes apart.
        float Cuff(Vector2 q) => ShapeDistance.RoundedBox(q, new Vector2(0.1f, -0.82f), new Vector2(0.36f, 0.12f), 0.05f);
        p.Fill(q => MathF.Min(HandShape(q), Cuff(q)) - 0.065f, Hex("#263238"));
        p.Fill(Cuff, Vertical(Hex("#1E88E5"), Hex("#64B5F6"), -0.94f, -0.7f));
        // The gradient runs from the palm's bottom at -0.7 to just past the fingertip, 0.74 + 0.15
        // = 0.89.
        p.Fill(HandShape, Vertical(Hex("#E7ECEF"), Color.White, -0.7f, 0.9f));
        var crease = Hex("#9AA8B0");
        // The two creases fall midway between neighbouring knuckles: 0.24 is between 0.12 and
        // 0.36, and 0.46 between 0.36 and 0.55.
        p.Fill(q => ShapeDistance.Segment(q, new Vector2(0.24f, -0.13f), new Vector2(0.24f, -0.26f), 0.018f), crease);
        p.Fill(q => ShapeDistance.Segment(q, new Vector2(0.46f, -0.19f), new Vector2(0.46f, -0.3f), 0.018f), crease);
        // The fingernail, centred on the finger's axis and half its width.
        p.Fill(q => ShapeDistance.RoundedBox(q, new Vector2(-0.14f, 0.62f), new Vector2(0.075f, 0.085f), 0.06f), Hex("#DDE3E7"));
        return p.ToSprite("hand");
    }

    /// <summary>
    /// The size is checked before PowerIconPainter is called, so a bad size is handled as it is for
    /// the icons painted above.
    /// </summary>
    public static Sprite Fire(int size = SpriteFactory.DefaultIconSize) { SpriteFactory.CheckSize(size); return PowerIconPainter.Fire(size); }
    public static Sprite Ice(int size = SpriteFactory.DefaultIconSize) { SpriteFactory.CheckSize(size); return PowerIconPainter.Ice(size); }
    public static Sprite Electric(int size = SpriteFactory.DefaultIconSize) { SpriteFactory.CheckSize(size); return PowerIconPainter.Electric(size); }
    public static Sprite MultiShot(int size = SpriteFactory.DefaultIconSize) { SpriteFactory.CheckSize(size); return PowerIconPainter.MultiShot(size); }
}
