/*
 * Checks how an animator plays clips: the events it raises, the poses it writes, the effect of
 * speed, and its cost per frame. A test builds a rig from AnimatorRig in a headless world, steps
 * the host by a fixed time and then reads the rig's event log or limb transforms. Shooter supplies
 * the shared looping clip. Most expected values come from step × speed × frames, so changing the
 * 0.125 s step changes the arithmetic.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests : IDisposable
{
    /// <summary>
    /// Exactly 2 seconds of the one-second loop. The last "Start" belongs to the third pass, whose
    /// start at 2.0 has just been reached.
    /// </summary>
    private static readonly string[] TwoPasses = { "Start", "A", "B", "Start", "A", "B", "Start" };

    /// <summary>
    /// Not read-only, because the allocation test swaps in a host with the default step. Dispose
    /// releases whichever is current.
    /// </summary>
    private HeadlessHost host = new(realStep: 0.125f);

    private World World => host.World;

    public void Dispose() => host.Dispose();

    /// <summary>A one-second loop with events at its start, a quarter and half-way; "ShootSpeed" scales it.</summary>
    private static AnimatorController Shooter(bool loop = true)
    {
        // The events are added out of time order on purpose; they must still fire as Start, A, B.
        var clip = new AnimationClip("Shoot", 1f, loop)
            .AddEvent(0.5f, "B").AddEvent(0f, "Start").AddEvent(0.25f, "A");
        // The arm swings to -90° at half-way and back. Linear keys make the angle at any time easy
        // to work out, for example -45° at 0.25 s.
        clip.Track("Arm").Rotation(0f, Vector3.Zero).Rotation(0.5f, new Vector3(-90, 0, 0)).Rotation(1f, Vector3.Zero).Linear();
        var c = new AnimatorController("Shooter").AddFloat("ShootSpeed", 1f).AddTrigger("Stop");
        var shoot = c.AddState("Shoot", clip);
        shoot.SpeedParameter = "ShootSpeed";
        var still = c.AddState("Still", new AnimationClip("Still", 1f, true));
        shoot.AddTransition(still).OnTrigger("Stop").FadeOver(0.5f);
        return c;
    }

    [Theory]
    [InlineData(0.125f, 1f, 16)]  // small steps
    [InlineData(0.25f, 4f, 2)]    // a whole pass per frame
    [InlineData(0.2f, 10f, 1)]    // two passes in one frame
    [InlineData(0.25f, 0.5f, 16)] // slowed
    public void EachEventFiresOncePerPassInOrderHoweverLargeTheStep(float step, float speed, int frames)
    {
        host.RealStep = step;
        var rig = AnimatorRig.Build(World, Shooter());
        rig.Animator.Speed = speed;
        // Each row plays exactly 2 seconds: 0.125 × 16, 0.25 × 4 × 2, 0.2 × 10 and 0.25 × 0.5 ×
        // 16. The log must therefore be the same for all of them.
        host.Step(frames);
        Assert.Equal(TwoPasses, rig.Log.Heard);
    }

    [Fact]
    public void AOnceClipRaisesItsEventsOnceAndHoldsItsLastPose()
    {
        var rig = AnimatorRig.Build(World, Shooter(loop: false));
        rig.Animator.Speed = 3f;
        // Twenty frames at triple speed are 7.5 s, far past the end. Time must stop at 1, and the
        // last key has the arm back at 0.
        host.Step(20);
        Assert.Equal(new[] { "Start", "A", "B" }, rig.Log.Heard);
        Assert.Equal(1f, rig.Animator.NormalizedTime);
        Assert.Equal(0f, rig.ArmSwing(), 2);
    }

    [Fact]
    public void EventsReachReceiversOnTheObjectAndItsParentsButNotInactiveOnes()
    {
        var parent = World.CreateObject("Unit");
        var upper = parent.AddComponent<EventLog>();
        var off = parent.AddComponent<EventLog>();
        // A disabled receiver sits beside an enabled one on the same parent, so only its own flag
        // can explain its silence.
        off.Enabled = false;
        var rig = AnimatorRig.Build(World, Shooter(), parent.Transform);
        var order = new List<string>();
        rig.Log.OnHeard = n => order.Add("model " + n);
        upper.OnHeard = n => order.Add("unit " + n);
        host.Step(2);
        // Each event goes to the model and then up to the parent before the next event is raised.
        Assert.Equal(new[] { "model Start", "unit Start", "model A", "unit A" }, order);
        Assert.Empty(off.Heard);
    }

    [Fact]
    public void AReceiverThatDestroysTheModelOrLeavesTheStateStopsTheRestOfThePass()
    {
        host.RealStep = 0.25f;
        var rig = AnimatorRig.Build(World, Shooter());
        rig.Animator.Speed = 4f; // a pass a frame
        // The frame covers a whole pass, so B and the next Start were still due when A's receiver
        // changed the state. They must be dropped.
        rig.Log.OnHeard = n => { if (n == "A") rig.Animator.Play("Still"); };
        host.Step();
        Assert.Equal(new[] { "Start", "A" }, rig.Log.Heard);
        Assert.Equal("Still", rig.Animator.CurrentStateName);

        var doomed = AnimatorRig.Build(World, Shooter());
        // At 8 × 0.25 = 2 passes a frame, much is still due when A destroys the model. The log is
        // a plain list, so it can be read afterwards.
        doomed.Animator.Speed = 8f;
        doomed.Log.OnHeard = n => { if (n == "A") World.Destroy(doomed.Root.Owner); };
        host.Step(3);
        Assert.Equal(new[] { "Start", "A" }, doomed.Log.Heard);
    }

    [Fact]
    public void SpeedZeroFreezesPoseEventsAndFadesAndTransitionsStillListen()
    {
        var rig = AnimatorRig.Build(World, Shooter());
        host.Step(2); // 0.25 s in: the arm a half way up
        float swing = rig.ArmSwing();
        Assert.Equal(-45f, swing, 1);

        rig.Animator.Speed = 0f;
        host.Step(30);
        // Thirty frames at speed 0 must neither move the arm nor raise B.
        Assert.Equal(swing, rig.ArmSwing(), 3);
        Assert.Equal(new[] { "Start", "A" }, rig.Log.Heard);

        rig.Animator.SetTrigger("Stop");
        host.Step(30);
        // The transition is taken at speed 0 and the current name is already the target's, but the
        // fade stays at its start, so the arm still shows the old pose.
        Assert.Equal("Still", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal(swing, rig.ArmSwing(), 3);

        rig.Animator.Speed = 1f;
        host.Step(2); // half the 0.5 s fade
        // Still has no arm track, so the arm fades towards its rest angle of 0. Half-way from a
        // held -45° is -22.5°; had the old clip kept moving, the arm would be at half of -90°.
        Assert.Equal(swing / 2f, rig.ArmSwing(), 1);
        host.Step(2);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(0f, rig.ArmSwing(), 2);

        rig.Animator.Speed = -2f;
        // Negative and NaN speeds are stored as 0, so time can't run backwards or become NaN.
        Assert.Equal(0f, rig.Animator.Speed);
        rig.Animator.Speed = float.NaN;
        Assert.Equal(0f, rig.Animator.Speed);
    }

    [Fact]
    public void AStatesSpeedParameterScalesItsPassesAndZeroHoldsThem()
    {
        var rig = AnimatorRig.Build(World, Shooter());
        rig.Animator.SetFloat("ShootSpeed", 2f);
        host.Step(8); // 1 s of game time at twice the rate
        Assert.Equal(TwoPasses, rig.Log.Heard);
        // For a loop this counts passes and doesn't wrap: 8 × 0.125 s × 2 = 2.
        Assert.Equal(2f, rig.Animator.NormalizedTime, 3);

        rig.Animator.SetFloat("ShootSpeed", 0f);
        host.Step(8);
        Assert.Equal(TwoPasses.Length, rig.Log.Heard.Count);
        rig.Animator.SetFloat("ShootSpeed", -3f); // counts as 0
        host.Step(8);
        Assert.Equal(TwoPasses.Length, rig.Log.Heard.Count);
    }

    [Fact]
    public void PosesAreOffsetsFromTheRestPoseTurnedInTheParentsAxes()
    {
        var clip = new AnimationClip("Lean", 1f, loop: false);
        // The tracks use the default easing, unlike Shooter's linear one. The scale track starts
        // at 1, which leaves the rest scale as it is.
        clip.Track("Arm").Position(0f, Vector3.Zero).Position(1f, new Vector3(0, 0.5f, 0))
            .Rotation(0f, Vector3.Zero).Rotation(1f, new Vector3(30, 0, 0))
            .Scale(0f, 1f).Scale(1f, new Vector3(2, 1, 1));
        // The lean's sign follows a float: -1 mirrors it, 0 cancels it.
        clip.Track("Leg").Rotation(0f, new Vector3(0, 0, 20)).WeightedBy("Sign");
        var c = new AnimatorController("Poser").AddFloat("Sign", 1f);
        c.AddState("Lean", clip);
        var rig = AnimatorRig.Build(World, c);
        Assert.Equal(AnimatorRig.ArmRestPosition, rig.Arm.LocalPosition);

        host.Step(4); // half-way: eased, so exactly half
        AssertNear(AnimatorRig.ArmRestPosition + new Vector3(0, 0.25f, 0), rig.Arm.LocalPosition);
        Assert.Equal(15f, rig.ArmSwing(), 1);
        AssertNear(new Vector3(1.5f, 1, 1), rig.Arm.LocalScale);
        // This makes 1.5 s of a one-second clip that plays once, so the end pose must hold.
        host.Step(8);
        AssertNear(AnimatorRig.ArmRestPosition + new Vector3(0, 0.5f, 0), rig.Arm.LocalPosition);
        Assert.Equal(30f, rig.ArmSwing(), 1);
        // The rest tilt is kept: the offset turns about the parent's x axis on top of it.
        var expected = EulerAngles.ToQuaternion(30, 0, 0) * EulerAngles.ToQuaternion(AnimatorRig.ArmRestEuler);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Arm.LocalRotation)) > 0.9999f);

        foreach (var (sign, degrees) in new[] { (1f, 20f), (-1f, -20f), (0f, 0f) })
        {
            // The clip has already ended, yet the weight is read again each frame, so changing the
            // float still moves the leg.
            rig.Animator.SetFloat("Sign", sign);
            host.Step();
            var up = Vector3.Transform(Vector3.UnitY, rig.Leg.LocalRotation);
            // Turning up by 20° about z gives (-sin 20°, cos 20°), so negating X recovers the
            // signed angle.
            Assert.Equal(degrees, MathF.Atan2(-up.X, up.Y) * EulerAngles.Rad2Deg, 1);
        }
    }

    [Fact]
    public void MissingPartsAreReportedOnceAndTheRestStillMove()
    {
        var clip = new AnimationClip("Wave", 1f, true);
        clip.Track("Tail").Rotation(0f, new Vector3(0, 40, 0));
        clip.Track("Arm").Rotation(0f, new Vector3(40, 0, 0));
        var c = new AnimatorController("Tailed");
        c.AddState("Wave", clip);
        var a = AnimatorRig.Build(World, c);
        // A second rig on the same controller lacks the same part, and three frames pass, but the
        // log may hold only one line about it.
        AnimatorRig.Build(World, c);
        host.Step(3);
        Assert.Equal(40f, a.ArmSwing(), 1);
        Assert.Single(World.Log.Lines, l => l.Contains("part 'Tail'", StringComparison.Ordinal));
    }

    [Fact]
    public void AHundredAnimatedModelsAllocateNothingPerSteadyFrame()
    {
        host.Dispose();
        host = new HeadlessHost();
        var controller = Shooter();
        var rigs = new List<AnimatorRig>();
        for (int i = 0; i < 100; i++) rigs.Add(AnimatorRig.Build(World, controller));
        host.Step(30);
        for (int i = 0; i < rigs.Count; i += 7) rigs[i].Animator.SetTrigger("Stop");
        // Warms up with the same calls that are measured later, so first-time work is done before
        // counting begins.
        Frames(rigs, 240);

        int heard = rigs.Sum(r => r.Log.Heard.Count);
        // Reserves room in the logs beforehand, because a growing list would count as an
        // allocation during playback.
        foreach (var r in rigs) r.Log.Heard.Capacity = r.Log.Heard.Count + 100;

        // A real per-frame allocation shows in every window; a one-off of the runtime (a method compiled
        // again while other test classes load the machine) shows in one at most.
        long bytes = long.MaxValue;
        for (int attempt = 0; attempt < 3 && bytes != 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(rigs, 40);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(bytes == 0, $"{bytes} bytes over 40 frames");
        // Zero bytes would prove nothing if the animators had stopped, so events must have kept
        // coming.
        Assert.True(rigs.Sum(r => r.Log.Heard.Count) > heard + 100, "the models stopped playing");
    }

    /// <summary>What game code does every frame: set floats, fire triggers, play states.</summary>
    private void Frames(List<AnimatorRig> rigs, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            // The multipliers 1, 13, 7 and 11 share no factor with 100, so each line reaches a
            // different rig on each of 100 successive frames. Triggers, restarts and speed changes
            // thus hit models in mixed states.
            rigs[f % 100].Animator.SetFloat("ShootSpeed", 1f + f % 3);
            rigs[(f * 13) % 100].Animator.SetTrigger("Stop");
            rigs[(f * 7 + 3) % 100].Animator.Play("Shoot");
            rigs[(f * 11 + 5) % 100].Animator.Play("Shoot");
            host.Step();
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
