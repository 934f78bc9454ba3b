/*
 * Checks how rigid bodies move, collide, rest and sleep. Tests place bodies with PhysicsScene, run
 * a known number of 0.02 steps and compare the outcome with values worked out from sizes, masses
 * and gravity. The last one drives a full host instead, to tie the step count to the time scale.
 * Many checks rely on a body being asleep, so the step counts must leave enough time to settle.
 */
using System.Numerics;
using Xunit;
using static MergeDefence.Engine.Tests.PhysicsAssert;

namespace MergeDefence.Engine.Tests;

public sealed class RigidbodyTests
{
    [Fact]
    public void DroppedBoxLandsBouncesALittleAndSleepsAtHalfItsHeight()
    {
        using var s = new PhysicsScene();
        var box = s.Box("crate", new Vector3(0, 3, 0), new Vector3(1, 0.6f, 1));
        var rb = PhysicsScene.AddBody(box, mass: 2f);
        float highestAfterLanding = 0f;
        bool landed = false;
        for (int i = 0; i < 200; i++)
        {
            s.FixedSteps(1);
            // The height is recorded only in steps after the first landing when the body is off
            // the ground, so the drop itself does not count.
            if (rb.IsGrounded) landed = true;
            else if (landed) highestAfterLanding = MathF.Max(highestAfterLanding, rb.Position.Y);
        }
        // At rest the centre is at 0.3, so passing 0.35 takes a real bounce and not mere settling.
        Assert.True(highestAfterLanding > 0.35f, "a hard landing bounces a little");
        Assert.True(highestAfterLanding < 1.5f, $"but not much: it rose to {highestAfterLanding}");
        Assert.True(rb.IsSleeping);
        Assert.True(rb.IsGrounded);
        Near(0.3f, rb.Position.Y, 2e-3f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        var rest = rb.Position;
        s.FixedSteps(50);
        // Exact equality is intended: a sleeping body must not drift at all, not even within a
        // tolerance.
        Assert.Equal(rest, rb.Position);
    }

    [Theory]
    [InlineData(30f, 20f, 0f)]
    [InlineData(0f, 10f, 50f)]
    [InlineData(80f, 0f, 35f)]
    public void TiltedBoxTipsOverAndLiesFlat(float x, float y, float z)
    {
        using var s = new PhysicsScene();
        var box = s.Box("armour", new Vector3(0, 2, 0), new Vector3(0.8f, 0.3f, 0.5f), new Vector3(x, y, z));
        var rb = PhysicsScene.AddBody(box);
        rb.AngularVelocity = new Vector3(1f, 0f, 2f);
        s.FixedSteps(600);
        Assert.True(rb.IsSleeping, $"still moving at {rb.Velocity}, {rb.AngularVelocity}");
        // Flat: one of the box's axes points straight up, and its centre sits that half-size above the ground.
        var t = box.Transform;
        // Pairs each axis with half the box's size along it, which is the height of the centre
        // when that axis is vertical.
        var axes = new[] { (t.Right, 0.4f), (t.Up, 0.15f), (t.Forward, 0.25f) };
        // The absolute value lets the box lie on either of two opposite faces.
        var upright = axes.MaxBy(a => MathF.Abs(a.Item1.Y));
        Assert.True(MathF.Abs(upright.Item1.Y) > 0.995f, $"resting tilted: {t.EulerAnglesDegrees}");
        Near(upright.Item2, t.Position.Y, 0.01f);
    }

    [Fact]
    public void SpheresAndCapsulesComeToRestOnTheGroundAndOnStaticColliders()
    {
        using var s = new PhysicsScene();
        var ball = PhysicsScene.AddBody(s.Sphere("stone", new Vector3(-3, 2, 0), 0.25f));
        ball.Velocity = new Vector3(2f, 0f, 1f);
        var pill = PhysicsScene.AddBody(s.Capsule("pill", new Vector3(3, 2, 0), 0.2f, 1f, euler: new Vector3(0, 0, 70)));
        s.Box("table", new Vector3(0, 0.5f, 8), new Vector3(3, 1, 3));
        var crate = PhysicsScene.AddBody(s.Box("crate", new Vector3(0.2f, 3, 8), new Vector3(0.5f, 0.5f, 0.5f)));
        s.FixedSteps(900);
        foreach (var rb in new[] { ball, pill, crate }) Assert.True(rb.IsSleeping, $"{rb} still moving at {rb.Velocity}");
        Near(0.25f, ball.Position.Y, 0.01f);
        // Upright it would rest at half its height, 0.5; at 0.2, its radius, it has to be lying
        // down.
        Near(0.2f, pill.Position.Y, 0.01f); // lying on its side
        Near(1.25f, crate.Position.Y, 0.02f); // on the table, not the ground
        // IsGrounded refers to the world's ground and not to support by another collider, so a
        // crate at rest on the table reports false.
        Assert.False(crate.IsGrounded);
    }

    [Fact]
    public void APileOfCratesRestsWithoutSinkingIntoEachOther()
    {
        using var s = new PhysicsScene();
        // Crates start 0.05 apart vertically and are shifted 0.05 sideways one after another, so
        // the pile has to absorb small drops and uneven support.
        var crates = Enumerable.Range(0, 4)
            .Select(i => PhysicsScene.AddBody(s.Box("crate" + i, new Vector3(0.05f * i, 0.3f + i * 0.55f, 0), new Vector3(0.5f, 0.5f, 0.5f))))
            .ToArray();
        s.FixedSteps(300);
        for (int i = 0; i < crates.Length; i++)
        {
            Assert.True(crates[i].IsSleeping, $"crate {i} still moving at {crates[i].Velocity}");
            // The allowance grows by 0.005 per level because small overlaps add up: the top crate
            // should be at 1.75, give or take 0.016.
            Near(0.25f + 0.5f * i, crates[i].Position.Y, 0.005f * i + 1e-3f);
        }
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    public void ForcesChangeVelocityByModeAndMass(ForceMode mode, float push, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        s.Physics.GroundEnabled = false;
        var rb = PhysicsScene.AddBody(s.Sphere("ball", new Vector3(0, 5, 0), 0.5f), mass: 2f);
        // With gravity and ground both off, nothing but the push can alter the velocity, and the
        // body can fall asleep in mid-air.
        rb.UseGravity = false;
        s.FixedSteps(60);
        Assert.True(rb.IsSleeping);
        rb.AddForce(new Vector3(push, 0, 0), mode);
        // Waking happens in AddForce itself, before any step has run.
        Assert.False(rb.IsSleeping);
        s.FixedSteps(1);
        Near(expectedSpeed, rb.Velocity.X, 1e-4f);
        // Continuous forces last one step only; the body then coasts.
        s.FixedSteps(1);
        Near(expectedSpeed, rb.Velocity.X, 1e-4f);
        Near(5f, rb.Position.Y, 1e-4f);
    }

    [Fact]
    public void AnImpulseThrowsABodyOnAnArcAndDragSlowsIt()
    {
        using var s = new PhysicsScene();
        s.Physics.GroundEnabled = false;
        var rb = PhysicsScene.AddBody(s.Sphere("stone", Vector3.Zero, 0.1f), mass: 0.5f);
        rb.AddForce(new Vector3(1f, 2.5f, 0f), ForceMode.Impulse);
        // The impulse is divided by the mass of 0.5 at once, so the velocity is right without a
        // step.
        Near(new Vector3(2f, 5f, 0f), rb.Velocity);
        s.FixedSteps(50);
        // One second of flight: x = 2 t, y = 5 t − g t²/2, to within the step's integration error.
        Near(new Vector3(2f, 5f - 9.81f * 0.5f, 0f), rb.Position, 0.11f);
        Near(5f - 9.81f, rb.Velocity.Y, 1e-3f);

        var slowed = PhysicsScene.AddBody(s.Sphere("slowed", new Vector3(0, 0, 5), 0.1f));
        slowed.UseGravity = false;
        slowed.Drag = 1f;
        slowed.Velocity = new Vector3(0, 0, 4f);
        s.FixedSteps(50);
        // A drag of 1 removes 1 * 0.02 of the speed per step, a factor of 0.98 applied 50 times.
        Near(4f * MathF.Pow(0.98f, 50), slowed.Velocity.Z, 1e-3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => slowed.Mass = 0f);
        Assert.Throws<ArgumentException>(() => slowed.AddForce(new Vector3(float.NaN, 0, 0)));
    }

    [Fact]
    public void KinematicBodiesPushDynamicOnesAndIgnoreForces()
    {
        using var s = new PhysicsScene();
        var pusher = PhysicsScene.AddBody(s.Capsule("soldier", new Vector3(0, 1, 0), 0.4f, 2f), kinematic: true);
        var ball = PhysicsScene.AddBody(s.Sphere("ball", new Vector3(1.2f, 0.3f, 0), 0.3f));
        s.FixedSteps(40);
        Assert.True(ball.IsSleeping);
        // A kinematic body must ignore this impulse, or the exact position checked after the loop
        // would be off.
        pusher.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        for (int i = 0; i < 50; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0, 0));
            s.FixedSteps(1);
        }
        Near(new Vector3(2f, 1f, 0f), pusher.Position, 1e-4f);
        // The pusher's side ends at 2 + 0.4, and the ball's radius of 0.3 puts its centre near 2.7
        // if it was kept in front.
        Assert.True(ball.Position.X > 2.6f, $"the ball was not pushed ahead: {ball.Position}");
        // A kinematic body's velocity comes from its movement: 0.04 in a step of 0.02 is 2.
        Near(2f, pusher.Velocity.X, 1e-3f);
    }

