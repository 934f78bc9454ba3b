using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The sprites of the end-of-level panels (game over and revive), painted once per run: the dimming
/// backdrop that leaves the balances' band lit, the card with its soft shadow and darker lower edge, the
/// two ribbons, the glow behind the title, the countdown ring and the video badge of rewarded buttons.
/// </summary>
public static class EndPanelSprites
{
    /// <summary>How dark the backdrop gets at its darkest.</summary>
    public const float DimAlpha = 0.66f;
    /// <summary>The backdrop fades out over the top band, where the money and diamond balances stay lit.</summary>
    public const float DimFadeFrom = 0.83f;
    public const float DimFadeTo = 0.9f;

    private const int CardSize = 192;
    private const int CardRadius = 44;
    private const int ShadowPad = 18;
    private const float Lip = 14f;

    private static readonly Lazy<Sprite> DimSprite = new(PaintDim);
    private static readonly Lazy<Sprite> CardSprite = new(PaintCard);
    private static readonly Lazy<Sprite> GoldRibbon = new(() => PaintRibbon("ribbon-gold",
        Hex("#7A3E00"), Hex("#C46A00"), Hex("#F59A0C"), Hex("#FFD25E")));
    private static readonly Lazy<Sprite> RedRibbon = new(() => PaintRibbon("ribbon-red",
        Hex("#5E0A14"), Hex("#9C1626"), Hex("#D9283C"), Hex("#FF7A84")));
    private static readonly Lazy<Sprite> GlowSprite = new(PaintGlow);
    private static readonly Lazy<Sprite> RingSprite = new(() => SpriteFactory.Ring(256, 0.2f));
    private static readonly Lazy<Sprite> VideoSprite = new(PaintVideo);
    private static readonly Lazy<Sprite> PlainButtonSprite = new(() => SpriteFactory.Button());
    private static readonly Lazy<Sprite> BrokenHeartSprite = new(PaintBrokenHeart);

    /// <summary>Black, <see cref="DimAlpha"/> opaque below <see cref="DimFadeFrom"/> of the height, clear at the top; stretched over the screen.</summary>
    public static Sprite Dim => DimSprite.Value;

    /// <summary>A light rounded card with a soft shadow round it and a darker lower edge, nine-sliced.</summary>
    public static Sprite Card => CardSprite.Value;

    /// <summary>A gold ribbon with folded tails, nine-sliced across its middle: a won level's banner.</summary>
    public static Sprite WinRibbon => GoldRibbon.Value;

    /// <summary>The same ribbon in red: a lost level's banner.</summary>
    public static Sprite FailRibbon => RedRibbon.Value;

    /// <summary>A soft white glow fading out from the middle, for tinting.</summary>
    public static Sprite Glow => GlowSprite.Value;

    /// <summary>A thick white ring, for the countdown's track and its radial fill.</summary>
    public static Sprite Ring => RingSprite.Value;

    /// <summary>A small video badge: a white play triangle on a dark rounded square.</summary>
    public static Sprite Video => VideoSprite.Value;

    /// <summary>The engine's white raised button, tinted by the image's colour.</summary>
    public static Sprite PlainButton => PlainButtonSprite.Value;

    /// <summary>A grey heart split by a jagged crack: a lost level.</summary>
    public static Sprite BrokenHeart => BrokenHeartSprite.Value;

    private static Color Hex(string hex) => SpriteFactory.Hex(hex);

    private static Sprite PaintDim()
    {
        const int h = 256;
        var p = SpritePainter.Pixels(4, h);
        p.Fill(_ => -1f, q =>
        {
            float y = q.Y / h;
            float a = y <= DimFadeFrom ? 1f : y >= DimFadeTo ? 0f : 1f - (y - DimFadeFrom) / (DimFadeTo - DimFadeFrom);
            // A touch lighter towards the middle of the screen, so the panel seems lit from the front.
            float lift = 1f - 0.12f * MathF.Max(0f, 1f - MathF.Abs(y - 0.5f) * 2.5f);
            return new Color(0.02f, 0.03f, 0.06f, DimAlpha * a * lift);
        });
        return p.ToSprite("end-dim");
    }

    private static Sprite PaintCard()
    {
        const float s = CardSize;
        var p = SpritePainter.Pixels(CardSize, CardSize);
        var centre = new Vector2(s / 2f, s / 2f);
        var half = new Vector2(s / 2f - ShadowPad, s / 2f - ShadowPad);
        // Soft shadow: alpha falls off with the distance outside the card, a little lower than the card.
        var shadowCentre = centre - new Vector2(0f, 6f);
        p.Fill(q => ShapeDistance.RoundedBox(q, shadowCentre, half, CardRadius) - ShadowPad, q =>
        {
            float d = ShapeDistance.RoundedBox(q, shadowCentre, half, CardRadius);
            float a = Math.Clamp(1f - d / ShadowPad, 0f, 1f);
            return new Color(0f, 0f, 0f, 0.38f * a * a);
        });
        // Outline, then the darker lower edge, then the face above it.
        p.Fill(q => ShapeDistance.RoundedBox(q, centre, half, CardRadius), Hex("#2B3446"));
        p.Fill(q => ShapeDistance.RoundedBox(q, centre, half - new Vector2(4f), CardRadius - 4), Hex("#9AA6BC"));
        var face = centre + new Vector2(0f, Lip / 2f);
        var faceHalf = half - new Vector2(4f, 4f + Lip / 2f);
        p.Fill(q => ShapeDistance.RoundedBox(q, face, faceHalf, CardRadius - 5),
            SpriteFactory.Vertical(Hex("#DCE3EE"), Hex("#FFFFFF"), ShadowPad + Lip, s - ShadowPad));
        int border = ShadowPad + CardRadius + 4;
        return p.ToSprite("end-card", new SpriteBorder(border, border + (int)Lip, border, border));
    }

