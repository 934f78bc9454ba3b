using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// One fixed step, in the order that keeps resting piles still: read kinematic motion; add gravity and
/// forces to velocities; find touching pairs where bodies stand; push overlapping bodies apart; solve
/// velocities over body contacts and the ground together; move bodies by their velocities; catch any
/// that sank into the ground while moving; put still bodies to sleep; report contacts. Every buffer is
/// kept between steps, so a running game allocates nothing here.
/// </summary>
internal sealed partial class PhysicsSimulation
{
    /// <summary>Colliders this close count as touching, so resting contacts do not flicker.</summary>
    internal const float ContactMargin = 0.005f;
    /// <summary>Impacts slower than this (metres per second) do not bounce, so bodies settle.</summary>
    internal const float BounceThreshold = 1f;
    private const float SleepLinearSpeed = 0.08f;
    private const float SleepAngularSpeed = 0.1f;
    private const float SleepDelay = 0.4f;

    private readonly PhysicsWorld physics;
    private readonly ContactTracker tracker = new();
    private readonly GroundContacts ground = new();
    private Collider[] stepColliders = new Collider[64];
    private ColliderShape[] shapes = new ColliderShape[64];
    private int[] owner = new int[64];
    // Whether anything hears this collider's contacts: a listener on its object or on its body's.
    private bool[] heard = new bool[64];
    private int[] nextOfBody = new int[64];
    private float[] sortKeys = new float[64];
    private int[] sortOrder = new int[64];
    private Rigidbody[] stepBodies = new Rigidbody[16];
    private int colliderCount;
    private int bodyCount;

    public PhysicsSimulation(PhysicsWorld physics) { this.physics = physics; }

    public void Step(float dt)
    {
        CollectBodies();
        CollectColliders();
        PrepareBodies(dt);
        ApplyForces(dt);
        FindPairs();
        Solve(dt);
        Integrate(dt);
        Land(dt);
        Settle(dt);
        tracker.BeginStep();
        for (int i = 0; i < hitCount; i++)
        {
            ref var h = ref hits[i];
            tracker.Report(stepColliders[h.A], stepColliders[h.B], h.Point, h.Normal, h.Depth, h.RelativeVelocity, h.Trigger);
        }
        tracker.EndStep();
        Array.Clear(stepColliders, 0, colliderCount);
        Array.Clear(stepBodies, 0, bodyCount);
        tracker.Dispatch(physics.World);
    }

