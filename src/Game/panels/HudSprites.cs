using System.Buffers.Binary;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The coloured sprites of the in-level and home HUD (the engine's own are white, for tinting): the green
/// and grey buy buttons, the orange play button, the dark currency pill and the coin and diamond icons.
/// Each is made once per run, on first use, and shared by every scene; painting them costs a start tens of
/// milliseconds, so each is kept in the running world's data-folder cache and later runs read it instead.
/// </summary>
public static class HudSprites
{
    private const int ButtonSize = 128;
    private const float Lip = 12f;
    private const int ButtonRadius = 34;
    /// <summary>Raised when the cached layout changes; a change to the painting code is caught by the key anyway.</summary>
    private const int CacheFormat = 1;
    private const int HeaderBytes = 7 * 4;

    private static readonly Lazy<Sprite> Green = Kept("button-green", () => RaisedButton("button-green",
        Hex("#1B5E20"), Hex("#2E7D32"), Hex("#43A047"), Hex("#8BE063")));
    private static readonly Lazy<Sprite> Grey = Kept("button-grey", () => RaisedButton("button-grey",
        Hex("#454B53"), Hex("#5F6670"), Hex("#7D858F"), Hex("#B3BAC3")));
    private static readonly Lazy<Sprite> Orange = Kept("button-orange", () => RaisedButton("button-orange",
        Hex("#7A3300"), Hex("#C25400"), Hex("#F57C00"), Hex("#FFC15A")));
    private static readonly Lazy<Sprite> CurrencyPill = Kept("currency-pill", PaintPill);
    private static readonly Lazy<Sprite> CoinIcon = Kept("coin", () => GameSprites.Coin());
    private static readonly Lazy<Sprite> DiamondIcon = Kept("diamond", () => GameSprites.Diamond());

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

    /// <summary>The cache file of sprite <paramref name="name"/> in a data folder's cache.</summary>
    public static string CacheFileName(string name) => $"hud-{name}.bin";

    /// <summary>The key a sprite's file is kept under: its layout and the builds of the painting code.</summary>
    public static string CacheKey(string name) =>
        $"hud-sprite/{CacheFormat}/{name}/{typeof(HudSprites).Assembly.ManifestModule.ModuleVersionId}/{typeof(SpritePainter).Assembly.ManifestModule.ModuleVersionId}";

    private static Lazy<Sprite> Kept(string name, Func<Sprite> paint) =>
        new(() => Load(name, paint, World.Current?.DataFolder?.CacheFolder, World.Current?.Log));

    /// <summary>
    /// A fresh sprite: read from the cache in <paramref name="cacheFolder"/>, else painted and written there.
    /// A cache that cannot be used or written costs a log line, never the sprite.
    /// </summary>
    public static Sprite Load(string name, Func<Sprite> paint, string? cacheFolder, EngineLog? log)
    {
        if (cacheFolder == null) return paint();
        var path = Path.Combine(cacheFolder, CacheFileName(name));
        var key = CacheKey(name);
        var contents = CacheFile.TryRead(path, key, out string? problem);
        if (contents != null)
        {
            var read = Decode(name, contents);
            if (read != null) return read;
            problem = "does not hold a picture of a sensible size";
        }
        if (problem != null) log?.Info($"HUD sprite cache {path} {problem}; painting it again");
        var painted = paint();
        if (!CacheFile.TryWrite(path, key, Encode(painted), out string? writeProblem))
            log?.Info($"HUD sprite {name} cannot be kept in {path} ({writeProblem}); it is painted again next run");
        return painted;
    }

    private static byte[] Encode(Sprite sprite)
    {
        var bytes = new byte[HeaderBytes + sprite.Pixels.Length];
        var b = sprite.Border;
        Span<int> header = [sprite.Width, sprite.Height, b.Left, b.Bottom, b.Right, b.Top, BitConverter.SingleToInt32Bits(sprite.PixelsPerUnit)];
        for (int i = 0; i < header.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), header[i]);
        sprite.Pixels.CopyTo(bytes.AsSpan(HeaderBytes));
        return bytes;
    }

    private static Sprite? Decode(string name, byte[] bytes)
    {
        if (bytes.Length < HeaderBytes) return null;
        Span<int> h = stackalloc int[7];
        for (int i = 0; i < h.Length; i++) h[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i * 4));
        int width = h[0], height = h[1];
        float pixelsPerUnit = BitConverter.Int32BitsToSingle(h[6]);
        var border = new SpriteBorder(h[2], h[3], h[4], h[5]);
        if (width is <= 0 or > 4096 || height is <= 0 or > 4096 || bytes.Length != HeaderBytes + width * height * 4) return null;
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit)) return null;
        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0
            || border.Left + border.Right > width || border.Top + border.Bottom > height) return null;
        return new Sprite(name, width, height, bytes.AsSpan(HeaderBytes).ToArray(), border, pixelsPerUnit);
    }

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
