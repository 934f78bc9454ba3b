using System.Diagnostics;
using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The UI font, rasterised at a few sizes so small labels and big numbers are both crisp (the drawer
/// picks the atlas nearest above the size on screen). It is also the engine's text measure: advances
/// come from the largest atlas, so layout and drawing agree at every size. Without a font file it falls
/// back to raylib's built-in font, with one log line.
/// </summary>
internal sealed class UiFont : IFontMetrics, IDisposable
{
    public const float LineFactor = 1.2f;
    private static readonly int[] AtlasSizes = { 32, 64, 128 };

    private readonly UiFontAtlas[] atlases;
    private readonly Font[] fonts;
    private readonly ushort[] glyphOf = new ushort[65536];
    private readonly float[] advancePerPixel;
    private readonly bool owned;

    private UiFont(Font[] fonts, bool owned, string description)
    {
        this.fonts = fonts;
        this.owned = owned;
        Description = description;
        atlases = new UiFontAtlas[fonts.Length];
        for (int i = 0; i < fonts.Length; i++) atlases[i] = UiFontAtlas.From(fonts[i], builtIn: !owned);
        var largest = atlases[^1];
        int fallback = largest.IndexOfCodepoint('?');
        Array.Fill(glyphOf, (ushort)Math.Max(0, fallback));
        for (int g = 0; g < largest.Codepoints.Length; g++)
        {
            int cp = largest.Codepoints[g];
            if (cp >= 0 && cp < glyphOf.Length) glyphOf[cp] = (ushort)g;
        }
        advancePerPixel = new float[largest.Glyphs.Length];
        for (int g = 0; g < advancePerPixel.Length; g++) advancePerPixel[g] = largest.Glyphs[g].Advance / largest.BaseSize;
    }

    public string Description { get; }
    public bool IsBuiltIn => !owned;

    /// <summary>Loads the first usable candidate of <see cref="UiFontFinder"/>; needs the window (a GL context).</summary>
    public static UiFont Load(string? explicitPath, EngineLog log)
    {
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, source) in UiFontFinder.Candidates(explicitPath))
        {
            if (!tried.Add(path)) continue;
            string reason = "not a readable .ttf or .otf file";
            var data = UiFontFinder.IsFontFile(path) ? UiFontFile.TryRead(path, out reason) : null;
            if (data == null)
            {
                // Only the fonts someone asked for are worth a line; a bad system font is just passed over.
                if (source is "--font" or UiFontFinder.EnvironmentVariable) log.Warning($"font '{path}' from {source} cannot be used: {reason}");
                continue;
            }
            var font = TryLoad(path, data, log);
            if (font != null) return font;
        }
        log.Warning($"no usable TrueType font found (set {UiFontFinder.EnvironmentVariable} to a .ttf file); using the built-in font");
        return new UiFont(new[] { Raylib.GetFontDefault() }, owned: false, "raylib built-in font");
    }

    private static UiFont? TryLoad(string path, byte[] data, EngineLog log)
    {
        var sw = Stopwatch.StartNew();
        var codepoints = Codepoints();
        var builtInTexture = Raylib.GetFontDefault().Texture.Id;
        var loaded = new List<Font>();
        foreach (int size in AtlasSizes)
        {
            var f = Raylib.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
            // raylib hands back its own font when it cannot read one.
            if (!Raylib.IsFontValid(f) || f.Texture.Id == 0 || f.Texture.Id == builtInTexture || f.GlyphCount != codepoints.Length)
            {
                if (Raylib.IsFontValid(f) && f.Texture.Id != builtInTexture) Raylib.UnloadFont(f);
                foreach (var l in loaded) Raylib.UnloadFont(l);
                log.Warning($"font '{path}' could not be loaded at {size} px; trying another");
                return null;
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            loaded.Add(f);
        }
        log.Info($"UI font: {path} at {string.Join("/", AtlasSizes)} px ({sw.ElapsedMilliseconds} ms)");
        return new UiFont(loaded.ToArray(), owned: true, path);
    }

    public float Advance(char c, float fontSize) => c == '\n' ? 0f : advancePerPixel[glyphOf[c]] * fontSize;

    public float LineHeight(float fontSize) => LineFactor * fontSize;

    public int GlyphIndex(char c) => glyphOf[c];

    /// <summary>The smallest atlas at least as large as the size on screen, else the largest.</summary>
    public UiFontAtlas Pick(float pixelSize)
    {
        for (int i = 0; i < atlases.Length; i++)
        {
            if (atlases[i].BaseSize >= pixelSize * 0.95f) return atlases[i];
        }
        return atlases[^1];
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
                              0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2714, 0x2764 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!owned) return;
        foreach (var f in fonts) Raylib.UnloadFont(f);
    }
}
