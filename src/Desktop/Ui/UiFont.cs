using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>
/// The UI font as one distance-field atlas, which draws crisp at every size and gives any outline width
/// from the same texture. It is also the engine's text measure: advances come from the same glyphs, so
/// layout and drawing agree at every size. Without a font file it falls back to raylib's built-in font.
/// </summary>
internal sealed class UiFont : IFontMetrics, IDisposable
{
    public const float LineFactor = 1.2f;
    /// <summary>Pixels a TrueType font is rasterised at: big enough for the largest HUD numbers.</summary>
    public const int RasterSize = 64;
    /// <summary>How many atlas pixels each pixel of the built-in font becomes.</summary>
    public const int BuiltInScale = 6;

    private readonly ushort[] glyphOf = new ushort[65536];
    private readonly float[] advancePerPixel;

    private UiFont(UiFontAtlas atlas, bool builtIn, string description)
    {
        Atlas = atlas;
        IsBuiltIn = builtIn;
        Description = description;
        int fallback = atlas.IndexOfCodepoint('?');
        Array.Fill(glyphOf, (ushort)Math.Max(0, fallback));
        for (int g = 0; g < atlas.Codepoints.Length; g++)
        {
            int cp = atlas.Codepoints[g];
            if (cp >= 0 && cp < glyphOf.Length) glyphOf[cp] = (ushort)g;
        }
        advancePerPixel = new float[atlas.Glyphs.Length];
        for (int g = 0; g < advancePerPixel.Length; g++) advancePerPixel[g] = atlas.Glyphs[g].Advance / atlas.BaseSize;
    }

    public string Description { get; }
    public bool IsBuiltIn { get; }
    public UiFontAtlas Atlas { get; }

    /// <summary>A TrueType font whose atlas is on the GPU.</summary>
    public static UiFont FromFile(UiFontAtlas atlas, string path) => new(atlas, builtIn: false, path);

    /// <summary>raylib's own pixel font, turned into the same kind of atlas; needs the window.</summary>
    public static UiFont LoadBuiltIn()
    {
        var glyphs = UiGlyphSource.BuiltIn(BuiltInScale, out float baseSize);
        var atlas = UiFontAtlas.Upload(UiGlyphAtlasImage.Build(glyphs, baseSize))
            ?? throw new InvalidOperationException("the GPU refused the built-in font's texture");
        return new UiFont(atlas, builtIn: true, "raylib built-in font");
    }

    public float Advance(char c, float fontSize) => c == '\n' ? 0f : advancePerPixel[glyphOf[c]] * fontSize;

    public float LineHeight(float fontSize) => LineFactor * fontSize;

    public int GlyphIndex(char c) => glyphOf[c];

    /// <summary>What the atlas holds: Latin-1, typographic punctuation, arrows and the symbols the HUD uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
                              0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2714, 0x2764 });
        return list.ToArray();
    }

    public void Dispose() => Atlas.Dispose();
}
