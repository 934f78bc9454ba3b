using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Two colliders touching, seen from one side: <see cref="Collider"/> is the listener's own,
/// <see cref="Other"/> the one it touches. The normal points from the other collider toward this one.
/// </summary>
public readonly struct Contact
{
    internal Contact(Collider self, Collider other, Vector3 point, Vector3 normal, float depth, Vector3 relativeVelocity, bool isTrigger)
    {
        Collider = self;
        Other = other;
        Point = point;
        Normal = normal;
        Depth = depth;
        RelativeVelocity = relativeVelocity;
        IsTrigger = isTrigger;
    }

    public Collider Collider { get; }
    public Collider Other { get; }
    public Rigidbody? Body => Collider.AttachedRigidbody;
    public Rigidbody? OtherBody => Other.AttachedRigidbody;
    public SceneObject OtherObject => Other.Owner;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    /// <summary>How far the two overlap; zero or a hair below when they only just touch.</summary>
    public float Depth { get; }
    /// <summary>This side's velocity minus the other's, when the contact was found (before it was resolved).</summary>
    public Vector3 RelativeVelocity { get; }
    /// <summary>One of the two is a trigger: the contact is reported but nothing is pushed apart.</summary>
    public bool IsTrigger { get; }

    public override string ToString() => $"{Collider} touching {Other}";
}
