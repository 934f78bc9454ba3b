using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The home screen's sky: a sea of clouds far below the zone islands and puffs drifting past them.</summary>
public static class HomeBackdrop
{
    public static readonly Color Sky = new(0.50f, 0.76f, 0.96f);
    private static readonly Color CloudSea = new(0.90f, 0.94f, 1.0f);
    private static readonly Color Cloud = new(0.97f, 0.98f, 1.0f);

    public static SceneObject Build(World world, float stripLength)
    {
        var root = world.CreateObject("Home Backdrop");
        var t = root.Transform;
        SceneryParts.Part(world, "Cloud Sea", t, PrimitiveShape.Plane, new Vector3(stripLength / 2f, -150f, 300f), new Vector3(260f, 1f, 120f), CloudSea);

        // Puffs along the whole strip: under the islands, behind them, and a few close in front.
        var rng = new Random(77);
        for (float x = -240f; x < stripLength + 240f; x += 70f)
        {
            float jitter = (float)rng.NextDouble();
            Puff(world, t, new Vector3(x + jitter * 40f, -70f - jitter * 30f, 40f + jitter * 120f), 14f + jitter * 10f, rng);
            if (jitter > 0.55f) Puff(world, t, new Vector3(x + 30f, 40f + jitter * 50f, 220f + jitter * 80f), 20f + jitter * 12f, rng);
            // Near the camera and low, under the buttons.
            float near = (float)rng.NextDouble();
            Puff(world, t, new Vector3(x + near * 50f - 20f, -95f - near * 30f, -120f + near * 70f), 16f + near * 8f, rng);
        }
        return root;
    }

    /// <summary>A cloud of a few overlapping, flattened spheres.</summary>
    private static void Puff(World world, Transform parent, Vector3 at, float size, Random rng)
    {
        var cloud = SceneryParts.Group(world, "Cloud", parent, at);
        int parts = 3 + rng.Next(3);
        for (int i = 0; i < parts; i++)
        {
            float dx = (i - (parts - 1) / 2f) * size * 0.8f;
            float s = size * (0.8f + (float)rng.NextDouble() * 0.6f) * (i == parts / 2 ? 1.3f : 1f);
            SceneryParts.Part(world, "Puff", cloud.Transform, PrimitiveShape.Sphere, new Vector3(dx, (float)rng.NextDouble() * size * 0.3f, (float)rng.NextDouble() * size * 0.3f),
                new Vector3(s * 1.4f, s * 0.8f, s), Cloud);
        }
    }
}