    [Fact]
    public void SleepingBodyWakesWhenTeleportedOrItsSupportGoesAndIgnoredLayersPassThrough()
    {
        using var s = new PhysicsScene();
        var shelf = s.Box("shelf", new Vector3(5, 1, 0), new Vector3(1, 0.2f, 1));
        var pot = PhysicsScene.AddBody(s.Sphere("pot", new Vector3(5, 1.5f, 0), 0.2f));
        s.Box("ledge", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2), layer: 4);
        var crate = PhysicsScene.AddBody(s.Box("crate", new Vector3(0, 2, 0), new Vector3(0.4f, 0.4f, 0.4f), layer: 9));
        s.FixedSteps(150);
        Assert.True(crate.IsSleeping);
        Near(1.3f, crate.Position.Y, 0.01f);
        Assert.True(pot.IsSleeping);
        s.World.Destroy(shelf.Owner);
        // Ends the frame so that the destroyed shelf is really removed; the pot, asleep on it,
        // then has to wake and drop.
        s.World.Step(0f);
        s.FixedSteps(100);
        Near(0.2f, pot.Position.Y, 0.01f);

        s.Physics.IgnoreLayerCollision(4, 9);
        // Asked with the layers swapped, because the ignore rule is symmetric.
        Assert.True(s.Physics.GetIgnoreLayerCollision(9, 4));
        crate.Transform.Position = new Vector3(0, 1.5f, 0);
        s.FixedSteps(150);
        Assert.True(crate.IsSleeping);
        // The ledge held the crate at 1.3 before. Now it falls through to the ground, which the
        // ignored pair does not affect, and rests at its half height.
        Near(0.2f, crate.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(2.5f, 50)]
    public void FixedStepsFollowTheTimeScale(float scale, int stepsPerRealSecond)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.Time.TimeScale = scale;
        // Step length and time scale change together, so the number of steps per real second stays
        // at 50. At scale zero both are zero and no step may run.
        world.Time.FixedDeltaTime = 0.02f * scale;
        world.Physics.GroundEnabled = false;
        var body = world.CreateObject("stone");
        body.Transform.Position = new Vector3(0, 100, 0);
        body.AddComponent<SphereCollider>();
        var rb = body.AddComponent<Rigidbody>();
        long before = world.Physics.StepCount;
        host.Step(60);
        int steps = (int)(world.Physics.StepCount - before);
        Assert.Equal(stepsPerRealSecond, steps);
        // Each step adds g·dt to the speed, then moves by it.
        float dt = 0.02f * scale;
        // Speeds grow as g·dt, 2g·dt and so on, so the distances sum to g·dt² * n(n + 1) / 2. At
        // scale 1 with 50 steps that is a fall of about 5.003.
        Near(100f - 9.81f * dt * dt * steps * (steps + 1) / 2f, rb.Position.Y, 1e-3f);
        Near(-9.81f * dt * steps, rb.Velocity.Y, 1e-3f);
    }
}
