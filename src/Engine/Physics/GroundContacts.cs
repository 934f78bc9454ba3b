using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// The built-in floor: a dynamic body's lowest points (box corners, the bottoms of spheres and capsule
/// ends) are lifted out of the ground, then impulses with friction, a little bounce and turning stop them
/// sinking, so a box landing on a corner tips over and lies flat. The impulses are solved in the same
/// passes as the contacts between bodies, so a stack rests on the ground as a whole.
/// </summary>
internal sealed class GroundContacts
{
    private const int MaxPointsPerBody = 24;
    private const float RollingDamping = 1f;

    private Rigidbody[] owner = new Rigidbody[64];
    private Vector3[] points = new Vector3[64];
    private float[] target = new float[64];
    private float[] normalImpulse = new float[64];
    private float[] frictionX = new float[64];
    private float[] frictionZ = new float[64];
    private int count;

    public void Clear()
    {
        Array.Clear(owner, 0, count);
        count = 0;
    }

    /// <summary>
    /// Finds the body's points on or under the ground and lifts the body clear; returns the lift. With
    /// <paramref name="onlyIfSunk"/> a body that is not below the ground is left out.
    /// </summary>
    public Vector3 Prepare(Rigidbody b, PhysicsWorld physics, ColliderShape[] shapes, Collider[] colliders, int[] next, float dt, bool onlyIfSunk)
    {
        float ground = physics.GroundHeight;
        float near = ground + PhysicsSimulation.ContactMargin;
        int start = count;
        bool solid = false;
        for (int k = b.FirstCollider; k >= 0 && count - start <= MaxPointsPerBody - 8; k = next[k])
        {
            if (colliders[k].IsTrigger) continue;
            solid = true;
            ref var s = ref shapes[k];
            if (s.IsBox)
            {
                for (int c = 0; c < 8; c++) AddIfLow(b, s.Corner(c), near);
                continue;
            }
            AddIfLow(b, s.P0 - new Vector3(0f, s.Radius, 0f), near);
            if (s.Kind == ShapeKind.Capsule) AddIfLow(b, s.P1 - new Vector3(0f, s.Radius, 0f), near);
        }
        if (!solid) AddIfLow(b, b.Com, near);
        if (count == start)
        {
            if (!onlyIfSunk) b.IsGrounded = false;
            return Vector3.Zero;
        }
        float lowest = float.PositiveInfinity;
        for (int i = start; i < count; i++) lowest = MathF.Min(lowest, points[i].Y);
        if (onlyIfSunk && lowest > ground - 1e-4f)
        {
            Array.Clear(owner, start, count - start);
            count = start;
            return Vector3.Zero;
        }
        b.IsGrounded = true;
        var lift = new Vector3(0f, MathF.Max(0f, ground - lowest), 0f);
        b.Com += lift;
        if (lift != Vector3.Zero) b.Transform.Position += lift;
        var v = b.Velocity;
        var w = b.AngularVelocity;
        for (int i = start; i < count; i++)
        {
            points[i] += lift;
            var vp = v + Vector3.Cross(w, points[i] - b.Com);
            float gap = points[i].Y - ground;
            // A landing point bounces a little; one still a hair above may close its gap this step but no more.
            target[i] = -vp.Y > PhysicsSimulation.BounceThreshold ? -b.Bounciness * vp.Y : gap > 1e-5f ? -gap / dt : 0f;
            normalImpulse[i] = frictionX[i] = frictionZ[i] = 0f;
        }
        return lift;
    }

    private void AddIfLow(Rigidbody b, Vector3 p, float near)
    {
        if (p.Y >= near) return;
        if (count == points.Length)
        {
            int size = count * 2;
            Array.Resize(ref owner, size);
            Array.Resize(ref points, size);
            Array.Resize(ref target, size);
            Array.Resize(ref normalImpulse, size);
            Array.Resize(ref frictionX, size);
            Array.Resize(ref frictionZ, size);
        }
        owner[count] = b;
        points[count++] = p;
    }

    /// <summary>One pass of impulses over every ground point.</summary>
    public void Iterate()
    {
        for (int i = 0; i < count; i++)
        {
            var b = owner[i];
            if (b.IsSleeping) continue;
            var v = b.Velocity;
            var w = b.AngularVelocity;
            float invMass = 1f / b.Mass;
            var inertia = b.Inertia;
            var r = points[i] - b.Com;
            var vp = v + Vector3.Cross(w, r);
            var rn = Vector3.Cross(r, Vector3.UnitY);
            float kn = invMass + Vector3.Dot(rn, inertia.Apply(rn));
            float old = normalImpulse[i];
            normalImpulse[i] = MathF.Max(0f, old + (target[i] - vp.Y) / kn);
            float dj = normalImpulse[i] - old;
            v.Y += dj * invMass;
            w += inertia.Apply(rn * dj);

            float limit = b.Friction * normalImpulse[i];
            Friction(ref v, ref w, r, Vector3.UnitX, invMass, inertia, limit, ref frictionX[i]);
            Friction(ref v, ref w, r, Vector3.UnitZ, invMass, inertia, limit, ref frictionZ[i]);
            b.SetVelocities(v, w);
        }
    }

    /// <summary>Grounded bodies lose a little spin, so rolling stones come to a stop.</summary>
    public void Finish(float dt)
    {
        float keep = MathF.Max(0f, 1f - RollingDamping * dt);
        for (int i = 0; i < count; i++)
        {
            var b = owner[i];
            if (i > 0 && owner[i - 1] == b) continue;
            b.SetVelocities(b.Velocity, b.AngularVelocity * keep);
        }
    }

    private static void Friction(ref Vector3 v, ref Vector3 w, Vector3 r, Vector3 axis, float invMass, in BodyInertia inertia, float limit, ref float total)
    {
        var vp = v + Vector3.Cross(w, r);
        var rt = Vector3.Cross(r, axis);
        float k = invMass + Vector3.Dot(rt, inertia.Apply(rt));
        float old = total;
        total = Math.Clamp(old - Vector3.Dot(vp, axis) / k, -limit, limit);
        float dj = total - old;
        v += axis * (dj * invMass);
        w += inertia.Apply(rt * dj);
    }
}
