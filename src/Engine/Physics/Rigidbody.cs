using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Lets the physics world move an object: gravity, forces, the ground plane and collisions with other
/// colliders, at the fixed step. A kinematic body is moved by whoever sets its transform (a dragged
/// object, say); it pushes dynamic bodies and reports contacts, but nothing pushes it. A body that
/// has lain still for a moment sleeps until something touches, moves or pushes it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private float bounciness = 0.2f;
    private float friction = 0.6f;
    private float maxAngularVelocity = 20f;

    // Filled in by the physics world during a step.
    internal int SimIndex = -1;
    internal int FirstCollider = -1;
    internal Vector3 Com;
    internal Vector3 Correction;
    internal BodyInertia Inertia;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;
    internal bool HasLastPose;
    internal float StillTime;
    internal float SpeedAtStepStart;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularVelocityChange;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(Mass), value, "a rigid body's mass must be a positive number");
            mass = value;
        }
    }

    /// <summary>Metres per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = PhysicsChecks.Finite(value, "Rigidbody.Velocity");
            if (!isKinematic) WakeUp();
        }
    }

    /// <summary>Radians per second about a world axis (right-hand rule about the axis vector).</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = PhysicsChecks.Finite(value, "Rigidbody.AngularVelocity");
            if (!isKinematic) WakeUp();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            HasLastPose = false;
            if (value) IsSleeping = false;
            else WakeUp();
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = PhysicsChecks.NonNegative(value, "Rigidbody.Drag");
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = PhysicsChecks.NonNegative(value, "Rigidbody.AngularDrag");
    }

    /// <summary>0 = no bounce, 1 = a perfect bounce; a little by default.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Math.Clamp(PhysicsChecks.NonNegative(value, "Rigidbody.Bounciness"), 0f, 1f);
    }

    /// <summary>Sliding friction against the ground and other colliders.</summary>
    public float Friction
    {
        get => friction;
        set => friction = PhysicsChecks.NonNegative(value, "Rigidbody.Friction");
    }

    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = PhysicsChecks.NonNegative(value, "Rigidbody.MaxAngularVelocity");
    }

    /// <summary>Contacts and torques never turn the body.</summary>
    public bool FreezeRotation { get; set; }

    public bool IsSleeping { get; private set; }

    /// <summary>Touching the ground plane at the last fixed step.</summary>
    public bool IsGrounded { get; internal set; }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>The world centre of mass at the last fixed step (the middle of the body's colliders).</summary>
    public Vector3 WorldCenterOfMass => SimIndex >= 0 ? Com : Transform.Position;

    /// <summary>Places the body (a teleport for a dynamic body, which wakes it).</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = PhysicsChecks.Finite(position, "Rigidbody.MovePosition");
        if (!isKinematic) WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        if (!isKinematic) WakeUp();
    }

    /// <summary>
    /// Pushes the body. Force and acceleration act over the next fixed step; impulse and velocity change
    /// act at once. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(force, "Rigidbody.AddForce");
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
        WakeUp();
    }

    /// <summary>Turns the body about a world axis; every mode takes effect at the next fixed step, where the body's inertia is known.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(torque, "Rigidbody.AddTorque");
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
        WakeUp();
    }

    /// <summary>Stops the body and lets it rest until woken.</summary>
    public void Sleep()
    {
        if (isKinematic) return;
        IsSleeping = true;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        StillTime = 0f;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        StillTime = 0f;
    }

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    internal void ClearPending()
    {
        PendingAcceleration = PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
    }

    protected internal override void OnActivated()
    {
        HasLastPose = false;
        World.Physics.Register(this);
    }

    protected internal override void OnDeactivated() => World.Physics.Unregister(this);
}
