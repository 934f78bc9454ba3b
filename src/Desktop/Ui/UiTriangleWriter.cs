using System.Numerics;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// Emits textured, coloured triangles in window pixels through rlgl, for <see cref="UiShader"/>, which
/// reads the position's z: negative for plain triangles, else how far glyphs grow. Consecutive calls with
/// one texture end up in one draw call.
/// </summary>
internal static class UiTriangleWriter
{
    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    private const float Plain = -1f;
    private static float z = Plain;

    /// <summary>Plain triangles: texture × colour.</summary>
    public static void Begin(uint texture)
    {
        Open(texture);
        z = Plain;
    }

    /// <summary>Glyphs of a distance-field atlas in the vertex colours, grown by <see cref="Grow"/> (none at first).</summary>
    public static void BeginGlyphs(uint texture)
    {
        Open(texture);
        z = 0f;
    }

    /// <summary>Grows the glyphs that follow by <paramref name="texels"/> of their atlas, in the same draw: their outline.</summary>
    public static void Grow(float texels) => z = MathF.Max(0f, texels);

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
