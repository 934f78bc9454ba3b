using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The home screen's scenery: a hill fort above a winding road, trees and far hills.</summary>
public static class HomeBackdrop
{
    public static readonly Color Sky = new(0.50f, 0.76f, 0.96f);
    public static readonly Color Grass = new(0.40f, 0.70f, 0.34f);
    private static readonly Color Road = new(0.82f, 0.72f, 0.52f);
    private static readonly Color Stone = new(0.72f, 0.70f, 0.66f);
    private static readonly Color DarkStone = new(0.52f, 0.50f, 0.48f);
    private static readonly Color Roof = new(0.78f, 0.30f, 0.24f);
    private static readonly Color Banner = new(0.20f, 0.42f, 0.85f);
    private static readonly Color Leaves = new(0.28f, 0.58f, 0.26f);
    private static readonly Color Bark = new(0.42f, 0.29f, 0.18f);
    private static readonly Color Hill = new(0.34f, 0.60f, 0.36f);

    public static SceneObject Build(World world)
    {
        var root = world.CreateObject("Home Backdrop");
        var t = root.Transform;
        SceneryParts.Part(world, "Ground", t, PrimitiveShape.Plane, new Vector3(0, 0, 20f), new Vector3(8f, 1f, 8f), Grass);

        // The road bends once on its way to the fort gate; a round patch hides the seam at the bend.
        var bend = new Vector3(-0.3f, 0.01f, 2f);
        RoadSegment(world, t, "Road Near", new Vector3(1f, 0.01f, -6f), bend);
        RoadSegment(world, t, "Road Far", bend, new Vector3(0f, 0.01f, 9.7f));
        SceneryParts.Part(world, "Road Bend", t, PrimitiveShape.Cylinder, bend, new Vector3(RoadWidth, 0.02f, RoadWidth), Road);

        BuildFort(world, t, new Vector3(0, 0, 12f));

        var trees = new (float X, float Z, float Size)[]
        {
            (-3.4f, -0.5f, 1.1f), (3.6f, 1f, 1.3f), (-5.5f, 4f, 1.4f), (5.2f, 6f, 1.0f),
            (-3.4f, 8f, 0.9f), (3.6f, 9.5f, 1.2f), (-7f, 12f, 1.5f), (7.5f, 14f, 1.4f),
        };
        foreach (var (x, z, size) in trees) SceneryParts.Tree(world, t, new Vector3(x, 0, z), size, Leaves, Bark);
        SceneryParts.Rock(world, t, new Vector3(-2.2f, 0, 1.5f), 0.7f, DarkStone, 30f);
        SceneryParts.Rock(world, t, new Vector3(2.6f, 0, 4f), 0.5f, DarkStone, 120f);
        SceneryParts.Rock(world, t, new Vector3(-1.8f, 0, 7.5f), 0.45f, Stone, 75f);

        // Far hills give the view depth behind the fort.
        SceneryParts.Part(world, "Hill", t, PrimitiveShape.Sphere, new Vector3(-14f, -3f, 34f), new Vector3(26f, 12f, 14f), Hill);
        SceneryParts.Part(world, "Hill", t, PrimitiveShape.Sphere, new Vector3(12f, -4f, 38f), new Vector3(30f, 14f, 16f), Color.Lerp(Hill, Sky, 0.2f));
        SceneryParts.Part(world, "Hill", t, PrimitiveShape.Sphere, new Vector3(0f, -6f, 46f), new Vector3(40f, 16f, 14f), Color.Lerp(Hill, Sky, 0.35f));
        return root;
    }

    private const float RoadWidth = 2.2f;

    private static void RoadSegment(World world, Transform parent, string name, Vector3 from, Vector3 to)
    {
        var span = to - from;
        float yaw = MathF.Atan2(span.X, span.Z) * EulerAngles.Rad2Deg;
        SceneryParts.Part(world, name, parent, PrimitiveShape.Cube, (from + to) * 0.5f,
            new Vector3(RoadWidth, 0.02f, span.Length()), Road, new Vector3(0, yaw, 0));
    }

    private static void BuildFort(World world, Transform parent, Vector3 at)
    {
        var fort = SceneryParts.Group(world, "Fort", parent, at);
        var f = fort.Transform;
        SceneryParts.Part(world, "Curtain Wall", f, PrimitiveShape.Cube, new Vector3(0, 1.2f, 0), new Vector3(7f, 2.4f, 4.5f), Stone);
        SceneryParts.Part(world, "Gate", f, PrimitiveShape.Cube, new Vector3(0, 0.8f, -2.26f), new Vector3(1.6f, 1.6f, 0.05f), new Color(0.30f, 0.20f, 0.14f));
        foreach (var (x, z) in new[] { (-3.5f, -2.25f), (3.5f, -2.25f), (-3.5f, 2.25f), (3.5f, 2.25f) })
        {
            SceneryParts.Part(world, "Tower", f, PrimitiveShape.Cylinder, new Vector3(x, 1.7f, z), new Vector3(1.6f, 3.4f, 1.6f), Stone);
            SceneryParts.Part(world, "Tower Roof", f, PrimitiveShape.Cone, new Vector3(x, 4.1f, z), new Vector3(2.0f, 1.4f, 2.0f), Roof);
        }
        SceneryParts.Part(world, "Keep", f, PrimitiveShape.Cube, new Vector3(0, 3.2f, 0.5f), new Vector3(2.8f, 3.4f, 2.6f), Color.Lerp(Stone, Color.White, 0.1f));
        SceneryParts.Part(world, "Keep Roof", f, PrimitiveShape.Cone, new Vector3(0, 5.7f, 0.5f), new Vector3(3.4f, 1.8f, 3.2f), Roof);
        SceneryParts.Part(world, "Flag Pole", f, PrimitiveShape.Cylinder, new Vector3(0, 7.2f, 0.5f), new Vector3(0.08f, 1.6f, 0.08f), DarkStone);
        SceneryParts.Part(world, "Flag", f, PrimitiveShape.Cube, new Vector3(0.45f, 7.65f, 0.5f), new Vector3(0.8f, 0.5f, 0.04f), Banner);
    }
}
