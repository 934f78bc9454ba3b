using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The power offer's pictures, painted once per run: one card per power (a deep blue card with a soft
/// shadow and darker lower edge, the power's icon on a tile of its colour at the left), the empty star
/// slot, the new badge and the video mark of the grab-all button.
/// </summary>
public static class PowerOfferSprites
{
    public const int CardWidth = 860;
    public const int CardHeight = 250;

    // The card's box inside its picture: the margin holds the shadow.
    private const float Margin = 14f;
    private const float CardBottom = 18f;
    private const float CardRadius = 40f;
    private const float CardLip = 14f;
    private const float TileSize = 176f;
    private const float TileLeft = 32f;
    private const float TileRadius = 30f;
    private const float TileLip = 9f;
    private const int IconSize = 150;

    private static readonly Lazy<Sprite> FireCard = new(() => PaintCard("card-fire", GameSprites.Fire(IconSize),
        HudSprites.Hex("#B23000"), HudSprites.Hex("#FF6A2B"), HudSprites.Hex("#FFB36B")));
    private static readonly Lazy<Sprite> IceCard = new(() => PaintCard("card-ice", GameSprites.Ice(IconSize),
        HudSprites.Hex("#0B5E9E"), HudSprites.Hex("#3BA8E6"), HudSprites.Hex("#A7E3FF")));
    private static readonly Lazy<Sprite> ElectroCard = new(() => PaintCard("card-electro", GameSprites.Electric(IconSize),
        HudSprites.Hex("#3B1F8C"), HudSprites.Hex("#6F4CD0"), HudSprites.Hex("#B7A3F5")));
    private static readonly Lazy<Sprite> MultishotCard = new(() => PaintCard("card-multishot", GameSprites.MultiShot(IconSize),
        HudSprites.Hex("#1F6B24"), HudSprites.Hex("#45A84B"), HudSprites.Hex("#A8E0A0")));
    private static readonly Lazy<Sprite> EmptyStar = new(PaintEmptyStar);
    private static readonly Lazy<Sprite> FullStar = new(() => GameSprites.Star());
    private static readonly Lazy<Sprite> NewBadgeSprite = new(() => HudSprites.RaisedButton("badge-new",
        HudSprites.Hex("#5E0B10"), HudSprites.Hex("#A3141C"), HudSprites.Hex("#E8283A"), HudSprites.Hex("#FF7B86")));
    private static readonly Lazy<Sprite> Video = new(PaintVideo);

    public static Sprite Fire => FireCard.Value;
    public static Sprite Ice => IceCard.Value;
    public static Sprite Electro => ElectroCard.Value;
    public static Sprite Multishot => MultishotCard.Value;

    /// <summary>A dark star-shaped slot that a gold star fills.</summary>
    public static Sprite StarSlot => EmptyStar.Value;

    public static Sprite Star => FullStar.Value;

    /// <summary>A small red raised pill for the "NEW" mark, nine-sliced.</summary>
    public static Sprite NewBadge => NewBadgeSprite.Value;

    /// <summary>A white camera with a play mark: this button plays a video.</summary>
    public static Sprite VideoMark => Video.Value;

    /// <summary>Where the text and stars of a card begin, from its left edge.</summary>
    public const float ContentLeft = TileLeft + TileSize + 26f;

