using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The look the in-level panels share: a dimmed battlefield behind them, rounded cards with a soft shadow and
/// a darker lower edge, a raised ribbon carrying the title, bold outlined text and raised buttons. Sprites are
/// painted once per run.
/// </summary>
public static class PanelStyle
{
    public static readonly Color Ink = new(0.13f, 0.16f, 0.23f, 1f);
    public static readonly Color TextOutline = new(0.08f, 0.09f, 0.13f, 1f);
    public static readonly Color DimColor = new(0.02f, 0.03f, 0.07f, 0.62f);

    /// <summary>The smallest body text a panel uses, in logical pixels.</summary>
    public const float MinTextSize = 28f;

    private const int CardSize = 192;
    private const int ShadowMargin = 18;
    private const int CardRadius = 44;
    private const int CardLip = 16;

    private static readonly Lazy<Sprite> LightCard = new(() => PaintCard("card-light",
        HudSprites.Hex("#2B3445"), HudSprites.Hex("#B4BFD0"), HudSprites.Hex("#E6EBF3"), Color.White));
    private static readonly Lazy<Sprite> DarkCardSprite = new(() => PaintCard("card-dark",
        HudSprites.Hex("#0B1020"), HudSprites.Hex("#161D33"), HudSprites.Hex("#263155"), HudSprites.Hex("#3A4878")));
    private static readonly Lazy<Sprite> Blue = new(() => HudSprites.RaisedButton("button-blue",
        HudSprites.Hex("#0D3A75"), HudSprites.Hex("#1559B0"), HudSprites.Hex("#1E88E5"), HudSprites.Hex("#7CC4FF")));
    private static readonly Lazy<Sprite> Red = new(() => HudSprites.RaisedButton("button-red",
        HudSprites.Hex("#6D0F12"), HudSprites.Hex("#A91B1B"), HudSprites.Hex("#E53935"), HudSprites.Hex("#FF8A80")));

    /// <summary>A white card with a soft shadow and a grey lower lip, nine-sliced.</summary>
    public static Sprite Card => LightCard.Value;

    /// <summary>The same card in deep blue, for offers and tips over the dimmed field.</summary>
    public static Sprite DarkCard => DarkCardSprite.Value;

    /// <summary>A raised blue button: title ribbons and neutral choices.</summary>
    public static Sprite BlueButton => Blue.Value;

    /// <summary>A raised red button: the choice that leaves.</summary>
    public static Sprite RedButton => Red.Value;

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, centred on <paramref name="position"/>.</summary>
    public static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>An element filling its parent less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Inset(World world, string name, Transform parent, float inset)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>A root canvas of its own over the HUD, drawn at <paramref name="sortOrder"/>.</summary>
    public static RectTransform RootCanvas(World world, string name, int sortOrder)
    {
        var rect = RectTransform.Create(world, name);
        rect.Owner.AddComponent(new Canvas { SortOrder = sortOrder });
        return rect;
    }

    /// <summary>The whole screen darkened; it takes every press, so nothing behind it is touched.</summary>
    public static Image Dim(World world, string name, Transform parent)
    {
        var rect = Inset(world, name, parent, 0f);
        return rect.Owner.AddComponent(new Image { Color = DimColor });
    }

    /// <summary>A card with a title ribbon over its top edge; the card itself takes presses so they stop there.</summary>
    public static RectTransform TitledCard(World world, string name, Transform parent, Vector2 position, Vector2 size, string title)
    {
        var card = Element(world, name, parent, new Vector2(0.5f, 0.5f), position, size);
        card.Owner.AddComponent(new Image { Sprite = Card, DrawMode = ImageDrawMode.NineSlice });
        var ribbon = Element(world, name + "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(size.X * 0.72f, 150f));
        ribbon.Owner.AddComponent(new Image { Sprite = BlueButton, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        TitleText(Inset(world, name + "TitleText", ribbon.Transform, 22f), title, 76f);
        return card;
    }

    /// <summary>Bold white text with a dark outline and a drop shadow: titles, button captions, big numbers.</summary>
    public static TextLabel TitleText(RectTransform rect, string text, float size) =>
        rect.Owner.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = size,
            AutoSize = true,
            MinFontSize = Math.Min(size, 40f),
            WordWrap = false,
            Color = Color.White,
            OutlineWidth = Math.Max(4f, size * 0.07f),
            OutlineColor = TextOutline,
            ShadowOffset = new Vector2(0f, -Math.Max(4f, size * 0.06f)),
        });

    /// <summary>Dark body text on a light card, wrapped, never below <see cref="MinTextSize"/>.</summary>
    public static TextLabel BodyText(RectTransform rect, string text, float size) =>
        rect.Owner.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = size,
            AutoSize = true,
            MinFontSize = MinTextSize,
            Color = Ink,
        });

    /// <summary>A raised button with a caption; its click goes to <paramref name="onClick"/>.</summary>
    public static Button CaptionButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite sprite, string caption, Action onClick)
    {
        var rect = Element(world, name, parent, anchor, position, size);
        rect.Owner.AddComponent(new Image { Sprite = sprite, DrawMode = ImageDrawMode.NineSlice });
        var button = rect.Owner.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // The lip takes the lower edge: the caption sits on the raised face.
        var text = RectTransform.Create(world, name + "Text", rect.Transform);
        text.Stretch(24f);
        text.AnchoredPosition = new Vector2(0f, 6f);
        TitleText(text, caption, Math.Min(76f, size.Y * 0.48f));
        return button;
    }

    private static Sprite PaintCard(string name, Color outline, Color lip, Color bodyBottom, Color bodyTop)
    {
        const float s = CardSize;
        var p = SpritePainter.Pixels(CardSize, CardSize);
        var centre = new Vector2(s / 2f, s / 2f);
        var half = new Vector2(s / 2f - ShadowMargin, s / 2f - ShadowMargin);

        // The shadow falls a little below the card and fades out over the margin.
        var shadowCentre = centre - new Vector2(0f, 7f);
        p.Fill(q => ShapeDistance.RoundedBox(q, shadowCentre, half, CardRadius) - (ShadowMargin - 2f), q =>
        {
            float d = ShapeDistance.RoundedBox(q, shadowCentre, half, CardRadius);
            float t = Math.Clamp(1f - d / (ShadowMargin - 2f), 0f, 1f);
            return new Color(0f, 0f, 0f, 0.34f * t * t);
        });
        p.Fill(q => ShapeDistance.RoundedBox(q, centre, half, CardRadius), outline);
        p.Fill(q => ShapeDistance.RoundedBox(q, centre, half - new Vector2(4f), CardRadius - 4), lip);
        var body = centre + new Vector2(0f, CardLip / 2f);
        var bodyHalf = half - new Vector2(4f, 4f + CardLip / 2f);
        p.Fill(q => ShapeDistance.RoundedBox(q, body, bodyHalf, CardRadius - 5),
            HudSprites.Vertical(bodyBottom, bodyTop, ShadowMargin + CardLip, s - ShadowMargin));
        int side = ShadowMargin + CardRadius;
        return p.ToSprite(name, new SpriteBorder(side, side + CardLip, side, side));
    }
}
