/*
 * Draws one frame of the world in 3D inside the letterboxed area and hands raylib its earlier
 * matrices back afterwards. Draw sets up the view and light, then runs the passes in a fixed order
 * that the data depends on: DrawOpaque resolves a mesh for every item into itemMeshes and fills
 * the outline queues, DrawOutlines empties those queues, and DrawTransparent reads itemMeshes by
 * the same item index. The meshes themselves hold the per-frame instance queues, so each pass
 * clears what it drew. The scratch arrays are kept between frames and only grow, so their tails
 * can hold stale entries.
 */
using System.Numerics;
using MergeDefence.Engine;
using Raylib_cs;
using EngineCamera = MergeDefence.Engine.Camera;

namespace MergeDefence.Desktop;

/// <summary>
/// The 3D pass: clears the letterboxed viewport with the camera's sky colour, then draws the frame's
/// render list straight into that part of the window. Opaque items are grouped by mesh and drawn with
/// one instanced call per mesh used more than once, near to far (groups in the order of their nearest
/// item); the outlines of highlighted opaque items follow, one instanced call per mesh (the back faces of
/// a pushed-out shell in a flat colour); see-through items come next, far to near, with runs of one mesh
/// instanced the same way; the sprite quads last. Hit flashes ride in each item's own instance data.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Both passes split on this value with opposite tests, so an item is either opaque or
    /// see-through. At 0.999 the alpha already rounds to byte 255 (254.7), so nothing visible is
    /// lost by skipping blending order.
    /// </summary>
    private const float OpaqueAlpha = 0.999f;
    private const int ReleaseEveryFrames = 300;
    /// <summary>
    /// The numbers rlgl's SetCullFace expects for its cull modes.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuMeshCache meshes;
    private readonly LitShader single;
    private readonly LitShader instanced;
    private readonly OutlineShader outline;
    private readonly WorldSpriteDrawer sprites = new();
    private readonly List<GpuMesh> queued = new();
    private readonly List<GpuMesh> outlined = new();
    /// <summary>
    /// Item indices, sorted by the key at the same position in opaqueKeys; the two arrays must keep
    /// equal lengths.
    /// </summary>
    private int[] opaqueItems = new int[256];
    private float[] opaqueKeys = new float[256];
    private int[] transparentItems = new int[64];
    private float[] transparentKeys = new float[64];
    /// <summary>
    /// Indexed by position in the render list; null marks an item without a mesh, which both passes
    /// skip.
    /// </summary>
    private GpuMesh?[] itemMeshes = new GpuMesh?[256];
    private Matrix4x4[] run = new Matrix4x4[64];
    private long frame;

    public SceneRenderer(EngineLog log)
    {
        meshes = new GpuMeshCache(log);
        single = new LitShader(ShaderSources.SingleVertex, instanced: false);
        instanced = new LitShader(ShaderSources.InstancedVertex, instanced: true);
        outline = new OutlineShader();
    }

    /// <summary>Mesh draw calls of the last frame (instanced ones count once), outlines included.</summary>
    public int DrawCalls { get; private set; }
    public int ItemsDrawn { get; private set; }
    public int OutlinesDrawn { get; private set; }
    public int SpritesDrawn => sprites.Drawn;

    public void Draw(World world, OverlayViewport viewport, int framebufferWidth, int framebufferHeight)
    {
        frame++;
        DrawCalls = 0;
        ItemsDrawn = 0;
        OutlinesDrawn = 0;
        var camera = EngineCamera.MainOf(world);
        var (px, py, pw, ph) = Letterbox.Pixels(viewport);
        // At least 1, so that a window reporting zero size doesn't cause a division by zero below.
        int screenWidth = Math.Max(Raylib.GetScreenWidth(), 1), screenHeight = Math.Max(Raylib.GetScreenHeight(), 1);
        float framebufferScaleX = framebufferWidth / (float)screenWidth, framebufferScaleY = framebufferHeight / (float)screenHeight;
        // The scissor limits the clear to the viewport, leaving the bars around it untouched.
        // Without a camera the area turns black and nothing else is drawn.
        Raylib.BeginScissorMode(px, py, pw, ph);
        Raylib.ClearBackground(camera == null ? Raylib_cs.Color.Black : RenderSpace.ToRaylib(camera.ClearColor with { A = 1f }));
        Raylib.EndScissorMode();
        if (camera == null) return;

        var list = world.RenderList;
        list.Gather(world);

        // Flushes what raylib has batched so far; otherwise those quads would be drawn later with
        // the 3D matrices and viewport.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        int vx = (int)MathF.Round(px * framebufferScaleX), vw = (int)MathF.Round(pw * framebufferScaleX);
        int vh = (int)MathF.Round(ph * framebufferScaleY);
        // OpenGL counts the viewport from the bottom edge, while py counts from the top. With a
        // framebuffer 1080 high, a scaled top of 100 and a height of 800, vy is 180.
        int vy = framebufferHeight - (int)MathF.Round(py * framebufferScaleY) - vh;
        Rlgl.Viewport(vx, vy, vw, vh);

        var eye = RenderSpace.Mirror(camera.Transform.Position);
        var forward = RenderSpace.Mirror(camera.Transform.Forward);
        var up = RenderSpace.Mirror(camera.Transform.Up);
        // A perspective projection needs a near plane above zero and a far plane beyond it,
        // whatever the camera holds.
        float near = MathF.Max(camera.NearClip, 0.001f);
        float far = MathF.Max(camera.FarClip, near + 0.01f);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * EulerAngles.Deg2Rad, Screen.Aspect, near, far));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + forward, up));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var lighting = Lighting(world, eye);
        single.SetFrame(lighting);
        instanced.SetFrame(lighting);

        DrawOpaque(list.Items, eye);
        DrawOutlines();
        // See-through items and sprites are still tested against the opaque depth but don't write
        // their own, so they can't cut holes in what is blended after them.
        Rlgl.DisableDepthMask();
        DrawTransparent(list.Items, eye);
        sprites.Draw(list.Sprites);
        // Must be on again before the next frame, since OpenGL ignores a depth clear while depth
        // writes are off.
        Rlgl.EnableDepthMask();

        // Draws anything still batched while the 3D matrices are in place; only then is the saved
        // state put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        if (frame % ReleaseEveryFrames == 0) meshes.ReleaseUnused(frame);
    }

    private static SceneLighting Lighting(World world, Vector3 eye)
    {
        var light = FirstLight(world);
        var direction = light == null ? -Vector3.UnitY : RenderSpace.Mirror(light.Direction);
        // A direction shorter than about 1e-6 can't be normalised reliably (zero would give NaN),
        // so it falls back to straight down.
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var lightColor = light == null ? Vector3.Zero : Rgb(light.Color) * MathF.Max(light.Intensity, 0f);
        var render = world.Render;
        return new SceneLighting(direction, lightColor, Rgb(render.AmbientColor), eye,
            render.FogEnabled, Rgb(render.FogColor), render.FogStart, render.FogEnd);
    }

    /// <summary>
    /// Only the first active and enabled light in the world's list counts; null when there is none,
    /// which leaves ambient light alone.
    /// </summary>
    private static DirectionalLight? FirstLight(World world)
    {
        var lights = world.ComponentsOfType<DirectionalLight>();
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i] is DirectionalLight l && l.IsActiveAndEnabled) return l;
        }
        return null;
    }

    private void DrawOpaque(ReadOnlySpan<RenderItem> items, Vector3 eye)
    {
        if (itemMeshes.Length < items.Length) itemMeshes = new GpuMesh?[Math.Max(items.Length, itemMeshes.Length * 2)];
        // Sized for the whole list up front, so the loop below needs no bounds checks. Old
        // contents can be dropped because they are rewritten each frame.
        if (opaqueItems.Length < items.Length)
        {
            opaqueItems = new int[Math.Max(items.Length, opaqueItems.Length * 2)];
            opaqueKeys = new float[opaqueItems.Length];
        }
        int count = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            // Resolved before the alpha test, so that see-through items get their mesh here too.
            var gpu = meshes.Resolve(it.Shape, it.Mesh, frame);
            itemMeshes[i] = gpu;
            if (gpu == null || it.Color.A < OpaqueAlpha) continue;
            opaqueItems[count] = i;
            opaqueKeys[count] = Vector3.DistanceSquared(RenderSpace.Mirror(it.World.Translation), eye);
            count++;
        }
        // Near first: the depth test then rejects hidden pixels before the software rasteriser shades them.
        Array.Sort(opaqueKeys, opaqueItems, 0, count);
        queued.Clear();
        outlined.Clear();
        for (int k = 0; k < count; k++)
        {
            int i = opaqueItems[k];
            ref readonly var it = ref items[i];
            var gpu = itemMeshes[i]!;
            // An empty queue means this is the mesh's first, and so nearest, item. Sorted items A,
            // B, A queue mesh A with two instances, then B with one. This relies on ClearQueue
            // having run after the last draw.
            if (gpu.InstanceCount == 0) queued.Add(gpu);
            gpu.Enqueue(RenderSpace.ToRaylibPacked(it), i);
            if (it.OutlineWidth > 0f)
            {
                if (gpu.OutlineCount == 0) outlined.Add(gpu);
                gpu.EnqueueOutline(RenderSpace.ToRaylibOutline(it.World, it.OutlineColor, it.OutlineWidth));
            }
        }
        foreach (var gpu in queued)
        {
            // A lone item goes through the shader that takes its look from uniforms, read from the
            // item itself instead of the packed matrix.
            if (gpu.InstanceCount == 1) DrawSingle(gpu, items[gpu.FirstItem]);
            else DrawInstanced(gpu, gpu.Instances, gpu.InstanceCount);
            gpu.ClearQueue();
        }
    }

    /// <summary>Only the shell's back faces show, so the body drawn before hides all of it but the rim.</summary>
    private unsafe void DrawOutlines()
    {
        if (outlined.Count == 0) return;
        Rlgl.SetCullFace(CullFront);
        foreach (var gpu in outlined)
        {
            // A mesh without a separate shell is drawn as its own outline.
            var shell = gpu.Shell ?? gpu;
            fixed (Matrix4x4* p = gpu.Outlines) Raylib.DrawMeshInstanced(shell.Mesh, outline.Material, p, gpu.OutlineCount);
            DrawCalls++;
            OutlinesDrawn += gpu.OutlineCount;
            gpu.ClearOutlines();
        }
        // Back to normal culling, or the see-through items would show their inner sides.
        Rlgl.SetCullFace(CullBack);
    }

    private void DrawTransparent(ReadOnlySpan<RenderItem> items, Vector3 eye)
    {
        int count = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (itemMeshes[i] == null || items[i].Color.A >= OpaqueAlpha) continue;
            // Grown in the middle of filling, so unlike the opaque arrays these must keep their
            // entries.
            if (count == transparentItems.Length)
            {
                Array.Resize(ref transparentItems, count * 2);
                Array.Resize(ref transparentKeys, count * 2);
            }
            var centre = RenderSpace.Mirror(items[i].World.Translation);
            transparentItems[count] = i;
            transparentKeys[count] = -Vector3.DistanceSquared(centre, eye); // far first
            count++;
        }
        if (count == 0) return;
        Array.Sort(transparentKeys, transparentItems, 0, count);
        int start = 0;
        while (start < count)
        {
            var gpu = itemMeshes[transparentItems[start]]!;
            // Only neighbours in the sorted order are joined, since merging across another mesh
            // would break far to near. Meshes A, A, B, A become three draws: two instanced, one,
            // one.
            int end = start + 1;
            while (end < count && itemMeshes[transparentItems[end]] == gpu) end++;
            int length = end - start;
            if (length == 1)
            {
                DrawSingle(gpu, items[transparentItems[start]]);
            }
            else
            {
                // May stay longer than this run; the count passed on keeps leftover matrices from
                // being drawn.
                if (run.Length < length) run = new Matrix4x4[Math.Max(length, run.Length * 2)];
                for (int k = 0; k < length; k++)
                {
                    ref readonly var it = ref items[transparentItems[start + k]];
                    run[k] = RenderSpace.ToRaylibPacked(it);
                }
                DrawInstanced(gpu, run, length);
            }
            start = end;
        }
    }

    private void DrawSingle(GpuMesh gpu, in RenderItem item)
    {
        var e = item.Emission;
        var f = item.FlashColor;
        // Emission is scaled by its alpha here just as ToRaylibPacked does, so an item looks alike
        // whether drawn alone or instanced.
        single.SetItem(RenderSpace.ToRaylib(item.Color), new Vector3(e.R, e.G, e.B) * e.A, item.Unlit,
            new Vector4(f.R, f.G, f.B, Math.Clamp(item.FlashAmount, 0f, 1f)));
        Raylib.DrawMesh(gpu.Mesh, single.Material, RenderSpace.ToRaylib(item.World));
        DrawCalls++;
        ItemsDrawn++;
    }

    private unsafe void DrawInstanced(GpuMesh gpu, Matrix4x4[] transforms, int count)
    {
        // Pinned so the garbage collector can't move the array while native code reads it.
        fixed (Matrix4x4* p = transforms) Raylib.DrawMeshInstanced(gpu.Mesh, instanced.Material, p, count);
        DrawCalls++;
        ItemsDrawn += count;
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        meshes.Dispose();
        single.Dispose();
        instanced.Dispose();
        outline.Dispose();
        sprites.Dispose();
    }
}
