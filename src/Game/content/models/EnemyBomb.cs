using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// A black bomb strapped high on a carrier's back, its lit fuse sparking above the shoulders where the
/// camera behind the army sees it, and the blast that waits under the model's root.
/// </summary>
internal static class EnemyBomb
{
    public const int FuseParticles = 16;
    public const int BlastParticles = 40;

    public static void Build(World world, EnemyFigure f, EnemyRig rig, float radius)
    {
        var torso = f.Torso;
        // High over the left shoulder, so it shows beside the head from the front.
        var position = new Vector3(-0.2f * f.Style.Bulk, EnemyFigure.TorsoHeight + radius * 0.35f, -f.HalfDepth - radius * 0.3f);
        var bomb = ModelParts.Pivot(world, EnemyParts.Bomb, torso, position);
        ModelParts.Part(world, "Bomb Shell", bomb, PrimitiveShape.Sphere, EnemyPalette.BombBlack, Vector3.Zero, new Vector3(radius * 2f));
        ModelParts.Part(world, "Bomb Cap", bomb, PrimitiveShape.Cylinder, EnemyPalette.Rivet,
            new Vector3(0, radius * 0.95f, 0), new Vector3(radius * 0.5f, radius * 0.2f, radius * 0.5f));
        var fuseTip = new Vector3(radius * 0.15f, radius * 1.5f, radius * 0.1f);
        ModelParts.Rod(world, "Bomb Fuse", bomb, PrimitiveShape.Cylinder, EnemyPalette.Fuse, new Vector3(0, radius, 0), fuseTip, 0.035f);
        ModelParts.Part(world, "Strap", torso, PrimitiveShape.Cube, ModelPalette.DarkLeather,
            new Vector3(0, EnemyFigure.TorsoHeight * 0.62f, 0), new Vector3(0.62f * f.Style.Bulk, 0.06f, 0.5f * f.Style.Bulk), new Vector3(0, 0, -30));

        var sparks = world.CreateObject(EnemyParts.BombFuse, bomb);
        sparks.Transform.LocalPosition = fuseTip;
        sparks.Transform.LocalEulerAngles = new Vector3(-90, 0, 0); // the cone opens upward
        var fuse = sparks.AddComponent<ParticleSystem>();
        fuse.Looping = true;
        fuse.PlayOnAwake = true;
        fuse.Duration = 1f;
        fuse.EmissionRate = 30f;
        fuse.MaxParticles = FuseParticles;
        fuse.Shape = EmitterShape.Cone(40f, 0.02f);
        fuse.StartLifetime = FloatRange.Between(0.2f, 0.4f);
        fuse.StartSpeed = FloatRange.Between(0.8f, 1.6f);
        fuse.StartSize = FloatRange.Between(0.08f, 0.16f);
        fuse.StartColor = new ColorRange(EnemyPalette.Spark, EnemyPalette.Flame);
        fuse.SizeOverLifetime = FloatCurve.Linear(1f, 0.1f);
        fuse.GravityModifier = 0.3f;
        fuse.RenderShape = PrimitiveShape.Cube;
        fuse.SimulationSpace = ParticleSimulationSpace.World;
        fuse.Unlit = true;

        // Beside the bomb rather than under it, so hiding the bomb keeps the blast; it rides with the torso,
        // so it goes off where the bomb was, and its particles stay in the world once born.
        var blastObject = world.CreateObject(EnemyParts.Explosion, torso);
        blastObject.Transform.LocalPosition = position;
        var blast = blastObject.AddComponent<ParticleSystem>();
        blast.PlayOnAwake = false;
        blast.Looping = false;
        blast.Duration = 0.3f;
        blast.EmissionRate = 0f;
        blast.MaxParticles = BlastParticles;
        blast.Bursts.Add(new ParticleBurst(0f, 30, BlastParticles));
        blast.Shape = EmitterShape.Sphere(0.3f * f.Style.Size);
        blast.StartLifetime = FloatRange.Between(0.45f, 0.9f);
        blast.StartSpeed = FloatRange.Between(2.5f, 6f);
        blast.StartSize = FloatRange.Between(0.35f, 0.8f);
        blast.StartColor = new ColorRange(EnemyPalette.Spark, EnemyPalette.Flame);
        blast.ColorOverLifetime = new ColorGradient(
            new GradientKey(0f, Color.White),
            new GradientKey(0.45f, new Color(1f, 0.6f, 0.3f)),
            new GradientKey(1f, EnemyPalette.Smoke.WithAlpha(0f)));
        blast.SizeOverLifetime = new FloatCurve(new CurveKey(0f, 0.5f), new CurveKey(0.25f, 1.3f), new CurveKey(1f, 0.7f));
        blast.Drag = 3f;
        blast.GravityModifier = -0.15f; // the smoke rises
        blast.RenderShape = PrimitiveShape.Sphere;
        blast.SimulationSpace = ParticleSimulationSpace.World;

        rig.Bomb = bomb;
        rig.BombFuse = fuse;
        rig.Explosion = blast;
    }
}
