using System.Numerics;

namespace MergeDefence.Engine;

internal sealed partial class PhysicsSimulation
{
    private const float PenetrationSlop = 0.005f;
    private const float CorrectionShare = 0.8f;
    private const float WakeDepth = 0.02f;

    private PairHit[] hits = new PairHit[64];
    private int hitCount;

    /// <summary>
    /// Sweep and prune along x, then the exact test for each pair that can touch. A pair with no moving body
    /// (kinematic against kinematic or static, such as the plates of a walking model) changes nothing and is
    /// tested only when something on either side listens for contacts.
    /// </summary>
    private void FindPairs()
    {
        int n = colliderCount;
        for (int k = 0; k < n; k++)
        {
            sortKeys[k] = shapes[k].Min.X;
            sortOrder[k] = k;
        }
        Array.Sort(sortKeys, sortOrder, 0, n);
        hitCount = 0;
        for (int ii = 0; ii < n; ii++)
        {
            int i = sortOrder[ii];
            float reach = shapes[i].Max.X + ContactMargin;
            for (int jj = ii + 1; jj < n && sortKeys[jj] <= reach; jj++)
            {
                int j = sortOrder[jj];
                int oi = owner[i], oj = owner[j];
                if (oi == oj) continue; // two static colliders, or two parts of one body
                if (!heard[i] && !heard[j] && !Dynamic(oi) && !Dynamic(oj)) continue;
                if (!physics.LayersCollide(stepColliders[i].Owner.Layer, stepColliders[j].Owner.Layer)) continue;
                ref var si = ref shapes[i];
                ref var sj = ref shapes[j];
                if (si.Min.Y > sj.Max.Y + ContactMargin || sj.Min.Y > si.Max.Y + ContactMargin ||
                    si.Min.Z > sj.Max.Z + ContactMargin || sj.Min.Z > si.Max.Z + ContactMargin) continue;
                if (!ShapeOverlap.Test(si, sj, ContactMargin, out var normal, out float depth, out var point)) continue;
                if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
                hits[hitCount++] = new PairHit
                {
                    A = i,
                    B = j,
                    Normal = normal,
                    Depth = depth,
                    Point = point,
                    RelativeVelocity = PointVelocity(oi, point) - PointVelocity(oj, point),
                    Trigger = stepColliders[i].IsTrigger || stepColliders[j].IsTrigger,
                };
            }
        }
    }

    private bool Dynamic(int body) => body >= 0 && !stepBodies[body].IsKinematic;

    private Vector3 PointVelocity(int body, Vector3 point)
    {
        if (body < 0) return Vector3.Zero;
        var b = stepBodies[body];
        return b.Velocity + Vector3.Cross(b.AngularVelocity, point - b.Com);
    }

    private Rigidbody? Body(int collider) => owner[collider] >= 0 ? stepBodies[owner[collider]] : null;

    private static float InverseMass(Rigidbody? b) => b == null || b.IsKinematic || b.IsSleeping ? 0f : 1f / b.Mass;

    /// <summary>
    /// Pushes overlapping bodies apart and lifts sunk ones off the ground, then removes closing speeds
    /// in several passes over the ground points (with turning) and the body contacts (linear) together.
    /// A contact still a hair apart lets the bodies close the gap this step but no more.
    /// </summary>
    private void Solve(float dt)
    {
        for (int i = 0; i < hitCount; i++)
        {
            ref var h = ref hits[i];
            if (h.Trigger) continue;
            var a = Body(h.A);
            var b = Body(h.B);
            WakeIfDisturbed(a, b, h.Depth);
            WakeIfDisturbed(b, a, h.Depth);
            float invA = InverseMass(a), invB = InverseMass(b);
            float sum = invA + invB;
            if (sum <= 0f) continue;
            float push = MathF.Max(h.Depth - PenetrationSlop, 0f) * CorrectionShare / sum;
            if (a != null) a.Correction += h.Normal * (push * invA);
            if (b != null) b.Correction -= h.Normal * (push * invB);
            float vn = Vector3.Dot((a?.Velocity ?? Vector3.Zero) - (b?.Velocity ?? Vector3.Zero), h.Normal);
            float bounce = MathF.Max(a?.Bounciness ?? 0f, b?.Bounciness ?? 0f);
            h.TargetSpeed = -vn > BounceThreshold ? -vn * bounce : h.Depth < 0f ? h.Depth / dt : 0f;
            h.NormalImpulse = 0f;
            h.FrictionImpulse = Vector3.Zero;
        }
        for (int i = 0; i < bodyCount; i++)
        {
            var body = stepBodies[i];
            if (body.Correction == Vector3.Zero) continue;
            body.Transform.Position += body.Correction;
            Move(body, body.Correction);
        }
        SortHitsBottomUp();

        ground.Clear();
        for (int i = 0; i < bodyCount; i++)
        {
            var b = stepBodies[i];
            if (b.IsKinematic || !physics.GroundEnabled) b.IsGrounded = false;
            if (b.IsKinematic || b.IsSleeping || !physics.GroundEnabled) continue;
            var lift = ground.Prepare(b, physics, shapes, stepColliders, nextOfBody, dt, onlyIfSunk: false);
            if (lift != Vector3.Zero) Move(b, lift);
        }

        int iterations = Math.Max(1, physics.SolverIterations);
        for (int iter = 0; iter < iterations; iter++)
        {
            // Ground first, then contacts from the lowest up: a pile settles from its base.
            ground.Iterate();
            for (int i = 0; i < hitCount; i++) SolveVelocity(ref hits[i]);
        }
        // A last pass from the ground up in which each body rests on the one below as if that could not
        // give way: the passes above share impulses fairly but leave a tall pile slowly sinking.
        for (int iter = 0; iter < 4; iter++) ground.Iterate();
        for (int i = 0; i < hitCount; i++) PropagateSupport(ref hits[i]);
        ground.Finish(dt);
        ground.Clear();
    }