    private static Sprite PaintCard(string name, Sprite icon, Color tileLip, Color tileBottom, Color tileTop)
    {
        const float w = CardWidth, h = CardHeight;
        var p = SpritePainter.Pixels(CardWidth, CardHeight);
        var centre = new Vector2(w / 2f, (CardBottom + h - Margin) / 2f);
        var half = new Vector2(w / 2f - Margin, (h - Margin - CardBottom) / 2f);

        var shadowCentre = centre - new Vector2(0f, 6f);
        p.Fill(q => ShapeDistance.RoundedBox(q, shadowCentre, half, CardRadius) - (Margin - 1f), q =>
        {
            float d = ShapeDistance.RoundedBox(q, shadowCentre, half, CardRadius);
            float t = Math.Clamp(1f - d / (Margin - 1f), 0f, 1f);
            return new Color(0f, 0f, 0f, 0.4f * t * t);
        });
        p.Fill(q => ShapeDistance.RoundedBox(q, centre, half, CardRadius), HudSprites.Hex("#070B16"));
        p.Fill(q => ShapeDistance.RoundedBox(q, centre, half - new Vector2(4f), CardRadius - 4f), HudSprites.Hex("#141B31"));
        var face = centre + new Vector2(0f, CardLip / 2f);
        var faceHalf = half - new Vector2(4f, 4f + CardLip / 2f);
        p.Fill(q => ShapeDistance.RoundedBox(q, face, faceHalf, CardRadius - 5f),
            HudSprites.Vertical(HudSprites.Hex("#222B4D"), HudSprites.Hex("#36467A"), CardBottom + CardLip, h - Margin));

        // The tile sits on the face, with its own lip below.
        var tileCentre = new Vector2(TileLeft + TileSize / 2f, face.Y);
        var tileHalf = new Vector2(TileSize / 2f);
        p.Fill(q => ShapeDistance.RoundedBox(q, tileCentre, tileHalf, TileRadius), tileLip);
        var tileFace = tileCentre + new Vector2(0f, TileLip / 2f);
        var tileFaceHalf = tileHalf - new Vector2(3f, 3f + TileLip / 2f);
        p.Fill(q => ShapeDistance.RoundedBox(q, tileFace, tileFaceHalf, TileRadius - 3f),
            HudSprites.Vertical(tileBottom, tileTop, tileFace.Y - tileFaceHalf.Y, tileFace.Y + tileFaceHalf.Y));
        p.Fill(q => ShapeDistance.RoundedBox(q, tileFace + new Vector2(0f, tileFaceHalf.Y * 0.62f), new Vector2(tileFaceHalf.X - 16f, tileFaceHalf.Y * 0.2f), 12f),
            new Color(1f, 1f, 1f, 0.22f));

        // The icon, copied pixel for pixel onto the tile.
        var iconMin = tileFace - new Vector2(icon.Width / 2f, icon.Height / 2f);
        p.Fill(q => ShapeDistance.RoundedBox(q, tileFace, new Vector2(icon.Width / 2f, icon.Height / 2f), 0f), q =>
        {
            int x = (int)MathF.Floor(q.X - iconMin.X);
            int y = icon.Height - 1 - (int)MathF.Floor(q.Y - iconMin.Y);
            return x >= 0 && y >= 0 && x < icon.Width && y < icon.Height ? icon.GetPixel(x, y) : Color.Clear;
        });
        return p.ToSprite(name);
    }

    private static Sprite PaintEmptyStar()
    {
        var p = SpritePainter.Centered(SpriteFactory.DefaultIconSize);
        var centre = new Vector2(0f, -0.05f);
        var star = ShapeDistance.StarPoints(centre, 5, 0.86f, 0.44f);
        p.Fill(q => ShapeDistance.Polygon(q, star) - 0.12f, HudSprites.Hex("#070B16"));
        p.Fill(q => ShapeDistance.Polygon(q, star) - 0.05f, HudSprites.Hex("#4A5478"));
        return p.ToSprite("star-slot");
    }

    private static Sprite PaintVideo()
    {
        var p = SpritePainter.Centered(SpriteFactory.DefaultIconSize);
        Vector2[] lens = { new(0.42f, 0f), new(0.92f, 0.36f), new(0.92f, -0.36f) };
        float Camera(Vector2 q) => MathF.Min(
            ShapeDistance.RoundedBox(q, new Vector2(-0.2f, 0f), new Vector2(0.62f, 0.48f), 0.16f),
            ShapeDistance.Polygon(q, lens) - 0.04f);
        Vector2[] play = { new(-0.42f, 0.26f), new(-0.42f, -0.26f), new(0.02f, 0f) };
        p.Fill(q => Camera(q) - 0.09f, HudSprites.Hex("#0D3B12"));
        p.Fill(Camera, SpriteFactory.Vertical(HudSprites.Hex("#E3EAE4"), Color.White));
        p.Fill(q => ShapeDistance.Polygon(q, play) - 0.02f, HudSprites.Hex("#2E7D32"));
        return p.ToSprite("video");
    }
}
