using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>What a ray or capsule cast struck: the collider, the contact point, its surface normal and the distance travelled.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? collider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider => collider ?? throw new InvalidOperationException("this cast hit nothing: read the hit only when the cast returns true");
    public Vector3 Point { get; }
    /// <summary>The struck surface's outward normal, unit length.</summary>
    public Vector3 Normal { get; }
    /// <summary>How far the ray (or the capsule) travelled before touching.</summary>
    public float Distance { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The transform of the collider's own object.</summary>
    public Transform Transform => Collider.Transform;
    public SceneObject Object => Collider.Owner;

    public override string ToString() => collider == null ? "no hit" : $"{collider} at {Distance:0.###}";
}
