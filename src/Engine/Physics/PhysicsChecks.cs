using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>Argument checks shared by colliders, bodies and queries, with messages that name the value.</summary>
internal static class PhysicsChecks
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vector3 Finite(Vector3 v, string what)
    {
        if (!IsFinite(v)) throw new ArgumentException($"{what} must be a finite vector, got {v}");
        return v;
    }

    public static float NonNegative(float v, string what)
    {
        if (!float.IsFinite(v) || v < 0f) throw new ArgumentOutOfRangeException(what, v, $"{what} must be a finite number of zero or more");
        return v;
    }

    public static Vector3 NonNegative(Vector3 v, string what)
    {
        if (!IsFinite(v) || v.X < 0f || v.Y < 0f || v.Z < 0f)
            throw new ArgumentOutOfRangeException(what, v, $"{what} must have finite components of zero or more");
        return v;
    }

    /// <summary>A unit direction; false for a zero or non-finite vector (queries then hit nothing).</summary>
    public static bool TryDirection(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        if (!IsFinite(v) || len < 1e-12f)
        {
            unit = Vector3.Zero;
            return false;
        }
        unit = v / len;
        return true;
    }
}
