/*
 * Builds the small model that the animator tests share and records the events it hears.
 * AnimatorRig.Build creates the objects inside world.Build, puts the animator and log on the root,
 * and returns handles to the parts a test reads. Clips find the limbs by the names "Arm" and
 * "Leg", so renaming an object here breaks the tracks.
 */
using System.Numerics;

namespace MergeDefence.Engine.Tests.Animation;

/// <summary>Hears clip events, in order.</summary>
internal sealed class EventLog : Component, IAnimationEventReceiver
{
    public readonly List<string> Heard = new();
    /// <summary>
    /// Runs after the name is recorded, so an event whose callback destroys the model or changes
    /// state is still in Heard.
    /// </summary>
    public Action<string>? OnHeard;

    public void OnAnimationEvent(string name)
    {
        Heard.Add(name);
        OnHeard?.Invoke(name);
    }
}

/// <summary>A two-part model (an arm and a leg under a root) with an animator and an event log on the root.</summary>
internal sealed class AnimatorRig
{
    /// <summary>
    /// The rest position and tilt aren't zero, so a clip that replaced the rest pose instead of
    /// adding to it would be noticed.
    /// </summary>
    public static readonly Vector3 ArmRestPosition = new(0.3f, 1f, 0f);
    public static readonly Vector3 ArmRestEuler = new(0f, 0f, 10f);

    private AnimatorRig(Animator animator, Transform arm, Transform leg, EventLog log)
    {
        Animator = animator;
        Arm = arm;
        Leg = leg;
        Log = log;
    }

    public Animator Animator { get; }
    public Transform Arm { get; }
    public Transform Leg { get; }
    public EventLog Log { get; }
    public Transform Root => Animator.Transform;

    public static AnimatorRig Build(World world, AnimatorController controller, Transform? parent = null)
    {
        AnimatorRig? rig = null;
        // The callback must have run by the time world.Build returns, since rig is set only inside
        // it.
        world.Build(() =>
        {
            var root = world.CreateObject("Model", parent);
            var body = world.CreateObject("Body", root.Transform);
            // The arm hangs under Body, one level deeper than the leg, so part names must be found
            // below the root's direct children.
            var arm = world.CreateObject("Arm", body.Transform);
            arm.Transform.LocalPosition = ArmRestPosition;
            arm.Transform.LocalEulerAngles = ArmRestEuler;
            var leg = world.CreateObject("Leg", root.Transform);
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            var log = root.AddComponent<EventLog>();
            rig = new AnimatorRig(animator, arm.Transform, leg.Transform, log);
        });
        return rig!;
    }

    /// <summary>The arm's turn away from its rest pose, in degrees about x (its parent's axes).</summary>
    public float ArmSwing()
    {
        // The pose is offset × rest, so multiplying by the inverse rest on the right leaves only
        // the offset.
        var offset = Arm.LocalRotation * Quaternion.Conjugate(EulerAngles.ToQuaternion(ArmRestEuler));
        var forward = Vector3.Transform(Vector3.UnitZ, offset);
        // A turn of θ about x takes the z axis to (0, -sin θ, cos θ). For 30° that is Y = -0.5 and
        // Z = 0.87, which gives 30 back.
        return MathF.Atan2(-forward.Y, forward.Z) * EulerAngles.Rad2Deg;
    }
}
