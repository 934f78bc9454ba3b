/*
 * Draws each icon from distance functions in a −1 to 1 frame, where a value below zero is inside
 * the shape. Subtracting a constant from the distance grows the shape, which is how the dark
 * outlines are made. Fills stack in call order, so each method paints the grown outline first,
 * then the body, then highlights. The methods share no state: each makes its own painter and turns
 * it into a sprite at the end.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The four shot-power icons: fire, ice, electric and multi-shot, each outlined for any background.</summary>
internal static class PowerIconPainter
{
    public static Sprite Fire(int size)
    {
        var p = SpritePainter.Centered(size);
        Vector2[] tip = { new(-0.46f, -0.25f), new(0.46f, -0.25f), new(0.06f, 0.94f) };
        Vector2[] left = { new(-0.55f, -0.2f), new(-0.18f, -0.05f), new(-0.6f, 0.36f) };
        Vector2[] right = { new(0.55f, -0.12f), new(0.22f, 0.02f), new(0.6f, 0.44f) };
        float Flame(Vector2 q)
        {
            // The round base and tall tip melt together over a wide blend (0.28); the side tongues
            // use 0.16, which keeps them more distinct.
            float d = ShapeDistance.SmoothUnion(ShapeDistance.Circle(q, new Vector2(0f, -0.38f), 0.5f), ShapeDistance.Polygon(q, tip), 0.28f);
            d = ShapeDistance.SmoothUnion(d, ShapeDistance.Polygon(q, left), 0.16f);
            return ShapeDistance.SmoothUnion(d, ShapeDistance.Polygon(q, right), 0.16f);
        }
        // Inner flames are the outer one shrunk toward its base.
        var baseAt = new Vector2(0f, -0.72f);
        // Dividing the offset by s shrinks the flame around baseAt, and multiplying the result by
        // s turns the distance back into frame units. At s = 0.7 the tip point moves from y 0.94
        // to −0.72 + 1.66 × 0.7 = 0.44, while the base point stays put.
        float Scaled(Vector2 q, float s) => s * Flame(baseAt + (q - baseAt) / s);
        p.Fill(q => Flame(q) - 0.07f, SpriteFactory.Hex("#5E1600"));
        p.Fill(Flame, SpriteFactory.Vertical(SpriteFactory.Hex("#FF6D00"), SpriteFactory.Hex("#E53900"), -0.88f, 0.94f));
        p.Fill(q => Scaled(q, 0.7f), SpriteFactory.Vertical(SpriteFactory.Hex("#FFC400"), SpriteFactory.Hex("#FF8F00"), -0.8f, 0.6f));
        p.Fill(q => Scaled(q, 0.42f), SpriteFactory.Vertical(SpriteFactory.Hex("#FFFDE7"), SpriteFactory.Hex("#FFEA00"), -0.75f, 0.1f));
        return p.ToSprite("fire");
    }

    public static Sprite Ice(int size)
    {
        var p = SpritePainter.Centered(size);
        float Flake(Vector2 q)
        {
            // Starts at the largest float so the first arm's distance replaces it; taking the
            // minimum from then on forms the union of the strokes.
            float d = float.MaxValue;
            for (int k = 0; k < 6; k++)
            {
                var dir = ShapeDistance.Rotate(Vector2.UnitY, 60f * k);
                // The upright arm reaches 0.84 + 0.085, and the 0.07 outline brings it to 0.995,
                // just inside the frame.
                d = MathF.Min(d, ShapeDistance.Segment(q, Vector2.Zero, dir * 0.84f, 0.085f));
                var mid = dir * 0.5f;
                d = MathF.Min(d, ShapeDistance.Segment(q, mid, mid + ShapeDistance.Rotate(dir, 48f) * 0.28f, 0.065f));
                d = MathF.Min(d, ShapeDistance.Segment(q, mid, mid + ShapeDistance.Rotate(dir, -48f) * 0.28f, 0.065f));
            }
            return MathF.Min(d, ShapeDistance.Circle(q, Vector2.Zero, 0.2f));
        }
        p.Fill(q => Flake(q) - 0.07f, SpriteFactory.Hex("#01477E"));
        p.Fill(Flake, SpriteFactory.Vertical(SpriteFactory.Hex("#4FC3F7"), SpriteFactory.Hex("#E1F5FE")));
        p.Fill(q => ShapeDistance.Circle(q, Vector2.Zero, 0.09f), SpriteFactory.Hex("#0288D1"));
        return p.ToSprite("ice");
    }

    public static Sprite Electric(int size)
    {
        var p = SpritePainter.Centered(size);
        // The points run in order around the bolt's edge; swapping two would make the edges cross.
        Vector2[] bolt =
        {
            new(-0.08f, 0.94f), new(0.5f, 0.94f), new(0.12f, 0.2f), new(0.56f, 0.2f),
            new(-0.3f, -0.94f), new(-0.04f, -0.1f), new(-0.5f, -0.1f),
        };
        p.Fill(q => ShapeDistance.Polygon(q, bolt) - 0.08f, SpriteFactory.Hex("#4A3300"));
        p.Fill(q => ShapeDistance.Polygon(q, bolt) - 0.01f, SpriteFactory.Vertical(SpriteFactory.Hex("#FFA000"), SpriteFactory.Hex("#FFF59D")));
        // Lies wholly inside the bolt's upper limb, so it needs no clipping, and its half alpha
        // lets the gradient show through.
        Vector2[] shine = { new(0.0f, 0.84f), new(0.32f, 0.84f), new(0.06f, 0.3f), new(-0.12f, 0.3f) };
        p.Fill(q => ShapeDistance.Polygon(q, shine), new Color(1f, 1f, 1f, 0.5f));
        return p.ToSprite("electric");
    }

    /// <summary>Three bullets fanned upward.</summary>
    public static Sprite MultiShot(int size)
    {
        var p = SpritePainter.Centered(size);
        Vector2[] bullet =
        {
            new(-0.16f, -0.4f), new(0.16f, -0.4f), new(0.16f, 0.26f), new(0.1f, 0.5f),
            new(0f, 0.6f), new(-0.1f, 0.5f), new(-0.16f, 0.26f),
        };
        (Vector2 At, float Angle)[] shots = { (new Vector2(-0.52f, -0.22f), 24f), (new Vector2(0.52f, -0.22f), -24f), (new Vector2(0f, 0.08f), 0f) };
        // The upright middle shot comes last, so its outline and body cover the inner edges of the
        // two leaning ones.
        foreach (var (at, angle) in shots)
        {
            // Undoes the shot's position and tilt, so one polygon and one set of colour bands
            // serve all three bullets.
            Vector2 Local(Vector2 q) => ShapeDistance.Rotate(q - at, -angle);
            p.Fill(q => ShapeDistance.Polygon(Local(q), bullet) - 0.1f, SpriteFactory.Hex("#3E2200"));
            p.Fill(q => ShapeDistance.Polygon(Local(q), bullet) - 0.03f, q =>
            {
                var l = Local(q);
                // The tip's blend runs from 0 at y 0.24 to 1 at the point, y 0.6, hence the
                // division by 0.36.
                if (l.Y > 0.24f) return Color.Lerp(SpriteFactory.Hex("#E65100"), SpriteFactory.Hex("#FFAB91"), (l.Y - 0.24f) / 0.36f);
                if (l.Y < -0.24f) return SpriteFactory.Hex("#C68400");
                return Color.Lerp(SpriteFactory.Hex("#FFB300"), SpriteFactory.Hex("#FFE082"), (l.X + 0.16f) / 0.32f);
            });
        }
        return p.ToSprite("multi-shot");
    }
}
