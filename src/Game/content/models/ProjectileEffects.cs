using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The small effects of a shot: the streak behind an arrow or bullet, the dust behind a stone, the burst
/// where a projectile lands, the three power effects a projectile carries (fire orange-red, ice pale blue,
/// electric yellow-violet, each a bright glow with particles trailing behind), and the gunners' muzzle
/// flash. Each holds only a handful of particles.
/// </summary>
public static class ProjectileEffects
{
    public const string TrailName = "Trail";
    public const string ImpactName = "Impact";
    public const string FireName = "Fire";
    public const string IceName = "Ice";
    public const string ElectricName = "Electric";

    public static readonly Color FlameRed = new(1f, 0.28f, 0.06f, 1f);
    public static readonly Color FlameOrange = new(1f, 0.6f, 0.1f, 1f);
    public static readonly Color FrostBlue = new(0.6f, 0.86f, 1f, 1f);
    public static readonly Color FrostWhite = new(0.9f, 0.97f, 1f, 1f);
    public static readonly Color SparkYellow = new(1f, 0.94f, 0.25f, 1f);
    public static readonly Color SparkViolet = new(0.7f, 0.4f, 1f, 1f);
    private static readonly Color Dust = new(0.45f, 0.38f, 0.3f, 0.9f);
    private static readonly Color DustLight = new(0.62f, 0.55f, 0.45f, 0.9f);
    private static readonly Color FlashCore = new(1f, 0.95f, 0.7f, 1f);
    private static readonly Color Smoke = new(0.55f, 0.55f, 0.58f, 0.7f);

