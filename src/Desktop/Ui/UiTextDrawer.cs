using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>
/// Draws a laid-out text in one batch from the distance-field atlas: the shadow, then every glyph grown
/// by the outline in the outline colour, then every glyph in its run's colour, then the inline sprites.
/// Outlines go under all the fills rather than with each glyph, so a glyph's outline never covers its
/// neighbour. Glyphs are placed with the same advances the layout measured, through the full
/// local-to-window transform, so rotated and scaled labels stay exact.
/// </summary>
internal sealed class UiTextDrawer
{
    private readonly UiFont font;
    private readonly SpriteTextureCache textures;

    public UiTextDrawer(UiFont font, SpriteTextureCache textures)
    {
        this.font = font;
        this.textures = textures;
    }

    public void Draw(TextLayout layout, in Matrix3x2 toWindow, Color color, IFontMetrics metrics,
        float outlineWidth, Color outlineColor, Vector2 shadowOffset, Color shadowColor, Color? spriteColor = null)
    {
        if (color.A <= 0.002f || layout.Runs.Count == 0) return;
        float pixelScale = new Vector2(toWindow.M11, toWindow.M12).Length();
        if (pixelScale <= 1e-4f) return;
        UiTriangleWriter.BeginGlyphs(font.Atlas.TextureId);
        if (shadowOffset != Vector2.Zero && shadowColor.A > 0f)
            Glyphs(layout, toWindow, pixelScale, metrics, shadowOffset, color, shadowColor.WithAlpha(shadowColor.A * color.A), 0f);
        if (outlineWidth > 0f && outlineColor.A > 0f)
            Glyphs(layout, toWindow, pixelScale, metrics, Vector2.Zero, color, outlineColor.WithAlpha(outlineColor.A * color.A), outlineWidth);
        Glyphs(layout, toWindow, pixelScale, metrics, Vector2.Zero, color, null, 0f);
        UiTriangleWriter.End();
        Sprites(layout, toWindow, pixelScale, spriteColor ?? Color.White, color.A);
    }

    /// <summary>
    /// One quad per glyph, grown by <paramref name="grow"/> logical pixels; <paramref name="flat"/> paints
    /// them all one colour (shadow, outline). Each quad reaches as far past the glyph as the growth and one
    /// pixel of smoothing need.
    /// </summary>
    private void Glyphs(TextLayout layout, in Matrix3x2 m, float pixelScale, IFontMetrics metrics, Vector2 offset,
        Color baseColor, Color? flat, float grow)
    {
        var atlas = font.Atlas;
        float tw = atlas.TextureWidth, th = atlas.TextureHeight;
        var runs = layout.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.IsSprite || run.FontSize <= 0f) continue;
            var c = Color32.From(flat ?? (run.HasColor ? run.Color.WithAlpha(run.Color.A * baseColor.A) : baseColor));
            if (c.A == 0) continue;
            float k = run.FontSize / atlas.BaseSize;
            // The field stops at its spread: a wider outline is drawn as wide as it reaches.
            float texels = MathF.Min(grow / k, UiShader.Spread - 1f);
            UiTriangleWriter.Grow(texels);
            float reach = MathF.Min(UiFontAtlas.Padding - 1f, texels + 1f / (k * pixelScale) + 1f);
            float x = run.X + offset.X;
            float top = run.Y + offset.Y;
            var text = layout.TextOf(run);
            for (int i = 0; i < text.Length; i++)
            {
                char ch = text[i];
                float advance = metrics.Advance(ch, run.FontSize);
                if (ch != ' ')
                {
                    var g = atlas.Glyphs[font.GlyphIndex(ch)];
                    if (g.Width > 0f && g.Height > 0f)
                    {
                        float gx = x + (g.OffsetX - reach) * k;
                        float gy = top - (g.OffsetY - reach) * k;
                        float w = (g.Width + 2f * reach) * k;
                        float h = (g.Height + 2f * reach) * k;
                        float u0 = (g.X - reach) / tw, v0 = (g.Y - reach) / th;
                        float u1 = (g.X + g.Width + reach) / tw, v1 = (g.Y + g.Height + reach) / th;
                        UiTriangleWriter.Quad(
                            Vector2.Transform(new Vector2(gx, gy), m), Vector2.Transform(new Vector2(gx + w, gy), m),
                            Vector2.Transform(new Vector2(gx + w, gy - h), m), Vector2.Transform(new Vector2(gx, gy - h), m),
                            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), c);
                    }
                }
                x += advance;
            }
        }
    }

    private void Sprites(TextLayout layout, in Matrix3x2 m, float pixelScale, Color tint, float alpha)
    {
        var runs = layout.Runs;
        if (tint.A * alpha <= 0.002f) return;
        var c = Color32.From(tint.WithAlpha(tint.A * alpha));
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Sprite == null) continue;
            float onScreen = MathF.Max(run.Width, run.Height) * pixelScale;
            UiTriangleWriter.Begin(textures.TextureOf(run.Sprite, Math.Max(run.Sprite.Width, run.Sprite.Height) / MathF.Max(onScreen, 1e-3f)));
            UiTriangleWriter.Quad(
                Vector2.Transform(new Vector2(run.X, run.Y), m), Vector2.Transform(new Vector2(run.X + run.Width, run.Y), m),
                Vector2.Transform(new Vector2(run.X + run.Width, run.Y - run.Height), m), Vector2.Transform(new Vector2(run.X, run.Y - run.Height), m),
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), c);
            UiTriangleWriter.End();
        }
    }
}
