using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Paints one soldier portrait in the −1 to 1 frame: a badge in the level's colour, then parts in order,
/// each with a dark cartoon outline and a soft top-to-bottom shade, so later parts sit over earlier ones.
/// </summary>
internal sealed class PortraitPainter
{
    private const float BadgeRadius = 0.9f;
    private const float OutlineWidth = 0.035f;
    private static readonly Color Ink = new(0.16f, 0.11f, 0.08f);

    private readonly SpritePainter painter;
    private readonly Color levelColor;

    public PortraitPainter(int size, Color levelColor)
    {
        painter = SpritePainter.Centered(size);
        this.levelColor = levelColor;
    }

    /// <summary>The badge: a dark rim, a disc lit from above, a thin inner ring.</summary>
    public void Badge()
    {
        painter.Fill(q => q.Length() - 0.98f, SoldierPictures.Darker(levelColor, 0.55f));
        painter.Fill(q => q.Length() - BadgeRadius,
            HudSprites.Vertical(SoldierPictures.Darker(levelColor, 0.08f), SoldierPictures.Lighter(levelColor, 0.42f), -BadgeRadius, BadgeRadius));
        painter.Fill(q => ShapeDistance.Ring(q, Vector2.Zero, BadgeRadius - 0.06f, 0.012f), SoldierPictures.Lighter(levelColor, 0.55f).WithAlpha(0.6f));
    }

    /// <summary>A part cut to the badge's disc (a chest that would run off the bottom).</summary>
    public void ClippedPart(Func<Vector2, float> shape, Color color, bool outline = true) =>
        Part(q => InBadge(shape(q), q), color, outline);

    private static float InBadge(float distance, Vector2 q) => MathF.Max(distance, q.Length() - BadgeRadius);

    public void Part(Func<Vector2, float> shape, Color color, bool outline = true)
    {
        if (outline) painter.Fill(q => shape(q) - OutlineWidth, Ink);
        var low = SoldierPictures.Darker(color, 0.14f);
        var high = SoldierPictures.Lighter(color, 0.14f);
        painter.Fill(shape, q => Color.Lerp(low, high, (q.Y + 1f) * 0.5f));
    }

    /// <summary>Shoulders and chest in the tunic colour, sleeves on the shoulders, a neck.</summary>
    public void Torso(Color tunic, Color sleeves, float bulk = 1f)
    {
        var chest = new Vector2(0f, -0.86f);
        var chestHalf = new Vector2(0.58f * bulk, 0.52f);
        Part(q => InBadge(ShapeDistance.RoundedBox(q, chest, chestHalf, 0.32f), q), tunic);
        if (sleeves != tunic)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var at = new Vector2(side * 0.5f * bulk, -0.58f);
                Part(q => InBadge(ShapeDistance.Circle(q, at, 0.2f), q), sleeves);
            }
        }
        Part(q => ShapeDistance.RoundedBox(q, new Vector2(0f, -0.3f), new Vector2(0.13f, 0.1f), 0.05f), ModelPalette.Skin);
    }

    /// <summary>A round friendly face: eyes, rosy cheeks, a small smile.</summary>
    public void Face(Vector2 centre, float radius)
    {
        Part(q => ShapeDistance.Circle(q, centre, radius), ModelPalette.Skin);
        float eyeY = centre.Y + radius * 0.05f;
        float eyeX = radius * 0.36f;
        var eye = Ink;
        painter.Fill(q => ShapeDistance.Circle(new Vector2(q.X, (q.Y - eyeY) * 0.8f + eyeY), new Vector2(-eyeX, eyeY), radius * 0.13f), eye);
        painter.Fill(q => ShapeDistance.Circle(new Vector2(q.X, (q.Y - eyeY) * 0.8f + eyeY), new Vector2(eyeX, eyeY), radius * 0.13f), eye);
        var cheek = new Color(0.95f, 0.45f, 0.42f, 0.45f);
        painter.Fill(q => ShapeDistance.Circle(q, new Vector2(-radius * 0.58f, centre.Y - radius * 0.28f), radius * 0.16f), cheek);
        painter.Fill(q => ShapeDistance.Circle(q, new Vector2(radius * 0.58f, centre.Y - radius * 0.28f), radius * 0.16f), cheek);
        // The smile: the lower half of a thin ring.
        var mouth = new Vector2(centre.X, centre.Y - radius * 0.22f);
        painter.Fill(q => MathF.Max(ShapeDistance.Ring(q, mouth, radius * 0.26f, radius * 0.045f), q.Y - (mouth.Y - radius * 0.08f)), eye);
    }

    /// <summary>A glint on the badge's rim, top left.</summary>
    public void Shine()
    {
        painter.Fill(q => MathF.Max(ShapeDistance.Ring(q, Vector2.Zero, 0.94f, 0.022f), 0.55f - (q.Y - q.X) * 0.7071f),
            new Color(1f, 1f, 1f, 0.55f));
    }

    public Sprite ToSprite(string name, float pixelsPerUnit) => painter.ToSprite(name, default, pixelsPerUnit);
}
