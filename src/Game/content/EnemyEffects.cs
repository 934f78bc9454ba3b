/*
 * Builds particle systems in code and returns them unplayed, for the caller to keep and start. The
 * three power effects go through Looping, which sets up the object, its place and its steady
 * emission, and then add their own shape, colours and motion. Death and Confetti fire a single
 * burst instead, so they do the whole setup themselves with an emission rate of zero. The class
 * keeps only colours and the body height, so each call makes a new object.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The particle effects an enemy carries: flames for fire, frost for ice, sparks for electric, and the
/// burst of its death. Each waits for an explicit play and holds only a few particles.
/// </summary>
public static class EnemyEffects
{
    /// <summary>Around the middle of a body.</summary>
    public static readonly Vector3 BodyHeight = new(0f, 0.9f, 0f);

    // The power colours are the projectiles' own, so a powered shot and the effect it leaves match.
    private static readonly Color FlameRed = ProjectileEffects.FlameRed;
    private static readonly Color FlameOrange = ProjectileEffects.FlameOrange;
    /// <summary>
    /// The frost colours alone are made slightly see-through; the flame and spark colours are taken
    /// unchanged.
    /// </summary>
    private static readonly Color FrostBlue = ProjectileEffects.FrostBlue.WithAlpha(0.9f);
    private static readonly Color FrostWhite = ProjectileEffects.FrostWhite.WithAlpha(0.9f);
    private static readonly Color SparkYellow = ProjectileEffects.SparkYellow;
    private static readonly Color SparkViolet = ProjectileEffects.SparkViolet;
    private static readonly Color DustBrown = new(0.55f, 0.45f, 0.38f, 0.9f);
    private static readonly Color DustGold = new(1f, 0.82f, 0.3f, 1f);

    public static ParticleSystem Fire(World world, Transform parent)
    {
        // At 22 a second and at most 0.6 seconds of life, about 13 flames are alive at once, so
        // the cap of 24 does not thin the fire. Raising the rate or lifetime calls for the same
        // sum again.
        var fire = Looping(world, "FireParticle", parent, maxParticles: 24, rate: 22f);
        fire.Shape = EmitterShape.Sphere(0.35f);
        fire.StartLifetime = FloatRange.Between(0.35f, 0.6f);
        fire.StartSpeed = FloatRange.Between(0.3f, 0.8f);
        fire.StartSize = FloatRange.Between(0.18f, 0.32f);
        fire.StartColor = new ColorRange(FlameRed, FlameOrange);
        fire.GravityModifier = -0.35f; // flames rise
        fire.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        fire.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        fire.RenderShape = PrimitiveShape.Cube;
        // A random turn for each cube keeps the flames from looking like a stack of aligned boxes.
        fire.StartRotation = FloatRange.Between(0f, 360f);
        fire.Unlit = true;
        return fire;
    }

    public static ParticleSystem Ice(World world, Transform parent)
    {
        // The slowest and longest lived of the three: 14 a second for up to 0.9 seconds is about
        // 13 flakes, under the cap of 20.
        var ice = Looping(world, "IceParticle", parent, maxParticles: 20, rate: 14f);
        ice.Shape = EmitterShape.Sphere(0.45f);
        ice.StartLifetime = FloatRange.Between(0.5f, 0.9f);
        ice.StartSpeed = FloatRange.Between(0.1f, 0.4f);
        ice.StartSize = FloatRange.Between(0.1f, 0.2f);
        ice.StartColor = new ColorRange(FrostBlue, FrostWhite);
        ice.GravityModifier = 0.1f;
        ice.SizeOverLifetime = FloatCurve.Linear(1f, 0.4f);
        ice.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ice.RenderShape = PrimitiveShape.Sphere;
        ice.Unlit = true;
        return ice;
    }

    public static ParticleSystem Electric(World world, Transform parent)
    {
        // Sparks are the quickest: with at most 0.25 seconds to live they need no shrinking or
        // fading, and at speed 3 they get no further than 0.75 from where they start.
        var sparks = Looping(world, "ElectricParticle", parent, maxParticles: 20, rate: 30f);
        sparks.Shape = EmitterShape.Sphere(0.45f);
        sparks.StartLifetime = FloatRange.Between(0.12f, 0.25f);
        sparks.StartSpeed = FloatRange.Between(1.5f, 3f);
        sparks.StartSize = FloatRange.Between(0.06f, 0.12f);
        sparks.StartColor = new ColorRange(SparkYellow, SparkViolet);
        sparks.RenderShape = PrimitiveShape.Cube;
        sparks.StartRotation = FloatRange.Between(0f, 360f);
        sparks.Unlit = true;
        return sparks;
    }

    /// <summary>A puff of dust and a few gold glints where the enemy falls.</summary>
    public static ParticleSystem Death(World world, Transform parent)
    {
        var obj = world.CreateObject("DeathParticle", parent);
        obj.Transform.LocalPosition = BodyHeight;
        var burst = obj.AddComponent<ParticleSystem>();
        // Must stay off, or the death puff could show as soon as an enemy is created.
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.2f;
        burst.EmissionRate = 0f;
        burst.MaxParticles = 24;
        // World space leaves the dust where the enemy fell, even if its object is moved
        // afterwards.
        burst.SimulationSpace = ParticleSimulationSpace.World;
        // All the dust comes at time 0, 16 to 22 pieces, which the cap of 24 lets through whole.
        // The last is gone 0.75 seconds after play, well past the 0.2 duration, so the object must
        // stay active that long for the puff to finish.
        burst.Bursts.Add(new ParticleBurst(0f, 16, 22));
        burst.Shape = EmitterShape.Sphere(0.4f);
        burst.StartLifetime = FloatRange.Between(0.4f, 0.75f);
        burst.StartSpeed = FloatRange.Between(1.5f, 3.5f);
        burst.StartSize = FloatRange.Between(0.15f, 0.3f);
        burst.StartColor = new ColorRange(DustBrown, DustGold);
        // Gravity and drag work together: the puff bursts out fast, slows within a moment and then
        // settles.
        burst.GravityModifier = 0.6f;
        burst.Drag = 2f;
        burst.SizeOverLifetime = FloatCurve.Linear(1f, 0.1f);
        burst.RenderShape = PrimitiveShape.Cube;
        burst.StartRotation = FloatRange.Between(0f, 360f);
        return burst;
    }

    private static readonly Color ConfettiGold = new(1f, 0.8f, 0.2f);
    private static readonly Color ConfettiPink = new(1f, 0.3f, 0.6f);

    /// <summary>The level-complete celebration: bright paper flakes thrown up over the army, tumbling down.</summary>
    public static ParticleSystem Confetti(World world, Transform? parent, Vector3 position)
    {
        var obj = world.CreateObject("Confetti", parent);
        // The position is relative to the parent, and is a world position when the parent is null.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f); // the cone opens upward
        var confetti = obj.AddComponent<ParticleSystem>();
        confetti.PlayOnAwake = false;
        confetti.Looping = false;
        confetti.Duration = 0.3f;
        confetti.EmissionRate = 0f;
        // Must stay above the burst's upper count of 110, or flakes would be dropped from a full
        // burst.
        confetti.MaxParticles = 120;
        confetti.SimulationSpace = ParticleSimulationSpace.World;
        confetti.Bursts.Add(new ParticleBurst(0f, 90, 110));
        confetti.Shape = EmitterShape.Cone(40f, 2.5f);
        // The longest lived flake sets the length of the celebration, about 2.6 seconds from play.
        confetti.StartLifetime = FloatRange.Between(1.8f, 2.6f);
        confetti.StartSpeed = FloatRange.Between(8f, 13f);
        confetti.StartSize = FloatRange.Between(0.14f, 0.24f);
        confetti.StartColor = new ColorRange(ConfettiGold, ConfettiPink);
        confetti.StartRotation = FloatRange.Between(0f, 360f);
        confetti.RotationSpeed = FloatRange.Between(180f, 540f);
        confetti.GravityModifier = 0.45f;
        confetti.Drag = 1.2f;
        confetti.RenderShape = PrimitiveShape.Cube;
        confetti.Unlit = true;
        return confetti;
    }

    /// <summary>
    /// Shared start of the power effects. As the system loops, it goes on emitting once played
    /// until something stops it.
    /// </summary>
    private static ParticleSystem Looping(World world, string name, Transform parent, int maxParticles, float rate)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = BodyHeight;
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = true;
        system.Duration = 1f;
        system.EmissionRate = rate;
        system.MaxParticles = maxParticles;
        // Particles already emitted stay behind in the world, so a walking enemy trails its flames
        // or frost instead of carrying them rigidly.
        system.SimulationSpace = ParticleSimulationSpace.World;
        return system;
    }
}
