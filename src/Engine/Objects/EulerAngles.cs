using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Euler angles in degrees, applied z, then x, then y. In this left-handed world a positive
/// x angle tips the forward axis down and a positive y angle turns it toward +x.
/// </summary>
public static class EulerAngles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 euler) => ToQuaternion(euler.X, euler.Y, euler.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        // A turn about one axis only (most animated parts swing so) is that axis's turn alone: multiplying by
        // the others' identity would give the very same numbers.
        if (y == 0f && z == 0f) return x == 0f ? Quaternion.Identity : Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad));
        if (x == 0f && z == 0f) return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad));
        if (x == 0f && y == 0f) return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad));
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Angles in [0, 360) that rebuild the rotation.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        float sx = Math.Clamp(-forward.Y, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            z = 0f;
            y = MathF.Atan2(-right.Z, right.X);
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        if (degrees >= 359.9995f) degrees = 0f;
        return degrees;
    }

    /// <summary>A rotation whose forward axis points along <paramref name="forward"/>, keeping <paramref name="up"/> up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight up or down: any right axis perpendicular to forward will do.
            right = Vector3.Cross(Vector3.UnitZ, forward);
            if (right.LengthSquared() < 1e-12f) right = Vector3.UnitX;
        }
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