    private static Sprite PaintRibbon(string name, Color outline, Color tail, Color bodyBottom, Color bodyTop)
    {
        const int w = 320, h = 128;
        const float tailWidth = 70f;
        var p = SpritePainter.Pixels(w, h);
        // Tails: behind and a little lower than the band, each with a V notch at its outer end.
        Vector2[] left = { new(4f, 20f), new(tailWidth + 20f, 20f), new(tailWidth + 20f, 92f), new(4f, 92f), new(30f, 56f) };
        Vector2[] right = { new(w - 4f, 20f), new(w - tailWidth - 20f, 20f), new(w - tailWidth - 20f, 92f), new(w - 4f, 92f), new(w - 30f, 56f) };
        p.Fill(q => ShapeDistance.Polygon(q, left) - 3f, outline);
        p.Fill(q => ShapeDistance.Polygon(q, right) - 3f, outline);
        p.Fill(q => ShapeDistance.Polygon(q, left) + 1f, tail);
        p.Fill(q => ShapeDistance.Polygon(q, right) + 1f, tail);
        var band = new Vector2(w / 2f, 70f);
        var bandHalf = new Vector2(w / 2f - tailWidth + 14f, 44f);
        p.Fill(q => ShapeDistance.RoundedBox(q, band, bandHalf, 14f), outline);
        p.Fill(q => ShapeDistance.RoundedBox(q, band, bandHalf - new Vector2(5f), 10f), SpriteFactory.Vertical(bodyBottom, bodyTop, 30f, 110f));
        var shine = new Vector2(w / 2f, 98f);
        var shineHalf = new Vector2(w / 2f - tailWidth - 4f, 7f);
        p.Fill(q => ShapeDistance.RoundedBox(q, shine, shineHalf, 7f), new Color(1f, 1f, 1f, 0.3f));
        int side = (int)tailWidth + 30;
        return p.ToSprite(name, new SpriteBorder(side, 24, side, 24));
    }

    private static Sprite PaintGlow()
    {
        const int size = 256;
        var p = SpritePainter.Centered(size);
        p.Fill(q => q.Length() - 1f, q =>
        {
            float a = Math.Clamp(1f - q.Length(), 0f, 1f);
            return new Color(1f, 1f, 1f, a * a * 0.9f);
        });
        return p.ToSprite("end-glow");
    }

    private static Sprite PaintBrokenHeart()
    {
        const int size = 160;
        var p = SpritePainter.Centered(size);
        var tip = new Vector2(0f, -0.84f);
        p.Fill(q => ShapeDistance.Heart(q, tip, 1.42f) - 0.07f, Hex("#262C38"));
        p.Fill(q => ShapeDistance.Heart(q, tip, 1.42f), SpriteFactory.Vertical(Hex("#6C7483"), Hex("#B4BCC9"), -0.84f, 0.74f));
        Vector2[] crack = { new(0.02f, 0.62f), new(-0.14f, 0.3f), new(0.12f, 0.04f), new(-0.1f, -0.26f), new(0.04f, -0.62f) };
        float Crack(Vector2 q)
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < crack.Length; i++) d = MathF.Min(d, ShapeDistance.Segment(q, crack[i], crack[i + 1], 0.045f));
            return d;
        }
        p.Fill(Crack, Hex("#262C38"));
        p.Fill(q => ShapeDistance.Circle(new Vector2(q.X, q.Y * 1.3f), new Vector2(-0.46f, 0.46f), 0.13f), new Color(1f, 1f, 1f, 0.5f));
        return p.ToSprite("broken-heart");
    }

    private static Sprite PaintVideo()
    {
        const int size = 96;
        var p = SpritePainter.Centered(size);
        p.Fill(q => ShapeDistance.RoundedBox(q, Vector2.Zero, new Vector2(0.92f, 0.72f), 0.26f), Hex("#1B2433"));
        p.Fill(q => ShapeDistance.RoundedBox(q, Vector2.Zero, new Vector2(0.8f, 0.6f), 0.2f), Hex("#33415C"));
        Vector2[] play = { new(-0.26f, 0.36f), new(-0.26f, -0.36f), new(0.4f, 0f) };
        p.Fill(q => ShapeDistance.Polygon(q, play) - 0.04f, Color.White);
        return p.ToSprite("video-badge");
    }
}
