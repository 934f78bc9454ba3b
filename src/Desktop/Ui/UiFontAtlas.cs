using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The font's distance-field atlas on the GPU, mipmapped and filtered between levels, and per glyph
/// where it sits in the texture and how to place it (texels of <see cref="BaseSize"/>).
/// </summary>
internal sealed class UiFontAtlas : IDisposable
{
    private Texture2D texture;

    private UiFontAtlas(Texture2D texture, UiGlyphAtlasImage image)
    {
        this.texture = texture;
        BaseSize = image.BaseSize;
        Glyphs = image.Glyphs;
        Codepoints = image.Codepoints;
    }

    public uint TextureId => texture.Id;
    public int TextureWidth => texture.Width;
    public int TextureHeight => texture.Height;
    public float BaseSize { get; }
    /// <summary>Texels of distance field around each glyph's rectangle.</summary>
    public static float Padding => UiGlyphAtlasImage.Padding;
    public UiGlyph[] Glyphs { get; }
    public int[] Codepoints { get; }

    public int IndexOfCodepoint(int codepoint) => Array.IndexOf(Codepoints, codepoint);

    /// <summary>Needs the window; null when the driver refuses the texture.</summary>
    public static unsafe UiFontAtlas? Upload(UiGlyphAtlasImage image)
    {
        uint id;
        fixed (byte* pixels = image.Pixels)
            id = Rlgl.LoadTexture(pixels, image.Width, image.Height, PixelFormat.UncompressedGrayscale, image.Levels);
        if (id == 0) return null;
        var texture = new Texture2D
        {
            Id = id,
            Width = image.Width,
            Height = image.Height,
            Mipmaps = image.Levels,
            Format = PixelFormat.UncompressedGrayscale,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new UiFontAtlas(texture, image);
    }

    public void Dispose()
    {
        if (texture.Id == 0) return;
        Raylib.UnloadTexture(texture);
        texture = default;
    }
}
