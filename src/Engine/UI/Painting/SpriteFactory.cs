using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Plain UI sprites, painted in code at start (the repository holds no art): panels, buttons, circles,
/// rings, arrows and the check mark, white and grey so an image's colour tints them; plus the colour
/// helpers that painters of coloured sprites share. Icons are 128 pixels unless asked otherwise, which
/// stays sharp at phone HUD sizes; every edge is anti-aliased.
/// </summary>
public static class SpriteFactory
{
    public const int DefaultIconSize = 128;

    public static Color Hex(string hex) =>
        Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"bad colour '{hex}'", nameof(hex));

    public static Func<Vector2, Color> Vertical(Color bottom, Color top, float fromY = -1f, float toY = 1f) =>
        p => Color.Lerp(bottom, top, (p.Y - fromY) / (toY - fromY));

    /// <summary>Refuses an icon size outside 8 to 1024 pixels.</summary>
    public static void CheckSize(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "sprite size must be 8 to 1024 pixels");
    }

    // ------------------------------------------------------------------ frames (nine-sliced)

    /// <summary>A rounded panel with a thin darker frame, nine-sliced.</summary>
    public static Sprite Panel(int radius = 28, int size = 96)
    {
        radius = Math.Clamp(radius, 2, size / 2 - 6);
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 1f, size / 2f - 1f);
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, radius), Hex("#C5CCD6"));
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half - new Vector2(4f, 4f), radius - 4),
            Vertical(Hex("#EDF0F4"), Color.White, 4f, size - 4f));
        int border = radius + 4;
        return p.ToSprite("panel", SpriteBorder.All(border));
    }

    /// <summary>A raised rounded button: darker lip below, a soft shine on top, nine-sliced.</summary>
    public static Sprite Button(int radius = 34, int size = 128)
    {
        const float lip = 10f;
        radius = Math.Clamp(radius, 4, size / 2 - 16);
        var p = SpritePainter.Pixels(size, size);
        float w = size, h = size;
        var outer = new Vector2(w / 2f, h / 2f);
        var outerHalf = new Vector2(w / 2f - 1f, h / 2f - 1f);
        p.Fill(q => ShapeDistance.RoundedBox(q, outer, outerHalf, radius), Hex("#5E6772"));
        p.Fill(q => ShapeDistance.RoundedBox(q, outer, outerHalf - new Vector2(3f, 3f), radius - 3), Hex("#9BA4AF"));
        var body = new Vector2(w / 2f, (h + lip) / 2f);
        var bodyHalf = new Vector2(w / 2f - 4f, (h - lip) / 2f - 4f);
        p.Fill(q => ShapeDistance.RoundedBox(q, body, bodyHalf, radius - 4), Vertical(Hex("#DCE1E7"), Color.White, lip, h));
        var shine = new Vector2(w / 2f, h - 4f - (h - lip) * 0.2f);
        var shineHalf = new Vector2(w / 2f - 14f, (h - lip) * 0.14f);
        p.Fill(q => ShapeDistance.RoundedBox(q, shine, shineHalf, shineHalf.Y), new Color(1f, 1f, 1f, 0.55f));
        int side = radius + 4;
        return p.ToSprite("button", new SpriteBorder(side, side + (int)lip, side, side));
    }

    // ------------------------------------------------------------------ plain shapes (tintable)

    public static Sprite Circle(int size = DefaultIconSize)
    {
        CheckSize(size);
        var p = SpritePainter.Centered(size);
        float r = 1f - 1.5f / (size / 2f);
        p.Fill(q => q.Length() - r, Color.White);
        return p.ToSprite("circle");
    }

    /// <summary>A ring whose thickness is a fraction of its radius.</summary>
    public static Sprite Ring(int size = DefaultIconSize, float thickness = 0.16f)
    {
        CheckSize(size);
        thickness = Math.Clamp(thickness, 0.02f, 1f);
        var p = SpritePainter.Centered(size);
        float outer = 1f - 1.5f / (size / 2f);
        p.Fill(q => ShapeDistance.Ring(q, Vector2.Zero, outer - thickness / 2f, thickness / 2f), Color.White);
        return p.ToSprite("ring");
    }

    /// <summary>A chunky arrow pointing down, white with a dark outline.</summary>
    public static Sprite ArrowDown(int size = DefaultIconSize)
    {
        CheckSize(size);
        var p = SpritePainter.Centered(size);
        Vector2[] head = { new(-0.72f, 0.04f), new(0.72f, 0.04f), new(0f, -0.84f) };
        float Shape(Vector2 q) => MathF.Min(
            ShapeDistance.RoundedBox(q, new Vector2(0f, 0.4f), new Vector2(0.25f, 0.48f), 0.08f),
            ShapeDistance.Polygon(q, head) - 0.05f);
        p.Fill(q => Shape(q) - 0.08f, Hex("#263238"));
        p.Fill(Shape, Vertical(Hex("#E3E8EC"), Color.White));
        return p.ToSprite("arrow-down");
    }

    /// <summary>A check mark, white with a dark outline.</summary>
    public static Sprite Check(int size = DefaultIconSize)
    {
        CheckSize(size);
        var p = SpritePainter.Centered(size);
        var a = new Vector2(-0.62f, 0.02f);
        var b = new Vector2(-0.2f, -0.46f);
        var c = new Vector2(0.66f, 0.56f);
        float Shape(Vector2 q) => MathF.Min(ShapeDistance.Segment(q, a, b, 0.16f), ShapeDistance.Segment(q, b, c, 0.16f));
        p.Fill(q => Shape(q) - 0.08f, Hex("#263238"));
        p.Fill(Shape, Vertical(Hex("#E3E8EC"), Color.White));
        return p.ToSprite("check");
    }
}