    private void CollectBodies()
    {
        var list = physics.Bodies;
        if (stepBodies.Length < list.Count) stepBodies = new Rigidbody[Math.Max(list.Count, stepBodies.Length * 2)];
        bodyCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            b.SimIndex = -1;
            if (!b.IsAlive() || !b.IsActiveAndEnabled) continue;
            b.SimIndex = bodyCount;
            b.FirstCollider = -1;
            b.Correction = Vector3.Zero;
            stepBodies[bodyCount++] = b;
        }
    }

    private void CollectColliders()
    {
        var list = physics.Colliders;
        int n = list.Count;
        if (shapes.Length < n)
        {
            int size = Math.Max(n, shapes.Length * 2);
            stepColliders = new Collider[size];
            shapes = new ColliderShape[size];
            owner = new int[size];
            heard = new bool[size];
            nextOfBody = new int[size];
            sortKeys = new float[size];
            sortOrder = new int[size];
        }
        colliderCount = 0;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.IsAlive() || !c.IsActiveAndEnabled) continue;
            int k = colliderCount++;
            stepColliders[k] = c;
            shapes[k] = c.Shape;
            var rb = c.AttachedRigidbody;
            owner[k] = rb != null && rb.SimIndex >= 0 && rb.SimIndex < bodyCount && stepBodies[rb.SimIndex] == rb ? rb.SimIndex : -1;
            heard[k] = c.Owner.ContactListeners > 0 || (rb != null && rb.OwnerOrNull != null && rb.Owner.ContactListeners > 0);
        }
        // Each body's colliders as a list in registration order (built backwards).
        for (int k = colliderCount - 1; k >= 0; k--)
        {
            int b = owner[k];
            if (b < 0) continue;
            nextOfBody[k] = stepBodies[b].FirstCollider;
            stepBodies[b].FirstCollider = k;
        }
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodyCount; i++)
        {
            var b = stepBodies[i];
            var t = b.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (b.IsKinematic)
            {
                b.ClearPending();
                if (b.HasLastPose) b.SetVelocities((pos - b.LastPosition) / dt, AngularFromTurn(b.LastRotation, rot, dt));
                else b.SetVelocities(Vector3.Zero, Vector3.Zero);
            }
            else if (b.IsSleeping && b.HasLastPose && Moved(b, pos, rot))
            {
                b.WakeUp();
            }
            b.SpeedAtStepStart = b.Velocity.Length();
            UpdateMass(b, pos, b.IsKinematic);
        }
    }

    private static bool Moved(Rigidbody b, Vector3 pos, Quaternion rot) =>
        Vector3.DistanceSquared(pos, b.LastPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(rot, b.LastRotation)) < 1f - 1e-7f;

    /// <summary>The centre of mass is the middle of the solid colliders; the inertia comes from the first
    /// (not for a kinematic body, which nothing turns).</summary>
    private void UpdateMass(Rigidbody b, Vector3 pos, bool kinematic)
    {
        var sum = Vector3.Zero;
        int solid = 0;
        int first = -1;
        for (int k = b.FirstCollider; k >= 0; k = nextOfBody[k])
        {
            if (stepColliders[k].IsTrigger) continue;
            sum += shapes[k].Center;
            if (solid++ == 0) first = k;
        }
        b.Com = solid > 0 ? sum / solid : pos;
        if (kinematic) return;
        if (b.FreezeRotation) b.Inertia = BodyInertia.None;
        else b.Inertia = first >= 0 ? BodyInertia.From(shapes[first], b.Mass) : BodyInertia.PointLike(b.Mass);
    }

    private static Vector3 AngularFromTurn(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Conjugate(from);
        if (dq.W < 0f) dq = -dq;
        var v = new Vector3(dq.X, dq.Y, dq.Z);
        float s = v.Length();
        if (s < 1e-8f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
        return v / s * (angle / dt);
    }

    private void ApplyForces(float dt)
    {
        var gravity = physics.Gravity;
        for (int i = 0; i < bodyCount; i++)
        {
            var b = stepBodies[i];
            if (b.IsKinematic || b.IsSleeping) continue;
            var v = b.Velocity + b.PendingAcceleration * dt;
            if (b.UseGravity) v += gravity * dt;
            var w = b.AngularVelocity
                + b.Inertia.Apply(b.PendingTorque * dt + b.PendingAngularImpulse)
                + b.PendingAngularAcceleration * dt + b.PendingAngularVelocityChange;
            b.ClearPending();
            v *= MathF.Max(0f, 1f - b.Drag * dt);
            w *= MathF.Max(0f, 1f - b.AngularDrag * dt);
            b.SetVelocities(v, w);
        }
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < bodyCount; i++)
        {
            var b = stepBodies[i];
            if (b.IsKinematic || b.IsSleeping) continue;
            var v = b.Velocity;
            var w = b.FreezeRotation ? Vector3.Zero : b.AngularVelocity;
            float spin = w.Length();
            if (spin > b.MaxAngularVelocity)
            {
                w *= b.MaxAngularVelocity / spin;
                spin = b.MaxAngularVelocity;
            }
            b.SetVelocities(v, w);
            if (v == Vector3.Zero && spin <= 1e-9f) continue;
            var t = b.Transform;
            var com = b.Com + v * dt;
            if (spin > 1e-9f)
            {
                // Turn about the centre of mass, not the object's pivot.
                var turn = Quaternion.CreateFromAxisAngle(w / spin, spin * dt);
                var pos = com + Vector3.Transform(t.Position - b.Com, turn);
                t.SetPositionAndRotation(pos, Quaternion.Normalize(turn * t.Rotation));
            }
            else
            {
                t.Position += v * dt;
            }
            b.Com = com;
            for (int k = b.FirstCollider; k >= 0; k = nextOfBody[k]) shapes[k] = stepColliders[k].Shape;
        }
    }

    /// <summary>A body that moved into the ground this step is lifted out and bounced or stopped at once, so it is never drawn sunk.</summary>
    private void Land(float dt)
    {
        if (!physics.GroundEnabled) return;
        ground.Clear();
        for (int i = 0; i < bodyCount; i++)
        {
            var b = stepBodies[i];
            if (b.IsKinematic || b.IsSleeping) continue;
            var lift = ground.Prepare(b, physics, shapes, stepColliders, nextOfBody, dt, onlyIfSunk: true);
            if (lift != Vector3.Zero) Move(b, lift);
        }
        int iterations = Math.Max(1, physics.SolverIterations);
        for (int iter = 0; iter < iterations; iter++) ground.Iterate();
        ground.Clear();
    }

    private void Settle(float dt)
    {
        for (int i = 0; i < bodyCount; i++)
        {
            var b = stepBodies[i];
            if (!b.IsKinematic && !b.IsSleeping)
            {
                bool still = b.Velocity.LengthSquared() < SleepLinearSpeed * SleepLinearSpeed &&
                             b.AngularVelocity.LengthSquared() < SleepAngularSpeed * SleepAngularSpeed;
                b.StillTime = still ? b.StillTime + dt : 0f;
                if (b.StillTime >= SleepDelay) b.Sleep();
            }
            b.LastPosition = b.Transform.Position;
            b.LastRotation = b.Transform.Rotation;
            b.HasLastPose = true;
        }
    }

    /// <summary>Shifts a body's centre of mass and collider shapes after its transform was moved by <paramref name="delta"/>.</summary>
    private void Move(Rigidbody body, Vector3 delta)
    {
        body.Com += delta;
        for (int k = body.FirstCollider; k >= 0; k = nextOfBody[k]) shapes[k].Translate(delta);
    }
}
