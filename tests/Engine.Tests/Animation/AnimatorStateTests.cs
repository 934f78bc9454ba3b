/*
 * Checks how an animator moves between states: triggers, bool and float conditions, any-state
 * transitions and exit times, and how faulty controllers or parameter names are handled. Walker
 * builds the controller most tests share, and AnimatorRig puts it on a model. Tests set
 * parameters, step the host 0.125 s a frame and read the current state's name, so when a change
 * shows depends on the number of frames stepped.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests.Animation;

public sealed class AnimatorStateTests : IDisposable
{
    private readonly HeadlessHost host = new(realStep: 0.125f);

    private World World => host.World;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both keys hold the same angle, so the arm never moves during a clip and only state and time
    /// matter here.
    /// </summary>
    private static AnimationClip Clip(string name, float length = 1f, bool loop = true, float swing = 0f)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Track("Arm").Rotation(0f, new Vector3(swing, 0, 0)).Rotation(length, new Vector3(swing, 0, 0));
        return clip;
    }

    /// <summary>Walk, Hit on "Damage" (back to Walk at its end), Death on "Death" from anywhere, and an end state.</summary>
    private static AnimatorController Walker()
    {
        var c = new AnimatorController("Walker").AddTrigger("Damage").AddTrigger("Death").AddTrigger("Attack")
            .AddBool("Run").AddFloat("Speed", 1f);
        var walk = c.AddState("Walk", Clip("Walk"));
        var run = c.AddState("Run", Clip("Run"));
        var sprint = c.AddState("Sprint", Clip("Sprint"));
        var hit = c.AddState("Hit", Clip("Hit", 0.5f, loop: false));
        var attack = c.AddState("Attack", Clip("Attack"));
        var death = c.AddState("Death", Clip("Death", 0.5f, loop: false));
        // Any-state transitions can't leave Death, and it has no transitions of its own, so it is
        // final.
        death.AcceptsAnyState = false;
        c.AddAnyStateTransition(death).OnTrigger("Death").FadeOver(0f);
        // Without AllowSelf a second "Damage" during Hit would not restart it.
        c.AddAnyStateTransition(hit).OnTrigger("Damage").AllowSelf().FadeOver(0f);
        walk.AddTransition(attack).OnTrigger("Attack");
        walk.AddTransition(run).WhenBool("Run", true);
        run.AddTransition(walk).WhenBool("Run", false);
        // Sprint starts above 2 and ends below 1.5; a speed between them keeps whichever state is
        // current.
        run.AddTransition(sprint).WhenAbove("Speed", 2f);
        sprint.AddTransition(run).WhenBelow("Speed", 1.5f);
        hit.AddTransition(walk).AtExitTime(1f).FadeOver(0f);
        return c;
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionThatWaitsForItAndKeptUntilOneDoes()
    {
        var rig = AnimatorRig.Build(World, Walker());
        var anim = rig.Animator;
        Assert.Equal("Walk", anim.CurrentStateName);

        anim.SetTrigger("Attack");
        host.Step();
        Assert.Equal("Attack", anim.CurrentStateName);
        // Taking the transition uses the trigger up, otherwise it would fire again on the next
        // return to Walk.
        Assert.False(anim.IsTriggerSet("Attack"));

        // Attack has no way out on "Attack": a second one waits, set, until something uses it or it is reset.
        anim.SetTrigger("Attack");
        host.Step(4);
        Assert.True(anim.IsTriggerSet("Attack"));
        anim.ResetTrigger("Attack");
        Assert.False(anim.IsTriggerSet("Attack"));
        Assert.Equal("Attack", anim.CurrentStateName);
    }

    [Fact]
    public void BoolAndFloatConditionsMoveBetweenStatesBothWays()
    {
        var anim = AnimatorRig.Build(World, Walker()).Animator;
        // The rows run in order on one animator and build on each other, with one frame per row.
        // Only one transition is taken a frame: with Speed already 3, setting Run reaches Run
        // first and Sprint a frame later.
        var steps = new (Action Set, string Expected)[]
        {
            (() => anim.SetFloat("Speed", 3f), "Walk"),     // sprinting needs running first
            (() => anim.SetBool("Run", true), "Run"),
            (() => { }, "Sprint"),                          // Speed 3 > 2 was already true
            (() => anim.SetFloat("Speed", 2f), "Sprint"),   // not below 1.5
            (() => anim.SetFloat("Speed", 1.5f), "Sprint"), // strictly below
            (() => anim.SetFloat("Speed", 1f), "Run"),
            (() => anim.SetBool("Run", false), "Walk"),
        };
        foreach (var (set, expected) in steps)
        {
            set();
            host.Step();
            Assert.Equal(expected, anim.CurrentStateName);
        }
        Assert.False(anim.GetBool("Run"));
        Assert.Equal(1f, anim.GetFloat("Speed"));
    }

    [Fact]
    public void AnyStateTransitionsLeaveEveryStateRestartOnlyWhereAllowedAndNeverLeaveAnEndState()
    {
        var anim = AnimatorRig.Build(World, Walker()).Animator;
        // Moves to Run first, so Hit is entered from a state that has no "Damage" transition of
        // its own.
        anim.SetBool("Run", true);
        host.Step();
        anim.SetTrigger("Damage");
        host.Step();
        Assert.Equal("Hit", anim.CurrentStateName);

        host.Step(2);
        // Two frames are 0.25 s of a 0.5 s clip. The frame that enters a state leaves it at time
        // 0, so it adds nothing.
        Assert.Equal(0.5f, anim.NormalizedTime, 3);
        anim.SetTrigger("Damage");
        host.Step();
        // Restarted: one frame into a fresh pass.
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.Equal(0f, anim.NormalizedTime, 3);

        anim.SetTrigger("Death");
        host.Step();
        Assert.Equal("Death", anim.CurrentStateName);
        anim.SetTrigger("Damage");
        anim.SetTrigger("Death");
        // Both triggers are set, and 2.5 s is five times the clip's length. Death must neither
        // restart nor leave, and its time stays at 1.
        host.Step(20);
        Assert.Equal("Death", anim.CurrentStateName);
        Assert.Equal(1f, anim.NormalizedTime);
    }

    [Fact]
    public void AnExitTimeTransitionWaitsForThePassToEnd()
    {
        // Shooting loops while "Shoot" holds and finishes its pass when it drops.
        var c = new AnimatorController("Shooter").AddBool("Shoot");
        var idle = c.AddState("Idle", Clip("Idle"));
        var shoot = c.AddState("Shoot", Clip("Shoot"));
        idle.AddTransition(shoot).WhenBool("Shoot", true).FadeOver(0f);
        // Both parts must hold: the bool is false and a pass has just ended. In a loop the exit
        // point comes round with each pass, so the end at 1.0 s passes unused while shooting and
        // the next is at 2.0 s.
        shoot.AddTransition(idle).WhenBool("Shoot", false).AtExitTime(1f);
        var anim = AnimatorRig.Build(World, c).Animator;

        anim.SetBool("Shoot", true);
        host.Step();
        Assert.Equal("Shoot", anim.CurrentStateName);
        host.Step(9); // 1.125 s: past one pass end while still shooting
        Assert.Equal("Shoot", anim.CurrentStateName);
        anim.SetBool("Shoot", false);
        host.Step(6); // 1.875: the pass is not over
        Assert.Equal("Shoot", anim.CurrentStateName);
        host.Step();  // 2.0
        Assert.Equal("Idle", anim.CurrentStateName);

        // A once clip's exit time holds once reached: Hit goes back to Walk at its end.
        var walker = AnimatorRig.Build(World, Walker()).Animator;
        walker.SetTrigger("Damage");
        host.Step();
        // Hit lasts 0.5 s, or four frames. After three it is at 0.375 s and must still be playing.
        host.Step(3);
        Assert.Equal("Hit", walker.CurrentStateName);
        host.Step();
        Assert.Equal("Walk", walker.CurrentStateName);
    }

    [Fact]
    public void UnknownOrMistypedParametersAreIgnoredAndLoggedOncePerName()
    {
        var controller = Walker();
        var a = AnimatorRig.Build(World, controller).Animator;
        var b = AnimatorRig.Build(World, controller).Animator;
        // Two animators repeat the mistakes for 30 frames, yet each name may appear in just one
        // log line.
        for (int i = 0; i < 30; i++)
        {
            a.SetTrigger("Damgae");
            b.SetTrigger("Damgae");
            // "Death" is declared as a trigger, so setting it as a bool must do nothing; the model
            // stays in Walk.
            a.SetBool("Death", true);
            a.SetFloat("Nope", 3f);
            host.Step();
        }
        Assert.Equal("Walk", a.CurrentStateName);
        // Reading an undeclared float gives 0, even after an attempt to set it.
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.False(a.GetBool("Death"));
        Assert.Single(World.Log.Lines, l => l.Contains("'Damgae'", StringComparison.Ordinal));
        Assert.Single(World.Log.Lines, l => l.Contains("'Death'", StringComparison.Ordinal));
        Assert.Single(World.Log.Lines, l => l.Contains("'Nope'", StringComparison.Ordinal));
        // Once reported, the same mistake every frame costs nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            a.SetTrigger("Damgae");
            a.SetBool("Death", true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A value that is not a number is refused, not stored.
        a.SetFloat("Speed", float.NaN);
        // Speed keeps the default of 1 it was declared with.
        Assert.Equal(1f, a.GetFloat("Speed"));

        // The same mistake in a fresh world is reported there too.
        using var other = new HeadlessHost();
        // The controller is the one already used in the first world, so what has been reported
        // can't be remembered on the controller alone.
        AnimatorRig.Build(other.World, controller).Animator.SetTrigger("Damgae");
        Assert.True(other.World.Log.Contains("'Damgae'"));
    }

    /// <summary>
    /// Pairs a piece of the expected message with the steps that cause it. AddState runs before its
    /// transition's argument is evaluated, so States[0] is the state just added and the transition
    /// leads back to itself.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> BadControllers => new()
    {
        { "not a declared parameter", c => c.AddState("A", Clip("A")).AddTransition(c.States[0]).OnTrigger("Missing") },
        { "as a Trigger, but it is a Bool", c => { c.AddBool("B"); c.AddState("A", Clip("A")).AddTransition(c.States[0]).OnTrigger("B"); } },
        { "needs a condition or an exit time", c => c.AddState("A", Clip("A")).AddTransition(c.States[0]) },
        { "plays once", c => c.AddState("A", Clip("A", loop: false)).AddTransition(c.States[0]).AtExitTime(2f) },
        { "speed uses 'S'", c => c.AddState("A", Clip("A")).SpeedParameter = "S" },
        { "has no states", _ => { } },
    };

    [Theory]
    [MemberData(nameof(BadControllers))]
    public void AFaultyControllerIsRefusedWithItsNameAndTheFault(string fault, Action<AnimatorController> author)
    {
        var c = new AnimatorController("Broken");
        // Authoring runs outside the assertion and must not throw; the fault may only surface when
        // an animator receives the finished controller.
        author(c);
        var e = Assert.Throws<InvalidOperationException>(() => AnimatorRig.Build(World, c));
        Assert.Contains("'Broken'", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AControllerInUseCannotChange()
    {
        var c = Walker();
        // Building a rig is enough to lock the controller, without a frame being stepped. The lock
        // reaches its parameters, its states and the clips they play.
        AnimatorRig.Build(World, c);
        Assert.Throws<InvalidOperationException>(() => c.AddTrigger("Late"));
        Assert.Throws<InvalidOperationException>(() => c.States[0].Clip.AddEvent(0.5f, "Late"));
        Assert.Throws<InvalidOperationException>(() => c.States[0].Speed = 2f);
    }
}
