using System.Numerics;
using MergeDefence.Engine;
using Raylib_cs;
using Color = MergeDefence.Engine.Color;
using Image = MergeDefence.Engine.Image;

namespace MergeDefence.Desktop;

/// <summary>
/// Draws the UI over the 3D view: first the world text labels (far ones first), then every active canvas
/// in sort order, each graphic through its full local-to-window transform (images with their nine-slice
/// and fill geometry, texts with coloured runs and inline sprites, the caret of the focused input field).
/// It loads the UI font and makes it the engine's text measure, and passes typed keys to the focused
/// field. Everything goes through one shader (<see cref="UiShader"/>), so the batch holds from the first
/// label to the last. Nothing is allocated per frame once the sprite textures and text layouts exist.
/// </summary>
internal sealed class UiOverlayDrawer : IOverlayDrawer, IDisposable
{
    private static readonly Comparison<WorldLabelPlacement> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly UiFont font;
    private readonly UiShader? shader;
    private readonly SpriteTextureCache textures = new();
    private readonly UiTextDrawer text;
    private readonly UiVertexBuffer vertices = new();
    private readonly List<WorldLabelPlacement> labels = new();
    private readonly KeyPressLatch keys;

    /// <summary>
    /// Needs the open window; typed keys come from <paramref name="keys"/>. <paramref name="fontPath"/> is
    /// the --font option, if the command line has one.
    /// </summary>
    public UiOverlayDrawer(World world, KeyPressLatch keys, string? fontPath = null)
        : this(world, keys, UiFontLoading.Now(fontPath, world.DataFolder?.CacheFolder))
    {
    }

    /// <summary>Needs the open window; takes the font whose loading <see cref="UiFontLoading.Start"/> began before it opened.</summary>
    public UiOverlayDrawer(World world, KeyPressLatch keys, UiFontLoading fontLoading)
    {
        this.keys = keys;
        font = fontLoading.Finish(world.Log);
        world.UI.FontMetrics = font;
        text = new UiTextDrawer(font, textures);
        shader = UiShader.TryLoad();
        // Without it the atlas would show as grey boxes: the pictures still draw, the texts do not.
        if (shader == null) world.Log.Error("the UI shader could not be compiled: texts are not drawn");
    }

    public void Draw(World world, OverlayViewport viewport)
    {
        var ui = world.UI;
        UiKeyboardInput.Poll(ui, keys);
        textures.NextFrame();
        float s = viewport.Scale;
        var toWindow = new Matrix3x2(s, 0f, 0f, -s, viewport.X, viewport.Y + Screen.Height * s);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        shader?.Begin();
        // Widgets sliding in from off screen must not show in the letterbox bars.
        Raylib.BeginScissorMode((int)MathF.Floor(viewport.X), (int)MathF.Floor(viewport.Y),
            (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        try
        {
            DrawWorldLabels(world, ui, toWindow);
            ui.RefreshDrawOrder();
            var order = ui.DrawOrder;
            for (int i = 0; i < order.Count; i++)
            {
                switch (order[i])
                {
                    case Image image: DrawImage(image, toWindow); break;
                    case TextLabel label: DrawLabel(label, ui, toWindow); break;
                }
            }
        }
        finally
        {
            Raylib.EndScissorMode();
            if (shader != null) UiShader.End();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawImage(Image image, in Matrix3x2 toWindow)
    {
        var color = image.DrawColor;
        if (color.A <= 0.002f) return;
        var m = image.RectTransform.LastLocalToScreen * toWindow;
        if (MathF.Abs(m.GetDeterminant()) < 1e-6f) return;
        image.BuildGeometry(vertices);
        if (vertices.Count == 0) return;
        var c = Color32.From(color);
        var p = vertices.Positions;
        var uv = vertices.Uvs;
        var sprite = image.Sprite;
        UiTriangleWriter.Begin(sprite != null
            ? textures.TextureOf(sprite, SpriteTextureCache.TexelsPerPixel(p, uv, m, sprite.Width, sprite.Height))
            : UiTriangleWriter.WhiteTexture);
        // Sprite rows are stored top first, while the geometry's v runs bottom to top.
        for (int i = 0; i < p.Length; i++) UiTriangleWriter.Vertex(Vector2.Transform(p[i], m), new Vector2(uv[i].X, 1f - uv[i].Y), c);
        UiTriangleWriter.End();
    }

    private void DrawLabel(TextLabel label, UiSystem ui, in Matrix3x2 toWindow)
    {
        var field = ui.FocusedField;
        bool caret = field != null && field.TextComponent == label && field.CaretVisible;
        if (label.Text.Length == 0 && !caret) return;
        var m = label.RectTransform.LastLocalToScreen * toWindow;
        if (MathF.Abs(m.GetDeterminant()) < 1e-6f) return;
        var color = label.DrawColor;
        var layout = label.GetLayout();
        if (shader != null) text.Draw(layout, m, color, ui.FontMetrics, label.OutlineWidth, label.OutlineColor, label.ShadowOffset, label.ShadowColor);
        if (caret && layout.TryGetCaret(field!.CaretPosition, out var top, out float height))
        {
            float w = MathF.Max(2f, layout.FontSize * 0.08f);
            var c = Color32.From(color);
            UiTriangleWriter.Begin(UiTriangleWriter.WhiteTexture);
            UiTriangleWriter.Quad(
                Vector2.Transform(new Vector2(top.X - w / 2f, top.Y), m), Vector2.Transform(new Vector2(top.X + w / 2f, top.Y), m),
                Vector2.Transform(new Vector2(top.X + w / 2f, top.Y - height), m), Vector2.Transform(new Vector2(top.X - w / 2f, top.Y - height), m),
                Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, c);
            UiTriangleWriter.End();
        }
    }

    private void DrawWorldLabels(World world, UiSystem ui, in Matrix3x2 toWindow)
    {
        var all = world.ComponentsOfType<WorldTextLabel>();
        if (all.Count == 0) return;
        var camera = world.MainCamera;
        if (camera == null || shader == null) return;
        labels.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var label = (WorldTextLabel)all[i];
            if (!label.IsActiveAndEnabled || label.Text.Length == 0) continue;
            if (label.TryGetScreenPlacement(camera, out var screen, out float scale, out float alpha, out float depth))
                labels.Add(new WorldLabelPlacement(label, screen, scale, alpha, depth));
        }
        labels.Sort(FarFirst);
        foreach (var e in labels)
        {
            var m = Matrix3x2.CreateScale(e.Scale) * Matrix3x2.CreateTranslation(e.Screen) * toWindow;
            var label = e.Label;
            text.Draw(label.GetLayout(), m, label.Color.WithAlpha(e.Alpha), ui.FontMetrics,
                label.OutlineWidth, label.OutlineColor, Vector2.Zero, Color.Clear);
        }
    }

    public void Dispose()
    {
        shader?.Dispose();
        textures.Dispose();
        font.Dispose();
    }
}
