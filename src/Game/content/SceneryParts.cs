/*
 * Assembles simple scenery from primitives and returns the root object, so a caller can move or
 * turn the whole piece. Part and Group pass their arguments on to ModelParts, and the trees are
 * built from them: a group at the given position, with parts placed in its local space. Rock is a
 * single part with no group. Size multiplies offsets as well as scales, which keeps the
 * proportions the same at any size.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Small helpers that make scenery out of the instanced primitives.</summary>
public static class SceneryParts
{
    /// <summary>A primitive part: a named object with its own coloured material.</summary>
    public static SceneObject Part(World world, string name, Transform? parent, PrimitiveShape shape,
        Vector3 localPosition, Vector3 localScale, Color color, Vector3? localEuler = null)
        => ModelParts.Part(world, name, parent, shape, color, localPosition, localScale, localEuler);

    /// <summary>An empty object that groups parts.</summary>
    public static SceneObject Group(World world, string name, Transform? parent, Vector3 localPosition, Vector3? localEuler = null)
        => ModelParts.Pivot(world, name, parent, localPosition, localEuler).Owner;

    /// <summary>The scene's sunlight, shining along the object's forward axis.</summary>
    public static SceneObject Sun(World world, Vector3 euler, Color color, float intensity)
    {
        // Created without a parent, so the local angles set here are also its direction in the
        // world.
        var sun = world.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = euler;
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = color;
        light.Intensity = intensity;
        return sun;
    }

    /// <summary>A round-topped tree: trunk and two crowns.</summary>
    public static SceneObject Tree(World world, Transform? parent, Vector3 position, float size, Color leaves, Color trunk)
    {
        var tree = Group(world, "Tree", parent, position);
        // The centre height is half the height scale (0.6 of 1.2), which rests the foot on the
        // group's origin for a cylinder one unit tall. Change both together.
        Part(world, "Trunk", tree.Transform, PrimitiveShape.Cylinder, new Vector3(0, 0.6f * size, 0), new Vector3(0.35f, 1.2f, 0.35f) * size, trunk);
        Part(world, "Crown", tree.Transform, PrimitiveShape.Sphere, new Vector3(0, 1.7f * size, 0), new Vector3(1.6f, 1.5f, 1.6f) * size, leaves);
        // Set slightly off the trunk's axis and mixed 12% toward white, so the two crowns read as
        // separate masses.
        Part(world, "Crown Top", tree.Transform, PrimitiveShape.Sphere, new Vector3(0.15f * size, 2.4f * size, -0.1f * size), new Vector3(1.0f, 0.9f, 1.0f) * size, Color.Lerp(leaves, Color.White, 0.12f));
        return tree;
    }

    /// <summary>A pointed tree: trunk and two stacked cones.</summary>
    public static SceneObject Pine(World world, Transform? parent, Vector3 position, float size, Color needles, Color trunk)
    {
        var tree = Group(world, "Pine", parent, position);
        Part(world, "Trunk", tree.Transform, PrimitiveShape.Cylinder, new Vector3(0, 0.4f * size, 0), new Vector3(0.3f, 0.8f, 0.3f) * size, trunk);
        Part(world, "Boughs", tree.Transform, PrimitiveShape.Cone, new Vector3(0, 1.4f * size, 0), new Vector3(1.6f, 1.6f, 1.6f) * size, needles);
        // For cones one unit tall and centred, this one spans 1.7 to 2.9 times size and the boughs
        // 0.6 to 2.2, so they overlap without a gap.
        Part(world, "Top", tree.Transform, PrimitiveShape.Cone, new Vector3(0, 2.3f * size, 0), new Vector3(1.1f, 1.2f, 1.1f) * size, Color.Lerp(needles, Color.White, 0.1f));
        return tree;
    }

    /// <summary>A squashed boulder.</summary>
    public static SceneObject Rock(World world, Transform? parent, Vector3 position, float size, Color color, float yaw = 0f)
    {
        // Raised by 0.25 of size, less than half the 0.7 height scale, so a unit sphere sinks
        // about 0.1 of size below the given position. The 8 degree tilt is fixed; callers choose
        // only the yaw.
        return Part(world, "Rock", parent, PrimitiveShape.Sphere, position + new Vector3(0, 0.25f * size, 0),
            new Vector3(1.3f, 0.7f, 1.0f) * size, color, new Vector3(0, yaw, 8f));
    }
}
