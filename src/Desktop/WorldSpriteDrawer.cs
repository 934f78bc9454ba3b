using System.Numerics;
using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// Draws the frame's sprite quads (already sorted far to near) through rlgl's batch in the 3D view:
/// blended, depth-tested against what is drawn, writing no depth. Consecutive quads of one texture
/// end up in one draw call.
/// </summary>
internal sealed class WorldSpriteDrawer : IDisposable
{
    // World sprites (health bars) are seen small from the battle camera: ask for the mipmapped texture.
    private const float WorldTexelsPerPixel = 2f;

    private readonly SpriteTextureCache textures = new();

    public int Drawn { get; private set; }

    /// <summary>Call with the 3D matrices set; leaves the depth mask off and culling on.</summary>
    public void Draw(ReadOnlySpan<SpriteItem> sprites)
    {
        textures.NextFrame();
        Drawn = 0;
        if (sprites.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // a flat sprite may be seen from behind
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        uint current = uint.MaxValue;
        foreach (ref readonly var s in sprites)
        {
            uint texture = s.Sprite != null ? textures.TextureOf(s.Sprite, WorldTexelsPerPixel) : Rlgl.GetTextureIdDefault();
            if (texture != current)
            {
                if (current != uint.MaxValue) End();
                Begin(texture);
                current = texture;
            }
            Rlgl.CheckRenderBatchLimit(6);
            var c = RenderSpace.ToRaylib(s.Color);
            // Sprite rows are stored top first: the bottom corners take v = 1.
            Vertex(s.Corner0, 0f, 1f, c);
            Vertex(s.Corner1, 1f, 1f, c);
            Vertex(s.Corner2, 1f, 0f, c);
            Vertex(s.Corner0, 0f, 1f, c);
            Vertex(s.Corner2, 1f, 0f, c);
            Vertex(s.Corner3, 0f, 0f, c);
            Drawn++;
        }
        End();
        // Drawn now, while the 3D matrices and the depth state still hold.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Begin(uint texture)
    {
        // As in the UI writer: the texture is set on both sides of the mode change so the draw keeps it.
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 world, float u, float v, Raylib_cs.Color c)
    {
        var p = RenderSpace.Mirror(world);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => textures.Dispose();
}
