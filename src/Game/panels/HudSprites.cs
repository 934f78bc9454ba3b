using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The coloured sprites of the in-level and home HUD (the engine's own are white, for tinting): the green
/// and grey buy buttons, the orange play button and the dark currency pill. Painted once per run and shared by every scene.
/// </summary>
public static class HudSprites
{
    private const int ButtonSize = 128;
    private const float Lip = 12f;
    private const int ButtonRadius = 34;

    private static readonly Lazy<Sprite> Green = new(() => RaisedButton("button-green",
        Hex("#1B5E20"), Hex("#2E7D32"), Hex("#43A047"), Hex("#8BE063")));
    private static readonly Lazy<Sprite> Grey = new(() => RaisedButton("button-grey",
        Hex("#454B53"), Hex("#5F6670"), Hex("#7D858F"), Hex("#B3BAC3")));
    private static readonly Lazy<Sprite> Orange = new(() => RaisedButton("button-orange",
        Hex("#7A3300"), Hex("#C25400"), Hex("#F57C00"), Hex("#FFC15A")));
    private static readonly Lazy<Sprite> CurrencyPill = new(PaintPill);
    private static readonly Lazy<Sprite> CoinIcon = new(() => GameSprites.Coin());
    private static readonly Lazy<Sprite> DiamondIcon = new(() => GameSprites.Diamond());

    /// <summary>A raised green button, nine-sliced: what can be pressed.</summary>
    public static Sprite GreenButton => Green.Value;

    /// <summary>The same button in grey: what cannot be pressed yet.</summary>
    public static Sprite GreyButton => Grey.Value;

    /// <summary>The same button in orange, for the home screen's play button.</summary>
    public static Sprite OrangeButton => Orange.Value;

    /// <summary>A dark, see-through capsule with a light rim that a balance sits in, nine-sliced.</summary>
    public static Sprite Pill => CurrencyPill.Value;

    /// <summary>The coin and diamond icons, painted once rather than per scene.</summary>
    public static Sprite Coin => CoinIcon.Value;
    public static Sprite Diamond => DiamondIcon.Value;

    public static Color Hex(string hex) => SpriteFactory.Hex(hex);

    public static Func<Vector2, Color> Vertical(Color bottom, Color top, float fromY, float toY) =>
        SpriteFactory.Vertical(bottom, top, fromY, toY);

    /// <summary>A raised, nine-sliced button in the given colours: outline, darker lower lip, a body gradient and a shine.</summary>
    internal static Sprite RaisedButton(string name, Color outline, Color lip, Color bodyBottom, Color bodyTop)
    {
        const float w = ButtonSize, h = ButtonSize;
        var p = SpritePainter.Pixels(ButtonSize, ButtonSize);
        var outer = new Vector2(w / 2f, h / 2f);
        var outerHalf = new Vector2(w / 2f - 1f, h / 2f - 1f);
        p.Fill(q => ShapeDistance.RoundedBox(q, outer, outerHalf, ButtonRadius), outline);
        p.Fill(q => ShapeDistance.RoundedBox(q, outer, outerHalf - new Vector2(4f), ButtonRadius - 4), lip);
        var body = new Vector2(w / 2f, (h + Lip) / 2f);
        var bodyHalf = new Vector2(w / 2f - 5f, (h - Lip) / 2f - 5f);
        p.Fill(q => ShapeDistance.RoundedBox(q, body, bodyHalf, ButtonRadius - 5), Vertical(bodyBottom, bodyTop, Lip, h - 5f));
        var shine = new Vector2(w / 2f, h - 8f - (h - Lip) * 0.16f);
        var shineHalf = new Vector2(w / 2f - 18f, (h - Lip) * 0.12f);
        p.Fill(q => ShapeDistance.RoundedBox(q, shine, shineHalf, shineHalf.Y), new Color(1f, 1f, 1f, 0.28f));
        int side = ButtonRadius + 6;
        return p.ToSprite(name, new SpriteBorder(side, side + (int)Lip, side, side));
    }

    private static Sprite PaintPill()
    {
        const int size = 96;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 1f, size / 2f - 1f);
        float radius = size / 2f - 1f;
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, radius), new Color(1f, 1f, 1f, 0.35f));
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half - new Vector2(4f), radius - 4f),
            Vertical(new Color(0.05f, 0.07f, 0.12f, 0.78f), new Color(0.16f, 0.19f, 0.27f, 0.7f), 4f, size - 4f));
        int border = size / 2 - 2;
        return p.ToSprite("currency-pill", SpriteBorder.All(border));
    }
}
