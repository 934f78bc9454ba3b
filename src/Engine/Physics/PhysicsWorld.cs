using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// The world's colliders and rigid bodies: queries at any time against the colliders as they stand now,
/// and the simulation at each fixed step (<see cref="GameClock.FixedDeltaTime"/> of game time, so nothing
/// moves while the time scale is zero).
/// Queries return the nearest hit within the distance on the layers of the mask, skip inactive and
/// destroyed colliders, and skip any collider the ray or capsule starts inside or touching. They see
/// colliders only; the ground plane is for bodies.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public const float StandardGravity = 9.81f;

    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly int[] layerCollisions = new int[LayerMask.LayerCount];
    private readonly PhysicsSimulation simulation;
    private int nextColliderId;
    private Vector3 gravity = new(0f, -StandardGravity, 0f);
    private float groundHeight;
    private int solverIterations = 10;

    public PhysicsWorld()
    {
        Array.Fill(layerCollisions, LayerMask.Everything);
        simulation = new PhysicsSimulation(this);
    }

    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = PhysicsChecks.Finite(value, "PhysicsWorld.Gravity");
    }

    /// <summary>The built-in floor that bodies land on, at <see cref="GroundHeight"/>.</summary>
    public bool GroundEnabled { get; set; } = true;

    public float GroundHeight
    {
        get => groundHeight;
        set => groundHeight = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(GroundHeight), value, "the ground's height must be a finite number");
    }

    /// <summary>Whether ray casts, capsule casts and overlaps report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Velocity passes per step over the contacts; more settles stacks better.</summary>
    public int SolverIterations
    {
        get => solverIterations;
        set => solverIterations = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(SolverIterations), value, "the solver needs at least one pass");
    }

    /// <summary>Fixed steps simulated since the world began.</summary>
    public long StepCount { get; private set; }

    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;

    internal List<Collider> Colliders => colliders;
    internal List<Rigidbody> Bodies => bodies;

    // ------------------------------------------------------------------ layers

    /// <summary>Stops (or restores) collisions and contacts between colliders on the two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        int a = LayerMask.Of(layerA), b = LayerMask.Of(layerB);
        if (ignore)
        {
            layerCollisions[layerA] &= ~b;
            layerCollisions[layerB] &= ~a;
        }
        else
        {
            layerCollisions[layerA] |= b;
            layerCollisions[layerB] |= a;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (layerCollisions[layerA] & LayerMask.Of(layerB)) == 0;

    internal bool LayersCollide(int layerA, int layerB) => (layerCollisions[layerA] & (1 << layerB)) != 0;

    // ------------------------------------------------------------------ registration

    internal void Register(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        if (c.PhysicsId == 0) c.PhysicsId = ++nextColliderId;
        c.RegistryIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        int i = c.RegistryIndex;
        if (i < 0 || i >= colliders.Count || colliders[i] != c) return;
        int last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].RegistryIndex = i;
        colliders.RemoveAt(last);
        c.RegistryIndex = -1;
    }

    internal void Register(Rigidbody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        bodies.Remove(b);
        b.SimIndex = -1;
    }

    protected internal override void OnFixedStep(float fixedDeltaTime)
    {
        StepCount++;
        simulation.Step(fixedDeltaTime);
    }

    private bool Queryable(Collider c, int layerMask) =>
        c.IsAlive() && c.IsActiveAndEnabled && (layerMask & (1 << c.Owner.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    // ------------------------------------------------------------------ ray casts

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; a zero direction hits nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        if (!PhysicsChecks.IsFinite(origin) || !PhysicsChecks.TryDirection(direction, out var d) || !(maxDistance >= 0f)) return false;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            var shape = c.Shape;
            if (!RayShapes.MayHitBounds(origin, d, shape.Min, shape.Max, best)) continue;
            if (ShapeCasts.Ray(shape, origin, d, out float t, out var normal) != CastResult.Hit || t > best) continue;
            if (found && t == best) continue;
            best = t;
            found = true;
            hit = new RaycastHit(c, origin + d * t, normal, t);
        }
        return found;
    }

    // ------------------------------------------------------------------ capsule casts

    /// <summary>
    /// Sweeps the capsule with end centres <paramref name="point1"/>, <paramref name="point2"/> and
    /// <paramref name="radius"/> along <paramref name="direction"/>; the hit's distance is how far it travelled.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        if (!PhysicsChecks.IsFinite(point1) || !PhysicsChecks.IsFinite(point2) || !PhysicsChecks.TryDirection(direction, out var d)) return false;
        if (!(maxDistance >= 0f)) return false;
        PhysicsChecks.NonNegative(radius, "capsule cast radius");
        var mid = (point1 + point2) * 0.5f;
        var reach = Vector3.Abs(point2 - point1) * 0.5f + new Vector3(radius);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            var shape = c.Shape;
            if (!RayShapes.MayHitBounds(mid, d, shape.Min - reach, shape.Max + reach, best)) continue;
            if (ShapeCasts.Capsule(shape, point1, point2, radius, d, out float t) != CastResult.Hit || t > best) continue;
            if (found && t == best) continue;
            ShapeCasts.CapsuleContact(shape, point1, point2, d, t, out var point, out var normal);
            best = t;
            found = true;
            hit = new RaycastHit(c, point, normal, t);
        }
        return found;
    }

    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        CapsuleCast(point1, point2, radius, direction, out _, maxDistance, layerMask);

    /// <summary>A capsule cast whose two ends are the same point.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        CapsuleCast(origin, origin, radius, direction, out hit, maxDistance, layerMask);

    // ------------------------------------------------------------------ overlaps

    /// <summary>Every collider touching or inside the sphere, in no set order (a new array).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        CheckSphereArguments(center, radius);
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (OverlapsAt(i, center, radius, layerMask)) count++;
        }
        var result = new Collider[count];
        OverlapSphere(center, radius, result, layerMask);
        return result;
    }

    /// <summary>Writes the colliders touching the sphere into <paramref name="results"/>; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        return OverlapSphere(center, radius, results.AsSpan(), layerMask);
    }

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = LayerMask.Everything)
    {
        CheckSphereArguments(center, radius);
        int count = 0;
        for (int i = 0; i < colliders.Count && count < results.Length; i++)
        {
            if (OverlapsAt(i, center, radius, layerMask)) results[count++] = colliders[i];
        }
        return count;
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        CheckSphereArguments(center, radius);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (OverlapsAt(i, center, radius, layerMask)) return true;
        }
        return false;
    }

    private static void CheckSphereArguments(Vector3 center, float radius)
    {
        PhysicsChecks.Finite(center, "overlap sphere centre");
        PhysicsChecks.NonNegative(radius, "overlap sphere radius");
    }

    private bool OverlapsAt(int index, Vector3 center, float radius, int layerMask)
    {
        var c = colliders[index];
        if (!Queryable(c, layerMask)) return false;
        var shape = c.Shape;
        if (center.X + radius < shape.Min.X || center.X - radius > shape.Max.X ||
            center.Y + radius < shape.Min.Y || center.Y - radius > shape.Max.Y ||
            center.Z + radius < shape.Min.Z || center.Z - radius > shape.Max.Z) return false;
        return ShapeCasts.OverlapsSphere(shape, center, radius);
    }
}
