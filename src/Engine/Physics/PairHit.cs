using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>Two touching colliders found in one step (indices into the step's collider arrays).</summary>
internal struct PairHit
{
    public int A;
    public int B;
    /// <summary>From B toward A.</summary>
    public Vector3 Normal;
    public float Depth;
    public Vector3 Point;
    /// <summary>A's velocity at the point minus B's.</summary>
    public Vector3 RelativeVelocity;
    public bool Trigger;
    // Solver state: the closing speed to aim for and the impulses gathered over the passes.
    public float TargetSpeed;
    public float NormalImpulse;
    public Vector3 FrictionImpulse;
}
