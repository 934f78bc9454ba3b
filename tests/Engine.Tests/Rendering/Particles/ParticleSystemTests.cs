/*
 * Drives particle systems through a headless host and checks emission, ageing, drawing, allocation
 * and the limits on their settings. Effect builds one system with its emission rate at zero and
 * lets the test's setup change it; the test then steps the host or calls Emit, and reads
 * ParticleCount or Drawn. Drawn gathers afresh, so it shows the state at the moment of the call,
 * even when no frame has run. The frame counts rest on a frame of 1/60 s.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Returns the host with the system, and the caller disposes it. The rate is zeroed before
    /// setup runs, so particles come only from bursts and Emit calls unless a rate is set. The
    /// system is read right after Build, which works because Build runs its delegate before
    /// returning.
    /// </summary>
    private static (HeadlessHost host, ParticleSystem ps) Effect(Action<ParticleSystem> setup, int seed = 3)
    {
        var host = new HeadlessHost(new WorldOptions { RethrowComponentExceptions = true, Seed = seed });
        ParticleSystem ps = null!;
        host.World.Build(() =>
        {
            var o = host.World.CreateObject("effect");
            ps = o.AddComponent<ParticleSystem>();
            ps.EmissionRate = 0f;
            setup(ps);
        });
        return (host, ps);
    }

    /// <summary>
    /// Counts all items gathered from the world, mesh renderers included, not just the particles of
    /// one system.
    /// </summary>
    private static int Drawn(World world)
    {
        world.RenderList.Gather(world);
        return world.RenderList.Count;
    }

    [Fact]
    public void BurstsEmitExactlyTheirCountsEachCycleUpToTheLimit()
    {
        var (host, ps) = Effect(p =>
        {
            p.Duration = 1f;
            // Longer than the whole test, so no expiry disturbs the counts.
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 25));
            p.Bursts.Add(new ParticleBurst(0.5f, 10));
        });
        using var _ = host;
        host.Step();
        Assert.Equal(25, ps.ParticleCount);
        // Just under 0.47 s in, the burst at 0.5 is still to come; the next 0.1 s passes it.
        host.StepSeconds(0.45f);
        Assert.Equal(25, ps.ParticleCount);
        host.StepSeconds(0.1f);
        Assert.Equal(35, ps.ParticleCount);
        host.StepSeconds(0.5f); // the second cycle starts over
        Assert.Equal(60, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        ps.MaxParticles = 64;
        // The 10 of the second cycle's later burst would make 70; the limit lets only 4 of them
        // in.
        host.StepSeconds(0.5f);
        Assert.Equal(64, ps.ParticleCount);
        Assert.Equal(64, Drawn(host.World));
    }

    [Fact]
    public void ARandomBurstStaysInItsRangeAndSeededRunsRepeat()
    {
        float[] Run(int seed)
        {
            var (host, ps) = Effect(p =>
            {
                p.Looping = false;
                p.Bursts.Add(new ParticleBurst(0f, 5, 9));
                p.StartSpeed = FloatRange.Between(1f, 4f);
                p.Shape = EmitterShape.Sphere(0.5f);
            }, seed);
            using var _ = host;
            host.Step();
            Assert.InRange(ps.ParticleCount, 5, 9);
            // Reduces each particle to one number mixing place and speed, so runs are compared by
            // count, place and speed at once.
            return ps.Particles.ToArray().Select(x => x.Position.X + x.Velocity.Length()).ToArray();
        }
        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    [Fact]
    public void RateEmissionAndLifetimesExpireThenTheSystemFinishes()
    {
        var (host, ps) = Effect(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.EmissionRate = 30f;
            p.StartLifetime = 0.5f;
        });
        using var _ = host;
        host.StepSeconds(1f);
        // At 1 s emission has ended but particles live on: IsPlaying covers the emitting,
        // IsRunning also the particles left. At 30 per second and a 0.5 s life, about 15 of them
        // remain.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsRunning);
        // Only the last half second's particles are still alive.
        Assert.InRange(ps.ParticleCount, 14, 16);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Age < 0.5f));
        host.StepSeconds(0.52f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
        // Another second without new particles shows that the ended system does not start again.
        host.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverTheLife()
    {
        var (host, ps) = Effect(p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.StartSize = 0.4f;
            p.StartColor = new Color(1f, 1f, 1f, 0.8f);
            p.ColorOverLifetime = new ColorGradient(new GradientKey(1f, Color.Clear), new GradientKey(0f, Color.White), new GradientKey(0.5f, Color.Red));
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            p.Unlit = true;
            p.RenderShape = PrimitiveShape.Sphere;
        });
        using var _ = host;
        ps.Emit(1);
        var list = host.World.RenderList;
        // Gathers and checks the single particle at a given fraction of its life. M11 can stand
        // for the size because the particle is not rotated.
        void At(float life, Color color, float size)
        {
            Assert.Equal(1, Drawn(host.World));
            var item = list.Items[0];
            Assert.Equal(PrimitiveShape.Sphere, item.Shape);
            Assert.True(item.Unlit);
            Assert.True(MathF.Abs(item.Color.R - color.R) < 1e-3f && MathF.Abs(item.Color.G - color.G) < 1e-3f && MathF.Abs(item.Color.A - color.A) < 1e-3f,
                $"at {life} expected {color}, got {item.Color}");
            Assert.True(MathF.Abs(item.World.M11 - size) < 1e-3f, $"at {life} expected size {size}, got {item.World.M11}");
        }
        At(0f, new Color(1, 1, 1, 0.8f), 0.4f);
        host.Step(30);
        At(0.5f, new Color(1, 0, 0, 0.8f), 0.2f);
        host.Step(15);
        // At three quarters the gradient is halfway from red to clear, (0.5, 0, 0, 0.5); the start
        // colour's alpha of 0.8 turns that alpha into 0.4, and the size is 0.4 × 0.25 = 0.1.
        At(0.75f, new Color(0.5f, 0, 0, 0.4f), 0.1f);
        // That makes 61 frames, just past the 1 s life.
        host.Step(16);
        Assert.Equal(0, Drawn(host.World));
    }

    [Fact]
    public void StopKeepsOrClearsParticlesAndNothingRunsWhileTimeStands()
    {
        var (host, ps) = Effect(p =>
        {
            p.EmissionRate = 60f;
            p.StartLifetime = 2f;
        });
        using var _ = host;
        host.Step(30);
        int before = ps.ParticleCount;
        // 60 per second over half a second is 30, or 29 if rounding leaves the last one due a
        // frame later.
        Assert.InRange(before, 29, 30);
        ps.Stop();
        // The particles are at most 1 s old after this and live for 2 s, so none may expire.
        host.Step(30);
        Assert.False(ps.IsPlaying);
        Assert.Equal(before, ps.ParticleCount);
        // Playing again under a stopped clock must neither emit nor move anything.
        ps.Play();
        host.World.Time.TimeScale = 0f;
        var frozen = ps.Particles[0].Position;
        host.Step(30);
        Assert.Equal(before, ps.ParticleCount);
        Assert.Equal(frozen, ps.Particles[0].Position);
        host.World.Time.TimeScale = 1f;
        host.Step(10);
        Assert.True(ps.ParticleCount > before);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
        Assert.Equal(0, Drawn(host.World));
    }

    [Fact]
    public void AFinishedSystemDestroysItsObjectWhenAsked()
    {
        var (host, ps) = Effect(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.StartLifetime = 0.3f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.DestroyWhenFinished = true;
        });
        using var _ = host;
        var obj = ps.Owner;
        host.StepSeconds(0.25f);
        // The 0.2 s of emission are over, but the object must stay until its particles, which live
        // 0.3 s, are gone.
        Assert.True(obj.IsAlive());
        Assert.Equal(5, ps.ParticleCount);
        Assert.True(host.RunUntil(() => !obj.IsAlive(), 60));
        Assert.InRange(host.World.Time.Time, 0.3f, 0.35f);
        Assert.Null(host.World.FindObject("effect"));
    }

    [Fact]
    public void EachLiveParticleIsOneDrawItemUntilTheSystemIsInactive()
    {
        var (host, ps) = Effect(p =>
        {
            p.PlayOnAwake = false;
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
        });
        using var _ = host;
        host.World.CreateObject("crate").AddComponent<MeshRenderer>(); // drawn beside the particles
        ps.Emit(7);
        Assert.Equal(8, Drawn(host.World));
        // No frame runs between these calls, so the particles stop being drawn at once, and they
        // do not come back on reactivation although their life is 5 s.
        ps.Owner.SetActive(false);
        Assert.Equal(1, Drawn(host.World));
        ps.Owner.SetActive(true); // plays on awake no more: nothing to draw
        Assert.Equal(1, Drawn(host.World));
        ps.Emit(3);
        Assert.Equal(4, Drawn(host.World));
        host.World.Destroy(ps.Owner);
        host.Step();
        Assert.Equal(1, Drawn(host.World));
    }

    [Fact]
    public void LocalParticlesFollowTheEmitterAndWorldParticlesStayBehind()
    {
        var (host, ps) = Effect(p =>
        {
            p.PlayOnAwake = false;
            p.StartSpeed = 0f;
            p.Shape = EmitterShape.Point;
        });
        using var _ = host;
        // Only this system is switched to world space; the first keeps the default, which follows
        // the emitter.
        var other = host.World.CreateObject("world effect").AddComponent<ParticleSystem>();
        other.PlayOnAwake = false;
        other.StartSpeed = 0f;
        other.SimulationSpace = ParticleSimulationSpace.World;
        ps.Transform.Position = other.Transform.Position = new Vector3(1, 2, 3);
        ps.Emit(1);
        other.Emit(1);
        ps.Transform.Position = other.Transform.Position = new Vector3(10, 0, 0);
        host.World.RenderList.Gather(host.World);
        var drawn = host.World.RenderList.Items.ToArray().Select(i => i.World.Translation).ToArray();
        Assert.Equal(new[] { new Vector3(10, 0, 0), new Vector3(1, 2, 3) }, drawn);
    }

    [Fact]
    public void SteadyEmissionAllocatesNothing()
    {
        var (host, ps) = Effect(p =>
        {
            p.EmissionRate = 200f;
            p.StartLifetime = 0.5f;
            p.StartRotation = FloatRange.Between(0f, 90f);
            p.RotationSpeed = 45f;
            p.GravityModifier = 1f;
            p.Drag = 0.5f;
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.Yellow);
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
            p.Bursts.Add(new ParticleBurst(0.1f, 5, 10));
        });
        using var _ = host;
        var list = host.World.RenderList;
        // Warm-up frames also step the host; the measured loop leaves that out, so only the
        // system's update and its drawing are counted.
        for (int i = 0; i < 120; i++) { ps.OnFrame(); list.Clear(); ps.Contribute(list); host.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) { ps.OnFrame(); list.Clear(); ps.Contribute(list); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass with nothing emitted: 200 per second over 0.5 s keeps about 100
        // alive.
        Assert.True(ps.ParticleCount > 50);
    }

    [Fact]
    public void ASystemTakesRoomForItsParticlesAtTheSizeItIsGivenAndNeverMoreThanItsLimit()
    {
        var (host, ps) = Effect(_ => { });
        using var _ = host;
        // Warm the calls up, then measure a second system set up as effects are: made and sized; its
        // first play, frames later, makes nothing.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var idle = host.World.CreateObject("idle").AddComponent<ParticleSystem>();
            idle.PlayOnAwake = false;
            idle.MaxParticles = 12;
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(round == 0 || spent < 4096, $"a system set up took {spent} bytes");
            host.Step();
            idle.EmissionRate = 600f;
            // Taken again after the frame above, so neither that frame nor setting the rate counts
            // towards the first play.
            before = GC.GetAllocatedBytesForCurrentThread();
            idle.Play();
            host.Step(2);
            spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(round == 0 || spent == 0, $"a first play took {spent} bytes");
            // At 600 per second two frames are due 20 particles, so the limit is already reached.
            Assert.Equal(12, idle.ParticleCount);
        }

        ps.MaxParticles = 0;
        ps.Emit(5);
        Assert.Equal(0, ps.ParticleCount);
        ps.MaxParticles = 3;
        ps.Emit(5);
        Assert.Equal(3, ps.ParticleCount);
        // Raising the limit keeps the 3 particles and gives room for 5 more.
        ps.MaxParticles = 8;
        ps.Emit(10);
        Assert.Equal(8, ps.ParticleCount);
        // Lowering it drops the surplus immediately, without a frame.
        ps.MaxParticles = 2;
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void BadSettingsAreRejectedWithTheirName()
    {
        var (host, ps) = Effect(_ => { });
        using var _ = host;
        Assert.Contains("duration", Assert.Throws<ArgumentOutOfRangeException>(() => ps.Duration = 0f).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.EmissionRate = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.MaxParticles = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Emit(-2));
        Assert.Contains("0 to 1", Assert.Throws<ArgumentOutOfRangeException>(() => new ColorGradient(new GradientKey(1.5f, Color.Red))).Message);
        Assert.Throws<ArgumentException>(() => new FloatCurve());
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParticleBurst(0f, 5, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => EmitterShape.Cone(120f));
        // A rejected value leaves the old one in place; 5 is the default duration, as setup did
        // not touch it.
        Assert.Equal(5f, ps.Duration);
    }
}
