using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds model trees out of the instanced primitives. Pivots carry no renderer and keep unit scale, so
/// animating a pivot never skews the parts under it; parts are the scaled, coloured leaves.
/// </summary>
public static class ModelParts
{
    public static SceneObject Part(World world, string name, Transform? parent, PrimitiveShape shape, Color color,
        Vector3 localPosition, Vector3 localScale, Vector3? localEuler = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = localScale;
        if (localEuler is { } euler) obj.Transform.LocalEulerAngles = euler;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color);
        return obj;
    }

    /// <summary>A small glowing sphere, unlit so it reads as a light; it starts switched off.</summary>
    public static SceneObject Spark(World world, string name, Transform parent, Color color, Vector3 localPosition, float size)
    {
        var obj = Part(world, name, parent, PrimitiveShape.Sphere, color, localPosition, new Vector3(size));
        obj.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        obj.SetActive(false);
        return obj;
    }

    public static Transform Pivot(World world, string name, Transform? parent, Vector3 localPosition, Vector3? localEuler = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        if (localEuler is { } euler) obj.Transform.LocalEulerAngles = euler;
        return obj.Transform;
    }

    /// <summary>A rod (cylinder or capsule) of the given thickness spanning two points of the parent's space.</summary>
    public static SceneObject Rod(World world, string name, Transform parent, PrimitiveShape shape, Color color,
        Vector3 from, Vector3 to, float thickness)
    {
        var span = to - from;
        float length = span.Length();
        // The capsule's unit is 2 high; a cylinder's is 1.
        float unitHeight = shape == PrimitiveShape.Capsule ? 2f : 1f;
        var obj = Part(world, name, parent, shape, color, (from + to) * 0.5f, new Vector3(thickness, length / unitHeight, thickness));
        obj.Transform.LocalRotation = FromUp(span);
        return obj;
    }

    /// <summary>The rotation that turns +y onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var dir = Vector3.Normalize(direction);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
