/*
 * Copies the drawable content of one world frame into lists and replays it with direct raylib
 * calls. Capture does the reading from the world, turning scene points into raylib's space and UI
 * points into window coordinates; Draw only replays what Capture stored, so one capture can serve
 * many draws and has to come before the first. Both need an open window, because mesh lookup, text
 * measuring and drawing go through raylib. Mesh instances are grouped by GPU mesh, while quads,
 * pictures and labels keep the order they were read in, which decides what covers what.
 */
using System.Numerics;
using MergeDefence.Desktop;
using MergeDefence.Engine;
using Raylib_cs;
using EngineCamera = MergeDefence.Engine.Camera;
using EngineColor = MergeDefence.Engine.Color;
using EngineImage = MergeDefence.Engine.Image;

namespace MergeDefence.Bench;

/// <summary>
/// The content of one frame of the game, taken as it stands, drawn by a bare raylib loop: every mesh item
/// through one instanced call per mesh (the game's meshes and lighting shader, no sorting, no outlines, no
/// single draws), the health bars as plain quads, and every world label and UI text in raylib's own font in
/// two passes (outline colour one outline-width off, then the fill), each UI picture as one textured
/// rectangle (its whole texture stretched, no nine-slicing or fills).
/// No game logic, no gathering, no layout: what the content costs to draw at the least.
/// </summary>
internal sealed unsafe class BareBattleLoop : IDisposable
{
    /// <summary>
    /// Position is the top left corner of the measured text, and Size and Offset are already in
    /// window units, so Draw does no further scaling.
    /// </summary>
    private readonly record struct Label(string Text, Vector2 Position, float Size, Raylib_cs.Color Fill, Raylib_cs.Color Outline, float Offset);

    /// <summary>
    /// A class, not a struct: Capture changes Count and Instances through the reference held in the
    /// dictionary, and a struct copy would lose those changes.
    /// </summary>
    private sealed class Group
    {
        /// <summary>
        /// Only the first Count entries belong to the current capture; matrices from an earlier one
        /// may remain beyond them.
        /// </summary>
        public Matrix4x4[] Instances = new Matrix4x4[64];
        public int Count;
    }

    private readonly GpuMeshCache meshes;
    private readonly LitShader instanced;
    private readonly Dictionary<GpuMesh, Group> groups = new();
    private readonly List<(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Raylib_cs.Color Color)> quads = new();
    private readonly List<Label> labels = new();
    private readonly List<(Rectangle Rect, Raylib_cs.Color Color, Sprite? Sprite)> pictures = new();
    private readonly SpriteTextureCache textures = new();
    private readonly Vector2[] corners = new Vector2[4];
    private Matrix4x4 projection;
    private Matrix4x4 view;
    private SceneLighting lighting;
    private Raylib_cs.Color sky;
    private OverlayViewport viewport;
    private long frame;

    public BareBattleLoop(EngineLog log)
    {
        meshes = new GpuMeshCache(log);
        instanced = new LitShader(ShaderSources.InstancedVertex, instanced: true);
    }

    /// <summary>
    /// Mesh items placed in groups by the last capture; those whose mesh did not resolve are not
    /// counted.
    /// </summary>
    public int Items { get; private set; }
    public int Labels => labels.Count;

