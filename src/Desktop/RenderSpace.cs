using System.Numerics;
using MergeDefence.Engine;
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
    /// shader (raylib has no per-instance colour): RGB as one exact integer, alpha and the unlit flag, the
    /// emission's RGB (already scaled by its alpha), and the hit flash (<see cref="PackFlash"/>).
    /// </summary>
    public static Matrix4x4 ToRaylibPacked(in RenderItem item) => new(
        item.World.M11, item.World.M21, -item.World.M31, item.World.M41,
        item.World.M12, item.World.M22, -item.World.M32, item.World.M42,
        -item.World.M13, -item.World.M23, item.World.M33, -item.World.M43,
        PackRgb(item.Color.R, item.Color.G, item.Color.B),
        Byte(item.Color.A) * 2 + (item.Unlit ? 1 : 0),
        PackRgb(item.Emission.R * item.Emission.A, item.Emission.G * item.Emission.A, item.Emission.B * item.Emission.A),
        PackFlash(item.FlashColor, item.FlashAmount));

    /// <summary>For the outline program: the outline's RGB and its width in world units.</summary>
    public static Matrix4x4 ToRaylibOutline(in Matrix4x4 m, EngineColor color, float width) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        PackRgb(color.R, color.G, color.B),
        255f,
        width,
        0f);

    /// <summary>The amount as a byte above the colour at 5 bits a channel: 23 bits, exact in a float.</summary>
    public static float PackFlash(EngineColor color, float amount)
    {
        int a = Byte(amount);
        if (a == 0) return 0f;
        int rgb = Bits5(color.R) << 10 | Bits5(color.G) << 5 | Bits5(color.B);
        return a * 32768 + rgb;
    }

    private static int Bits5(float f) => float.IsNaN(f) ? 0 : Math.Clamp((int)MathF.Round(f * 31f), 0, 31);

    /// <summary>Three bytes in one float: below 2^24 every integer is exact.</summary>
    public static float PackRgb(float r, float g, float b) => Byte(r) * 65536 + Byte(g) * 256 + Byte(b);

    public static int Byte(float f) => float.IsNaN(f) ? 0 : Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Byte(c.R), (byte)Byte(c.G), (byte)Byte(c.B), (byte)Byte(c.A));
}
