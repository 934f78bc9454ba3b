using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Particles simulated on the CPU in game time, each drawn as a small shape through the render list.
/// A cycle lasts <see cref="Duration"/> seconds (after <see cref="StartDelay"/>), emitting
/// <see cref="EmissionRate"/> particles a second plus its <see cref="Bursts"/>; a looping system repeats
/// cycles until stopped. Particles live in a fixed pool of <see cref="MaxParticles"/>, made when that is set
/// (as effects are set up, so never in the frame that first plays them), or at the first birth of a system
/// left at the default size; when it is full, new ones are not born. Random draws come from the world's effects generator, so how many particles
/// a frame draws never shifts the draws that decide play.
/// </summary>
public sealed class ParticleSystem : Component, IRenderContributor
{
    /// <summary>The named generator every particle system draws from.</summary>
    public const string EffectsGenerator = "effects";

    public const int DefaultMaxParticles = 1000;

    private Particle[] particles = Array.Empty<Particle>();
    private int maxParticles = DefaultMaxParticles;
    private int count;
    private float duration = 5f;
    private float startDelay;
    private float emissionRate = 10f;
    private float rateCarry;
    private double elapsed;
    private bool playing;
    private bool everPlayed;

    public float Duration
    {
        get => duration;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(Duration), value, "a particle system's duration must be a positive number of seconds");
            duration = value;
        }
    }

    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    public float StartDelay
    {
        get => startDelay;
        set => startDelay = NonNegative(value, nameof(StartDelay));
    }

    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;
    /// <summary>Degrees about each particle's own random axis.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second about each particle's axis.</summary>
    public FloatRange RotationSpeed { get; set; } = 0f;

    /// <summary>Share of world gravity the particles feel (0 = none, 1 = they fall like stones).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Particles per second of the cycle.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set => emissionRate = NonNegative(value, nameof(EmissionRate));
    }

    public List<ParticleBurst> Bursts { get; } = new();
    public EmitterShape Shape { get; set; } = EmitterShape.Cone(25f);

    /// <summary>Multiplies the start colour over each particle's life; none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplies the start size over each particle's life; none keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    public PrimitiveShape RenderShape { get; set; } = PrimitiveShape.Cube;
    public Mesh? CustomMesh { get; set; }
    public bool Unlit { get; set; }

    /// <summary>Destroy the object once the system has played and its last particle has died.</summary>
    public bool DestroyWhenFinished { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(MaxParticles), value, "a particle system holds zero or more particles");
            if (value == maxParticles) return;
            maxParticles = value;
            count = Math.Min(count, value);
            var pool = new Particle[value];
            Array.Copy(particles, pool, count);
            particles = pool;
        }
    }

    /// <summary>Room for one more particle; a pool not made yet is made now.</summary>
    private bool HasRoom()
    {
        if (count < particles.Length) return true;
        if (particles.Length > 0 || maxParticles == 0) return false;
        particles = new Particle[maxParticles];
        return true;
    }


    /// <summary>Emitting: played and not yet stopped or past the end of a non-looping cycle.</summary>
    public bool IsPlaying => playing;

    /// <summary>
    /// Emitting, or still showing particles. (Not named IsAlive: that is every component's
    /// not-destroyed test, and hiding it would make the answer depend on the variable's type.)
    /// </summary>
    public bool IsRunning => playing || count > 0;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Seconds since <see cref="Play"/>, the start delay included.</summary>
    public float Time => (float)elapsed;

    public void Play()
    {
        everPlayed = true;
        if (playing) return;
        playing = true;
        elapsed = 0;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int particleCount)
    {
        if (particleCount < 0) throw new ArgumentOutOfRangeException(nameof(particleCount), particleCount, "cannot emit a negative number of particles");
        everPlayed = true;
        for (int i = 0; i < particleCount && HasRoom(); i++) Spawn();
    }

    protected internal override void OnActivated()
    {
        World.RenderList.RegisterContributor(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDeactivated()
    {
        World.RenderList.UnregisterContributor(this);
        playing = false;
        count = 0;
    }

    protected internal override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        if (dt > 0f)
        {
            Advance(dt);
            if (playing) EmitOver(dt);
        }
        if (DestroyWhenFinished && everPlayed && !IsRunning) World.Destroy(Owner);
    }

    private void Advance(float dt)
    {
        var gravity = (World.GetSystem<PhysicsWorld>()?.Gravity ?? new Vector3(0f, -PhysicsWorld.StandardGravity, 0f)) * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        double before = elapsed - startDelay;
        elapsed += dt;
        double after = elapsed - startDelay;
        if (after <= 0) return;
        double from = Math.Max(before, 0);
        double to = after;
        bool ends = !Looping && to >= duration;
        if (!Looping) to = Math.Min(to, duration);
        if (to > from)
        {
            float due = (float)(emissionRate * (to - from)) + rateCarry;
            int n = (int)due;
            rateCarry = due - n;
            for (int k = 0; k < n && HasRoom(); k++) Spawn();
            EmitBursts(from, to, ends);
        }
        if (ends) playing = false;
    }

    /// <summary>Fires each burst whose time, in any cycle, falls in [from, to); the end of a last cycle counts as inside.</summary>
    private void EmitBursts(double from, double to, bool lastCycleEnds)
    {
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            if (burst.Time > duration) continue;
            long firstCycle = Math.Max(0, (long)Math.Floor((from - burst.Time) / duration));
            for (long cycle = firstCycle; ; cycle++)
            {
                double at = burst.Time + cycle * (double)duration;
                if (!Looping && cycle > 0) break;
                if (at >= to && !(lastCycleEnds && at <= to)) break;
                if (at >= from)
                {
                    int n = World.Generators.Get(EffectsGenerator).Range(burst.MinCount, burst.MaxCount + 1);
                    for (int k = 0; k < n && HasRoom(); k++) Spawn();
                }
                if (!Looping) break;
            }
        }
    }

    private void Spawn()
    {
        var random = World.Generators.Get(EffectsGenerator);
        Shape.Sample(random, out var position, out var direction);
        float speed = StartSpeed.Evaluate(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        ref var p = ref particles[count++];
        p.Position = position;
        p.Velocity = direction * speed;
        p.Age = 0f;
        p.Lifetime = StartLifetime.Evaluate(random);
        p.StartSize = StartSize.Evaluate(random);
        p.StartColor = StartColor.Evaluate(random);
        bool turns = !(StartRotation.IsConstant && StartRotation.Min == 0f && RotationSpeed.IsConstant && RotationSpeed.Min == 0f);
        p.Axis = turns ? EmitterShape.RandomDirection(random) : Vector3.UnitY;
        p.Angle = StartRotation.Evaluate(random);
        p.Spin = RotationSpeed.Evaluate(random);
        if (!(p.Lifetime > 0f)) count--; // a zero lifetime is born dead
    }

    public void Contribute(RenderList list)
    {
        if (count == 0) return;
        if (RenderShape == PrimitiveShape.Custom && CustomMesh == null) return;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var space = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var item = new RenderItem { Shape = RenderShape, Mesh = CustomMesh, Emission = Color.Clear, Unlit = Unlit };
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            float size = p.StartSize * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            var color = ColorOverLifetime == null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(life);
            if (size <= 0f || color.A <= 0f) continue; // nothing to see
            var m = Matrix4x4.CreateScale(size);
            if (p.Angle != 0f) m *= Matrix4x4.CreateFromAxisAngle(p.Axis, p.Angle * EulerAngles.Deg2Rad);
            m *= Matrix4x4.CreateTranslation(p.Position);
            if (local) m *= space;
            item.World = m;
            item.Color = color;
            list.Add(item);
        }
    }

    private static float NonNegative(float v, string what)
    {
        if (!float.IsFinite(v) || v < 0f) throw new ArgumentOutOfRangeException(what, v, $"{what} must be a finite number of zero or more");
        return v;
    }
}