    /// <summary>Takes what the world's last frame drew: its draw list, sprites, labels and UI.</summary>
    public void Capture(World world, OverlayViewport window)
    {
        // Stored first because ToWindow, called further down, reads this field and not the
        // parameter.
        viewport = window;
        var camera = EngineCamera.MainOf(world) ?? throw new InvalidOperationException("no main camera");
        sky = RenderSpace.ToRaylib(camera.ClearColor with { A = 1f });
        // Eye, forward and up go through the same mirroring as the quad corners, so the view and
        // the geometry agree.
        var eye = RenderSpace.Mirror(camera.Transform.Position);
        var forward = RenderSpace.Mirror(camera.Transform.Forward);
        var up = RenderSpace.Mirror(camera.Transform.Up);
        // Keeps the projection free of division by zero: clips of 0 and 0 become 0.001 and 0.011.
        float near = MathF.Max(camera.NearClip, 0.001f);
        float far = MathF.Max(camera.FarClip, near + 0.01f);
        projection = Raymath.MatrixPerspective(camera.FieldOfView * EulerAngles.Deg2Rad, Screen.Aspect, near, far);
        view = Raymath.MatrixLookAt(eye, eye + forward, up);
        lighting = Lighting(world, eye);

        // Counts go to zero but the groups stay, so later captures reuse their arrays. Draw skips
        // a group left empty.
        foreach (var g in groups.Values) g.Count = 0;
        var list = world.RenderList;
        Items = 0;
        foreach (ref readonly var item in list.Items)
        {
            var gpu = meshes.Resolve(item.Shape, item.Mesh, ++frame);
            if (gpu == null) continue;
            if (!groups.TryGetValue(gpu, out var group)) groups[gpu] = group = new Group();
            // A full array doubles, 64 to 128 and so on, and Array.Resize keeps the matrices
            // already stored.
            if (group.Count == group.Instances.Length) Array.Resize(ref group.Instances, group.Count * 2);
            group.Instances[group.Count++] = RenderSpace.ToRaylibPacked(item);
            Items++;
        }
        quads.Clear();
        foreach (ref readonly var s in list.Sprites)
            quads.Add((RenderSpace.Mirror(s.Corner0), RenderSpace.Mirror(s.Corner1), RenderSpace.Mirror(s.Corner2), RenderSpace.Mirror(s.Corner3), RenderSpace.ToRaylib(s.Color)));

        labels.Clear();
        pictures.Clear();
        float scale = window.Scale;
        var worldLabels = world.ComponentsOfType<WorldTextLabel>();
        for (int i = 0; i < worldLabels.Count; i++)
        {
            var label = (WorldTextLabel)worldLabels[i];
            if (!label.IsActiveAndEnabled || !label.TryGetScreenPlacement(camera, out var at, out float size, out float alpha, out _)) continue;
            var color = label.Color;
            // The label's alpha fades fill and outline alike: a fill alpha of 0.8 at alpha 0.5
            // gives 0.4. Lengths take the window scale here, as ToWindow applies it only to
            // positions.
            AddLabel(RichTextParser.PlainText(label.Text), ToWindow(at), label.FontSize * size * scale,
                color.WithAlpha(color.A * alpha), label.OutlineColor.WithAlpha(label.OutlineColor.A * alpha), label.OutlineWidth * size * scale);
        }
        var ui = world.UI;
        ui.RefreshDrawOrder();
        foreach (var graphic in ui.DrawOrder)
        {
            graphic.RectTransform.GetScreenCorners(corners);
            // The smallest and largest corner make an upright box, so a rotated graphic is drawn
            // as its bounding rectangle.
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            // Logical y grows upwards and window y downwards, so the top left corner pairs the
            // smallest X with the largest Y.
            var topLeft = ToWindow(new Vector2(min.X, max.Y));
            var bottomRight = ToWindow(new Vector2(max.X, min.Y));
            if (graphic is EngineImage image)
            {
                pictures.Add((new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y), RenderSpace.ToRaylib(image.DrawColor), image.Sprite));
            }
            else if (graphic is TextLabel text && text.Text.Length > 0)
            {
                // The text is centred on its rectangle, whatever alignment the label itself has.
                AddLabel(RichTextParser.PlainText(text.Text), (topLeft + bottomRight) * 0.5f, text.FontSize * scale, text.DrawColor, text.OutlineColor, text.OutlineWidth * scale);
            }
        }
    }

    private void AddLabel(string text, Vector2 centre, float size, EngineColor fill, EngineColor outline, float offset)
    {
        if (text.Length == 0 || size < 1f) return;
        var font = Raylib.GetFontDefault();
        // The spacing of a tenth of the size must match the one Draw passes to DrawTextEx, or the
        // text would no longer sit centred.
        var measured = Raylib.MeasureTextEx(font, text, size, size / 10f);
        labels.Add(new Label(text, centre - measured * 0.5f, size, RenderSpace.ToRaylib(fill), RenderSpace.ToRaylib(outline), MathF.Max(offset, 1f)));
    }

    /// <summary>
    /// Flips y and applies the letterbox. With a screen height of 960, a viewport at (10, 0) and
    /// scale 0.5, logical (100, 960) becomes (60, 0) and (100, 0) becomes (60, 480).
    /// </summary>
    private Vector2 ToWindow(Vector2 logical) =>
        new(viewport.X + logical.X * viewport.Scale, viewport.Y + (Screen.Height - logical.Y) * viewport.Scale);

    /// <summary>One frame from BeginDrawing to EndDrawing; with <paramref name="screenshot"/>, written to that PNG first.</summary>
    public void Draw(int framebufferWidth, int framebufferHeight, string? screenshot = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(sky);
        // Batched vertices are drawn with the viewport and matrices in force at the flush, so
        // anything pending goes out before these change.
        Rlgl.DrawRenderBatchActive();
        var (px, py, pw, ph) = Letterbox.Pixels(viewport);
        // OpenGL measures the viewport from the bottom edge: with a framebuffer 960 high, py 100
        // and ph 700, it starts at 160.
        Rlgl.Viewport(px, framebufferHeight - py - ph, pw, ph);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        // DrawMeshInstanced takes its view and projection from rlgl's current matrices, so they
        // are set before the mesh loop.
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        instanced.SetFrame(lighting);
        foreach (var (gpu, group) in groups)
        {
            if (group.Count == 0) continue;
            fixed (Matrix4x4* p = group.Instances) Raylib.DrawMeshInstanced(gpu.Mesh, instanced.Material, p, group.Count);
        }
        // Depth testing stays on, so meshes still hide the quads behind them, but quads write no
        // depth and blend over each other in list order. With culling off, their winding does not
        // matter.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (var (a, b, c, d, color) in quads)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            // Each quad becomes triangles A-B-C and A-C-D, which needs its corners in order around
            // the edge.
            Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(b.X, b.Y, b.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        Rlgl.End();
        // Has to come before the states and matrices are restored, or the waiting quads would be
        // drawn with the 2D ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);

        var font = Raylib.GetFontDefault();
        textures.NextFrame();
        foreach (var (rect, color, sprite) in pictures)
        {
            if (sprite == null)
            {
                Raylib.DrawRectangleRec(rect, color);
                continue;
            }
            // The second argument is sprite pixels per window unit, 4 for a 128 pixel sprite drawn
            // 32 wide; the floor of 1 avoids dividing by a zero width.
            uint id = textures.TextureOf(sprite, sprite.Width / MathF.Max(rect.Width, 1f));
            var texture = new Texture2D { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, sprite.Width, sprite.Height), rect, Vector2.Zero, 0f, color);
        }
        // Labels follow all pictures, so text lies on top even where the UI order puts a picture
        // over it.
        foreach (var l in labels)
        {
            Raylib.DrawTextEx(font, l.Text, l.Position + new Vector2(l.Offset, l.Offset), l.Size, l.Size / 10f, l.Outline);
            Raylib.DrawTextEx(font, l.Text, l.Position, l.Size, l.Size / 10f, l.Fill);
        }
        if (screenshot != null)
        {
            // The 2D calls above may still be batched; without this flush the picture read back
            // would lack them.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    /// <summary>The frame's light and fog as the game's renderer sets them.</summary>
    private static SceneLighting Lighting(World world, Vector3 eye)
    {
        // The first active light wins. With none, the direction is straight down and the colour
        // black, leaving only the ambient light.
        DirectionalLight? light = null;
        var lights = world.ComponentsOfType<DirectionalLight>();
        for (int i = 0; i < lights.Count && light == null; i++)
        {
            if (lights[i] is DirectionalLight l && l.IsActiveAndEnabled) light = l;
        }
        var direction = light == null ? -Vector3.UnitY : RenderSpace.Mirror(light.Direction);
        // Normalising a zero vector would give NaN, so a direction shorter than about 0.000001
        // falls back to straight down.
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var lightColor = light == null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * MathF.Max(light.Intensity, 0f);
        var render = world.Render;
        return new SceneLighting(direction, lightColor, new Vector3(render.AmbientColor.R, render.AmbientColor.G, render.AmbientColor.B), eye,
            render.FogEnabled, new Vector3(render.FogColor.R, render.FogColor.G, render.FogColor.B), render.FogStart, render.FogEnd);
    }

    /// <summary>
    /// Must run while the window is still open; Program declares this object after the backend, so
    /// it is disposed first.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        instanced.Dispose();
        textures.Dispose();
    }
}