    private void SortHitsBottomUp()
    {
        for (int i = 1; i < hitCount; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Point.Y > h.Point.Y)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>One pass at one contact: the impulses gathered over the passes never pull the bodies together.</summary>
    private void SolveVelocity(ref PairHit h)
    {
        if (h.Trigger) return;
        var a = Body(h.A);
        var b = Body(h.B);
        float invA = InverseMass(a), invB = InverseMass(b);
        float sum = invA + invB;
        if (sum <= 0f) return;
        var va = a?.Velocity ?? Vector3.Zero;
        var vb = b?.Velocity ?? Vector3.Zero;
        float vn = Vector3.Dot(va - vb, h.Normal);
        float old = h.NormalImpulse;
        h.NormalImpulse = MathF.Max(0f, old + (h.TargetSpeed - vn) / sum);
        float j = h.NormalImpulse - old;
        va += h.Normal * (j * invA);
        vb -= h.Normal * (j * invB);

        var rel = va - vb;
        var slide = rel - h.Normal * Vector3.Dot(rel, h.Normal);
        float mu = a != null && b != null ? (a.Friction + b.Friction) * 0.5f : (a ?? b)!.Friction;
        var oldFriction = h.FrictionImpulse;
        var total = oldFriction - slide / sum;
        float limit = mu * h.NormalImpulse;
        float len = total.Length();
        if (len > limit) total *= limit / len;
        h.FrictionImpulse = total;
        var jt = total - oldFriction;
        va += jt * invA;
        vb -= jt * invB;
        if (invA > 0f) a!.SetVelocities(va, a.AngularVelocity);
        if (invB > 0f) b!.SetVelocities(vb, b.AngularVelocity);
    }

    private void PropagateSupport(ref PairHit h)
    {
        if (h.Trigger || MathF.Abs(h.Normal.Y) < 0.5f) return;
        var a = Body(h.A);
        var b = Body(h.B);
        // The normal points from B toward A, so A is the upper body when it points up.
        bool aOnTop = h.Normal.Y > 0f;
        var upper = aOnTop ? a : b;
        if (InverseMass(upper) <= 0f) return;
        var va = a?.Velocity ?? Vector3.Zero;
        var vb = b?.Velocity ?? Vector3.Zero;
        float vn = Vector3.Dot(va - vb, h.Normal);
        if (vn >= h.TargetSpeed) return;
        var fix = h.Normal * (h.TargetSpeed - vn);
        if (aOnTop) upper!.SetVelocities(va + fix, upper.AngularVelocity);
        else upper!.SetVelocities(vb - fix, upper.AngularVelocity);
    }

    /// <summary>A sleeping body wakes when something moving touches it or it is pressed into something.</summary>
    private static void WakeIfDisturbed(Rigidbody? sleeper, Rigidbody? other, float depth)
    {
        if (sleeper == null || sleeper.IsKinematic || !sleeper.IsSleeping) return;
        // The speed the other had coming into the step: this step's gravity alone is not a disturbance.
        bool otherMoving = other != null && !other.IsSleeping && other.SpeedAtStepStart > SleepLinearSpeed;
        if (otherMoving || depth > WakeDepth) sleeper.WakeUp();
    }
}
