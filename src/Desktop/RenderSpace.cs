using System.Numerics;
using EngineColor = MergeDefence.Engine.Color;

namespace MergeDefence.Desktop;

/// <summary>
/// The one place where the game's left-handed world becomes raylib's right-handed one: z is mirrored.
/// A transform M becomes S·M·S with S = diag(1, 1, −1, 1), which keeps its determinant, so winding,
/// culling and screen projection all stay as they were. Raylib also wants its matrices transposed
/// (translation in the last column), unlike System.Numerics' row-vector form.
/// </summary>
internal static class RenderSpace
{
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·M·S, transposed for raylib; the spare bottom row holds (0, 0, 0, 1).</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        0f, 0f, 0f, 1f);

    /// <summary>
    /// Like <see cref="ToRaylib(in Matrix4x4)"/>, with the item's look packed into the spare bottom row for the instanced
    /// shader (raylib has no per-instance colour): RGB as one exact integer, alpha and the unlit flag, and
    /// the emission's RGB (already scaled by its alpha).
    /// </summary>
    public static Matrix4x4 ToRaylibPacked(in Matrix4x4 m, EngineColor color, EngineColor emission, bool unlit) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        PackRgb(color.R, color.G, color.B),
        Byte(color.A) * 2 + (unlit ? 1 : 0),
        PackRgb(emission.R * emission.A, emission.G * emission.A, emission.B * emission.A),
        1f);

    /// <summary>Three bytes in one float: below 2^24 every integer is exact.</summary>
    public static float PackRgb(float r, float g, float b) => Byte(r) * 65536 + Byte(g) * 256 + Byte(b);

    public static int Byte(float f) => float.IsNaN(f) ? 0 : Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Byte(c.R), (byte)Byte(c.G), (byte)Byte(c.B), (byte)Byte(c.A));
}
