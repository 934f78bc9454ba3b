/*
 * Checks the enemy animator by its visible result: it sets triggers and floats on a built model,
 * steps a headless host and measures how parts have turned or moved. Model builds an enemy of a
 * given level and finds one part by name, and Pitch turns that part's rotation into a lean angle.
 * The tests cover walking, staggering, attacking and dying, and which of these gives way to which.
 * The last one uses Frames to drive a crowd and requires that no memory is allocated once it is
 * running.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class EnemyAnimationsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// world is shared between them.
    /// </summary>
    private readonly HeadlessHost host = new();

    private World World => host.World;

    public void Dispose() => host.Dispose();

    private (EnemyRig Rig, Transform Part) Model(int level, string part)
    {
        var holder = World.CreateObject("Enemy " + level);
        holder.Transform.Position = new Vector3(level * 2f, 0, 10);
        var rig = EnemyModels.Build(World, level, holder.Transform).GetComponent<EnemyRig>()!;
        // Single also guards the model: a part that is missing or there twice throws here.
        return (rig, EnemyModelsTests.FindAll(rig.Transform, part).Single());
    }

    /// <summary>How far a part's up axis leans toward +z (the army), in degrees, in its parent's axes.</summary>
    private static float Pitch(Transform t)
    {
        // An unturned part gives 0, and a quarter turn that brings its up axis onto +z gives 90.
        // The result runs from −180 to 180.
        var up = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
        return MathF.Atan2(up.Z, up.Y) * EulerAngles.Rad2Deg;
    }

    [Fact]
    public void TheWalkSwingsTheLimbsAndBobsAndTheJoltFlipsTheLean()
    {
        var (rig, leg) = Model(3, EnemyParts.LegL);
        var torso = EnemyModelsTests.FindAll(rig.Transform, EnemyParts.Torso).Single();
        // The extremes start at the opposite ends of the float range, so the first frame replaces
        // them.
        float legMin = float.MaxValue, legMax = float.MinValue, lowest = float.MaxValue, highest = float.MinValue;
        for (int f = 0; f < 60; f++)
        {
            host.Step();
            legMin = MathF.Min(legMin, Pitch(leg));
            legMax = MathF.Max(legMax, Pitch(leg));
            lowest = MathF.Min(lowest, torso.LocalPosition.Y);
            highest = MathF.Max(highest, torso.LocalPosition.Y);
        }
        Assert.True(legMax - legMin > 50f, $"the leg swings only {legMax - legMin:0} degrees");
        Assert.True(highest - lowest > 0.04f, $"the body bobs only {highest - lowest:0.000}");
        Assert.Equal("Walk", rig.Animator.CurrentStateName);

        // The electric effect flips the float: the torso leans toward the army at 1 and away at −1.
        Assert.True(Pitch(torso) > 5f, $"walking lean {Pitch(torso):0.0}");
        // The sign alone turns the lean around, and one frame is enough for it to show.
        rig.Animator.SetFloat("DamageMultiplyer", -1f);
        host.Step();
        Assert.True(Pitch(torso) < -5f, $"jolted lean {Pitch(torso):0.0}");
        rig.Animator.SetFloat("DamageMultiplyer", 1f);
        host.Step();
        Assert.True(Pitch(torso) > 5f);
    }

    [Fact]
    public void AHitStaggersBackThenWalksOnAndAnotherHitRestartsIt()
    {
        var (rig, body) = Model(6, EnemyParts.Body);
        var anim = rig.Animator;
        host.Step(10);
        anim.SetTrigger("Damage");
        host.StepSeconds(0.12f);
        Assert.Equal("Hit", anim.CurrentStateName);
        // In these axes +z is toward the army, so a negative z is a step back.
        Assert.True(body.LocalPosition.Z < -0.1f, $"staggered to z {body.LocalPosition.Z}");

        host.StepSeconds(0.2f);
        // This hit comes about 0.32 s after the first, and a clip time near zero one frame later
        // shows that the stagger began again.
        anim.SetTrigger("Damage");
        host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.True(anim.NormalizedTime < 0.1f, "a new hit restarts the stagger");

        host.StepSeconds(EnemyAnimations.HitLength + 0.2f);
        Assert.Equal("Walk", anim.CurrentStateName);
        Assert.True(MathF.Abs(body.LocalPosition.Z) < 1e-3f, $"back in step at z {body.LocalPosition.Z}");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(10, false)]
    [InlineData(8, true)] // killed while smashing at the army
    public void DeathFellsTheBodyAndItStaysDownWhateverComesAfter(int level, bool attacking)
    {
        var (rig, body) = Model(level, EnemyParts.Body);
        var anim = rig.Animator;
        var head = EnemyModelsTests.FindAll(rig.Transform, EnemyParts.Head).Single();
        host.Step(5);
        // Models differ in size by level, so the fall is judged against this model's own standing
        // height and not a fixed number.
        float standing = head.Position.Y;
        if (attacking)
        {
            anim.SetTrigger("Attack");
            host.StepSeconds(0.5f);
            Assert.Equal("Attack", anim.CurrentStateName);
        }
        // Both triggers are set in the same frame, as by a killing blow, and the death must win.
        anim.SetTrigger("Damage");
        anim.SetTrigger("Death");
        host.StepSeconds(EnemyAnimations.DeathLength + 0.2f);
        Assert.Equal("Death", anim.CurrentStateName);
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        // An up axis with Y below 0.2 is tilted more than about 78 degrees from upright.
        Assert.True(up.Y < 0.2f, $"level {level}: the body still stands, up = {up}");
        Assert.True(head.Position.Y < standing * 0.5f, $"level {level}: head at {head.Position.Y}, standing at {standing}");
        float down = head.Position.Y;

        // Neither trigger may wake the body; the head must still be at the same height, to four
        // decimals, five seconds later.
        anim.SetTrigger("Damage");
        anim.SetTrigger("Attack");
        host.StepSeconds(5f);
        Assert.Equal("Death", anim.CurrentStateName);
        Assert.Equal(down, head.Position.Y, 4);
    }

    [Fact]
    public void AnEnemyAtTheArmyKeepsSmashingThroughHits()
    {
        var (rig, arm) = Model(2, EnemyParts.ArmR);
        var anim = rig.Animator;
        anim.SetTrigger("Attack");
        host.Step();
        // Raising the arm toward the army makes its pitch more negative, so the highest point is
        // the smallest angle. At −90 the arm is level, and at −120 it points 30 degrees above
        // level.
        float highest = float.MaxValue;
        for (int f = 0; f < 60; f++)
        {
            // The hit comes a third of the way through, leaving 40 frames in which it could have
            // broken off the attack.
            if (f == 20) anim.SetTrigger("Damage");
            host.Step();
            highest = MathF.Min(highest, Pitch(arm));
        }
        Assert.Equal("Attack", anim.CurrentStateName);
        // A hanging arm points down; raised over the head it turns past the horizontal toward the army and up.
        Assert.True(highest < -120f, $"the arm rises only to {highest:0} degrees");
    }

    [Fact]
    public void SixtyWalkingEnemiesAllocateNothingPerFrame()
    {
        var rigs = new List<EnemyRig>();
        for (int i = 0; i < 60; i++)
        {
            var holder = World.CreateObject("Enemy");
            // Four columns at x −6, −2, 2 and 6, and fifteen rows from z 8 to z 29; the levels
            // cycle from 1 to 10.
            holder.Transform.Position = new Vector3(-6f + (i % 4) * 4f, 0, 8f + (i / 4) * 1.5f);
            holder.Transform.Rotation = EulerAngles.ToQuaternion(0, 180, 0);
            rigs.Add(EnemyModels.Build(World, 1 + i % 10, holder.Transform).GetComponent<EnemyRig>()!);
        }
        // A warm-up run, so that allocations made only once, such as those of first use, are over
        // before the count starts.
        Frames(rigs, 0, 240);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Carries on at frame 240 so that the pattern of hits and jolts continues without a break.
        Frames(rigs, 240, 120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over 120 frames");
        // Shows that the crowd still had staggering and walking enemies, so the count was not
        // taken on idle animators.
        Assert.Contains(rigs, r => r.Animator.IsInState("Hit"));
        Assert.Contains(rigs, r => r.Animator.IsInState("Walk"));
    }

    /// <summary>Walks the field forward with hits and electric jolts landing here and there, as a wave does.</summary>
    private void Frames(List<EnemyRig> rigs, int start, int frames)
    {
        for (int f = start; f < start + frames; f++)
        {
            // A foreach over a List uses a struct enumerator, so this loop adds nothing to the
            // bytes being counted.
            foreach (var rig in rigs) rig.Transform.Parent!.Position += new Vector3(0, 0, -0.01f);
            rigs[f % rigs.Count].Animator.SetTrigger("Damage");
            // With 60 rigs, the step of 7 reaches each one once in 60 frames. The sign repeats
            // every 30 frames, so a given rig gets the same sign each time: half lean one way and
            // half the other.
            rigs[(f * 7) % rigs.Count].Animator.SetFloat("DamageMultiplyer", f % 30 < 15 ? 1f : -1f);
            // The slower speed is never set back: frames 0, 50, 100 and so on slow rigs 0, 1, 2
            // for the rest of the run.
            if (f % 50 == 0) rigs[(f / 50) % rigs.Count].Animator.Speed = 0.35f;
            host.Step();
        }
    }
}
