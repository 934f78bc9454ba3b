using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>
/// Draws a laid-out text: shadow, outline (eight offset copies), then the coloured runs and the inline
/// sprites. Glyphs are placed with the same advances the layout measured, through the full local-to-window
/// transform, so rotated and scaled labels stay exact.
/// </summary>
internal sealed class UiTextDrawer
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly UiFont font;
    private readonly SpriteTextureCache textures;

    public UiTextDrawer(UiFont font, SpriteTextureCache textures)
    {
        this.font = font;
        this.textures = textures;
    }

    public void Draw(TextLayout layout, in Matrix3x2 toWindow, Color color, IFontMetrics metrics,
        float outlineWidth, Color outlineColor, Vector2 shadowOffset, Color shadowColor)
    {
        if (color.A <= 0.002f || layout.Runs.Count == 0) return;
        float pixelScale = new Vector2(toWindow.M11, toWindow.M12).Length();
        if (pixelScale <= 1e-4f) return;
        var atlas = font.Pick(layout.FontSize * pixelScale);
        if (shadowOffset != Vector2.Zero && shadowColor.A > 0f)
            Glyphs(layout, toWindow, atlas, metrics, shadowOffset, color, shadowColor.WithAlpha(shadowColor.A * color.A));
        if (outlineWidth > 0f && outlineColor.A > 0f)
        {
            var c = outlineColor.WithAlpha(outlineColor.A * color.A);
            foreach (var d in OutlineDirections) Glyphs(layout, toWindow, atlas, metrics, d * outlineWidth, color, c);
        }
        Glyphs(layout, toWindow, atlas, metrics, Vector2.Zero, color, null);
        Sprites(layout, toWindow, color.A);
    }

    /// <summary>One pass over every glyph; <paramref name="flat"/> paints them all one colour (shadow, outline).</summary>
    private void Glyphs(TextLayout layout, in Matrix3x2 m, UiFontAtlas atlas, IFontMetrics metrics, Vector2 offset, Color baseColor, Color? flat)
    {
        float tw = atlas.TextureWidth, th = atlas.TextureHeight, pad = atlas.Padding;
        var runs = layout.Runs;
        UiTriangleWriter.Begin(atlas.TextureId);
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.IsSprite) continue;
            var c = Color32.From(flat ?? (run.HasColor ? run.Color.WithAlpha(run.Color.A * baseColor.A) : baseColor));
            if (c.A == 0) continue;
            float k = run.FontSize / atlas.BaseSize;
            float x = run.X + offset.X;
            float top = run.Y + offset.Y;
            var text = run.Text;
            for (int i = 0; i < text.Length; i++)
            {
                char ch = text[i];
                float advance = metrics.Advance(ch, run.FontSize);
                if (ch != ' ')
                {
                    var g = atlas.Glyphs[font.GlyphIndex(ch)];
                    if (g.Width > 0f && g.Height > 0f)
                    {
                        float gx = x + (g.OffsetX - pad) * k;
                        float gy = top - (g.OffsetY - pad) * k;
                        float w = (g.Width + 2f * pad) * k;
                        float h = (g.Height + 2f * pad) * k;
                        float u0 = (g.X - pad) / tw, v0 = (g.Y - pad) / th;
                        float u1 = (g.X + g.Width + pad) / tw, v1 = (g.Y + g.Height + pad) / th;
                        UiTriangleWriter.Quad(
                            Vector2.Transform(new Vector2(gx, gy), m), Vector2.Transform(new Vector2(gx + w, gy), m),
                            Vector2.Transform(new Vector2(gx + w, gy - h), m), Vector2.Transform(new Vector2(gx, gy - h), m),
                            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), c);
                    }
                }
                x += advance;
            }
        }
        UiTriangleWriter.End();
    }

    private void Sprites(TextLayout layout, in Matrix3x2 m, float alpha)
    {
        var runs = layout.Runs;
        var c = Color32.From(Color.White.WithAlpha(alpha));
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Sprite == null) continue;
            UiTriangleWriter.Begin(textures.TextureOf(run.Sprite));
            UiTriangleWriter.Quad(
                Vector2.Transform(new Vector2(run.X, run.Y), m), Vector2.Transform(new Vector2(run.X + run.Width, run.Y), m),
                Vector2.Transform(new Vector2(run.X + run.Width, run.Y - run.Height), m), Vector2.Transform(new Vector2(run.X, run.Y - run.Height), m),
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), c);
            UiTriangleWriter.End();
        }
    }
}