    /// <summary>The gunners' flash: a hot burst out of the barrel that cools to smoke, played on each shot.</summary>
    public static readonly ObjectTemplate MuzzleFlash = new("MuzzleFlash", world =>
    {
        var root = world.CreateObject("MuzzleFlash");
        var flash = AddBurst(root, 12, FlashCore, FlameOrange, 0.12f, 0.24f, speed: (2.5f, 6f), lifetime: (0.12f, 0.3f));
        flash.Shape = EmitterShape.Cone(18f, 0.05f);
        flash.Drag = 4f;
        flash.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.35f, Color.White), new GradientKey(1f, Smoke.WithAlpha(0f)));
        flash.Unlit = true;
        return root;
    });

    /// <summary>A fading streak trailing an arrow or bullet: a long thin cone whose point is behind it.</summary>
    public static SceneObject Streak(World world, Transform parent, Color color, float length, float width)
    {
        var obj = world.CreateObject(TrailName, parent);
        var cone = ModelParts.Part(world, "Streak", obj.Transform, PrimitiveShape.Cone, color,
            new Vector3(0f, 0f, -length * 0.5f), new Vector3(width, length, width), new Vector3(-90f, 0f, 0f));
        cone.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        return obj;
    }

    /// <summary>Dust shed by a flying stone, left hanging in the air behind it.</summary>
    public static SceneObject DustTrail(World world, Transform parent)
    {
        var obj = world.CreateObject(TrailName, parent);
        var dust = obj.AddComponent<ParticleSystem>();
        dust.Looping = true;
        dust.Duration = 1f;
        dust.EmissionRate = 28f;
        dust.MaxParticles = 14;
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.Shape = EmitterShape.Sphere(0.08f);
        dust.StartLifetime = FloatRange.Between(0.25f, 0.4f);
        dust.StartSpeed = FloatRange.Between(0.05f, 0.3f);
        dust.StartSize = FloatRange.Between(0.14f, 0.24f);
        dust.StartColor = new ColorRange(Dust, DustLight);
        dust.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        dust.RenderShape = PrimitiveShape.Sphere;
        return obj;
    }

    /// <summary>The burst where a projectile lands, waiting for a play; it stays where it was played.</summary>
    public static ParticleSystem Impact(World world, Transform parent, int count, Color a, Color b, float minSize, float maxSize)
    {
        var burst = Burst(world, ImpactName, parent, count, a, b, minSize, maxSize, speed: (1.5f, 3.5f), lifetime: (0.25f, 0.5f));
        burst.Shape = EmitterShape.Sphere(0.1f);
        burst.GravityModifier = 0.7f;
        burst.StartRotation = FloatRange.Between(0f, 360f);
        return burst;
    }

    /// <summary>Flames wrapped round the projectile and streaming behind it.</summary>
    public static ParticleSystem Fire(World world, Transform parent)
    {
        var fire = Power(world, FireName, parent, FlameOrange, rate: 45f, maxParticles: 18);
        fire.StartLifetime = FloatRange.Between(0.2f, 0.38f);
        fire.StartSpeed = FloatRange.Between(0.3f, 0.9f);
        fire.StartSize = FloatRange.Between(0.16f, 0.3f);
        fire.StartColor = new ColorRange(FlameRed, FlameOrange);
        fire.GravityModifier = -0.4f;
        fire.RenderShape = PrimitiveShape.Cube;
        fire.StartRotation = FloatRange.Between(0f, 360f);
        return fire;
    }

    /// <summary>A cold shine with frost flakes falling off it.</summary>
    public static ParticleSystem Ice(World world, Transform parent)
    {
        var ice = Power(world, IceName, parent, FrostBlue, rate: 30f, maxParticles: 14);
        ice.StartLifetime = FloatRange.Between(0.3f, 0.5f);
        ice.StartSpeed = FloatRange.Between(0.1f, 0.4f);
        ice.StartSize = FloatRange.Between(0.1f, 0.18f);
        ice.StartColor = new ColorRange(FrostBlue, FrostWhite);
        ice.GravityModifier = 0.15f;
        ice.RenderShape = PrimitiveShape.Sphere;
        return ice;
    }

    /// <summary>A crackling glow throwing short-lived sparks in yellow and violet.</summary>
    public static ParticleSystem Electric(World world, Transform parent)
    {
        var sparks = Power(world, ElectricName, parent, SparkViolet, rate: 50f, maxParticles: 14);
        sparks.StartLifetime = FloatRange.Between(0.08f, 0.18f);
        sparks.StartSpeed = FloatRange.Between(1.5f, 3f);
        sparks.StartSize = FloatRange.Between(0.06f, 0.13f);
        sparks.StartColor = new ColorRange(SparkYellow, SparkViolet);
        sparks.RenderShape = PrimitiveShape.Cube;
        sparks.StartRotation = FloatRange.Between(0f, 360f);
        return sparks;
    }

    // A looping emitter that plays whenever its object is switched on, with a soft glow in its colour.
    private static ParticleSystem Power(World world, string name, Transform parent, Color glow, float rate, int maxParticles)
    {
        var obj = world.CreateObject(name, parent);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = true;
        system.Looping = true;
        system.Duration = 1f;
        system.EmissionRate = rate;
        system.MaxParticles = maxParticles;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.Shape = EmitterShape.Sphere(0.12f);
        system.SizeOverLifetime = FloatCurve.Linear(1f, 0.15f);
        system.Unlit = true;
        var halo = ModelParts.Part(world, "Glow", obj.Transform, PrimitiveShape.Sphere, glow.WithAlpha(0.5f), Vector3.Zero, new Vector3(0.55f));
        halo.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        obj.SetActive(false);
        return system;
    }

    private static ParticleSystem Burst(World world, string name, Transform parent, int count, Color a, Color b,
        float minSize, float maxSize, (float Min, float Max) speed, (float Min, float Max) lifetime) =>
        AddBurst(world.CreateObject(name, parent), count, a, b, minSize, maxSize, speed, lifetime);

    private static ParticleSystem AddBurst(SceneObject obj, int count, Color a, Color b,
        float minSize, float maxSize, (float Min, float Max) speed, (float Min, float Max) lifetime)
    {
        var burst = obj.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.1f;
        burst.EmissionRate = 0f;
        burst.MaxParticles = count;
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.Bursts.Add(new ParticleBurst(0f, count));
        burst.StartLifetime = FloatRange.Between(lifetime.Min, lifetime.Max);
        burst.StartSpeed = FloatRange.Between(speed.Min, speed.Max);
        burst.StartSize = FloatRange.Between(minSize, maxSize);
        burst.StartColor = new ColorRange(a, b);
        burst.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        burst.RenderShape = PrimitiveShape.Cube;
        return burst;
    }
}
