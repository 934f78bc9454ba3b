using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The burst where two soldiers become one: soft lemon and blush clouds puff out and rise, gold and pink sparkles spring up
/// and tumble back down, and a few bright glints scatter. Played once; the copy removes itself when done.
/// </summary>
public static class AppearEffect
{
    public const string Name = "Appear";
    /// <summary>Lifts the burst from the tile to the soldiers' middle.</summary>
    public static readonly Vector3 BurstHeight = new(0f, 0.6f, 0f);
    /// <summary>The clouds outlive every other particle, so removing the copy with them cuts nothing short.</summary>
    public const float LongestLife = 0.9f;

    private static readonly Color CloudLemon = new(1f, 0.97f, 0.72f, 0.85f);
    private static readonly Color CloudBlush = new(1f, 0.84f, 0.9f, 0.85f);
    private static readonly Color SparkGold = new(1f, 0.84f, 0.2f, 1f);
    private static readonly Color SparkPink = new(1f, 0.45f, 0.75f, 1f);
    private static readonly Color GlintCyan = new(0.45f, 0.95f, 1f, 1f);

    public static ObjectTemplate Create() => new(Name, world =>
    {
        var root = world.CreateObject(Name);
        var clouds = root.AddComponent<ParticleSystem>();
        OneShot(clouds, maxParticles: 24);
        clouds.Bursts.Add(new ParticleBurst(0f, 12, 16));
        clouds.Shape = EmitterShape.Sphere(0.35f);
        clouds.StartLifetime = FloatRange.Between(0.6f, LongestLife);
        clouds.StartSpeed = FloatRange.Between(1.2f, 2.4f);
        clouds.StartSize = FloatRange.Between(0.4f, 0.7f);
        clouds.StartColor = new ColorRange(CloudLemon, CloudBlush);
        clouds.Drag = 3f;
        clouds.GravityModifier = -0.08f; // drifts upward
        clouds.SizeOverLifetime = new FloatCurve(new CurveKey(0f, 0.6f), new CurveKey(0.35f, 1.25f), new CurveKey(1f, 0.9f));
        clouds.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        clouds.RenderShape = PrimitiveShape.Sphere;
        clouds.DestroyWhenFinished = true;

        var sparkObject = world.CreateObject("Sparkles", root.Transform);
        sparkObject.Transform.LocalPosition = BurstHeight;
        sparkObject.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f); // the cone opens upward
        var sparks = sparkObject.AddComponent<ParticleSystem>();
        OneShot(sparks, maxParticles: 32);
        sparks.Bursts.Add(new ParticleBurst(0f, 24, 30));
        sparks.Shape = EmitterShape.Cone(55f, 0.25f);
        sparks.StartLifetime = FloatRange.Between(0.45f, 0.75f);
        sparks.StartSpeed = FloatRange.Between(4f, 7f);
        sparks.StartSize = FloatRange.Between(0.1f, 0.2f);
        sparks.StartColor = new ColorRange(SparkGold, SparkPink);
        sparks.StartRotation = FloatRange.Between(0f, 360f);
        sparks.RotationSpeed = FloatRange.Between(360f, 900f);
        sparks.GravityModifier = 1.3f;
        sparks.Drag = 1f;
        sparks.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        sparks.RenderShape = PrimitiveShape.Cube;
        sparks.Unlit = true;

        var glintObject = world.CreateObject("Glints", root.Transform);
        glintObject.Transform.LocalPosition = BurstHeight;
        var glints = glintObject.AddComponent<ParticleSystem>();
        OneShot(glints, maxParticles: 16);
        glints.Bursts.Add(new ParticleBurst(0.05f, 8, 12));
        glints.Shape = EmitterShape.Sphere(0.5f);
        glints.StartLifetime = FloatRange.Between(0.3f, 0.6f);
        glints.StartSpeed = FloatRange.Between(1.5f, 3f);
        glints.StartSize = FloatRange.Between(0.08f, 0.16f);
        glints.StartColor = new ColorRange(GlintCyan, Color.White);
        glints.Drag = 2f;
        glints.SizeOverLifetime = new FloatCurve(new CurveKey(0f, 0.3f), new CurveKey(0.3f, 1.2f), new CurveKey(1f, 0f));
        glints.RenderShape = PrimitiveShape.Sphere;
        glints.Unlit = true;
        return root;
    });

    // Every part waits for an explicit Play and bursts once, in world space so the pieces stay where they flew.
    private static void OneShot(ParticleSystem system, int maxParticles)
    {
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 0.2f;
        system.EmissionRate = 0f;
        system.MaxParticles = maxParticles;
        system.SimulationSpace = ParticleSimulationSpace.World;
    }
}
