using System.Numerics;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// Emits textured, coloured triangles in window pixels through rlgl, for <see cref="UiShader"/>;
/// consecutive calls with one texture end up in one draw call.
/// </summary>
internal static class UiTriangleWriter
{
    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    private static float z = Plain;
    private const float Plain = -1f;

    /// <summary>Plain triangles: texture × colour.</summary>
    public static void Begin(uint texture)
    {
        Open(texture);
        z = Plain;
        Rlgl.Normal3f(0f, 0f, 1f);
    }

    /// <summary>
    /// Glyphs of a distance-field atlas: vertex colours fill them and <paramref name="outline"/> rings them,
    /// <paramref name="outlineTexels"/> wide (0 for none).
    /// </summary>
    public static void BeginGlyphs(uint texture, float outlineTexels, in Color32 outline)
    {
        Open(texture);
        Outline(outlineTexels, outline);
    }

    /// <summary>Changes the outline for the glyphs that follow, in the same draw.</summary>
    public static void Outline(float outlineTexels, in Color32 outline)
    {
        z = MathF.Max(0f, outlineTexels);
        // Two 16-bit numbers as the direction (rg, ba, 1): rlgl normalises it, the shader takes the ratios.
        Rlgl.Normal3f(outline.R * 256f + outline.G, outline.B * 256f + outline.A, 1f);
    }

    private static void Open(uint texture)
    {
        // rlgl opens a new draw for a new texture in its default (quad) mode, and Begin resets the texture when
        // it changes the mode: texture, mode, texture again leaves a triangle draw with this texture either way.
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.Normal3f(0f, 0f, 1f);
    }

    public static void Vertex(Vector2 window, Vector2 uv, in Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(window.X, window.Y, z);
    }

    /// <summary>Two triangles: corners in order around the quad, texture coordinates to match.</summary>
    public static void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, in Color32 c)
    {
        Vertex(p0, t0, c); Vertex(p1, t1, c); Vertex(p2, t2, c);
        Vertex(p0, t0, c); Vertex(p2, t2, c); Vertex(p3, t3, c);
    }
}
