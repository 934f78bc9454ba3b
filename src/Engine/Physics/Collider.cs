using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A solid shape in its object's local space that follows the object's world pose and lossy scale. Its
/// layer is the object's <see cref="SceneObject.Layer"/>. It takes part in physics while active and enabled.
/// Without a rigid body on its object or a parent it is static: it blocks bodies and answers queries but
/// is never pushed.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    // The shape as last made, kept until the object moves or a setting changes: every query and step reads it.
    private ColliderShape shape;
    private int shapePose = -1;
    private int settings;
    private int shapeSettings = -1;

    internal int PhysicsId;
    internal int RegistryIndex = -1;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = PhysicsChecks.Finite(value, GetType().Name + ".Center");
            SettingsChanged();
        }
    }

    /// <summary>A trigger reports contacts but neither blocks nor is blocked.</summary>
    public bool IsTrigger { get; set; }

    public int Layer => Owner.Layer;

    /// <summary>The rigid body carrying this collider: the nearest one on this object or a parent.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = OwnerOrNull?.Transform; t != null; t = t.Parent)
            {
                var comps = t.Owner.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Rigidbody rb && !rb.Destroyed) return rb;
                }
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape as it stands now.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeCasts.ClosestPoint(Shape, point);

    /// <summary>This collider alone against a ray; a ray starting inside does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsChecks.TryDirection(ray.Direction, out var dir) || !(maxDistance >= 0f)) return false;
        var shape = Shape;
        if (ShapeCasts.Ray(shape, ray.Origin, dir, out float t, out var normal) != CastResult.Hit || t > maxDistance) return false;
        hit = new RaycastHit(this, ray.Origin + dir * t, normal, t);
        return true;
    }

    /// <summary>The shape in world space as the object stands now.</summary>
    internal ColliderShape Shape
    {
        get
        {
            var t = Transform;
            if (t.IsPoseStale || t.PoseVersion != shapePose || settings != shapeSettings)
            {
                shape = ComputeShape();
                // Making the shape read the pose, so it is current now.
                shapePose = t.PoseVersion;
                shapeSettings = settings;
            }
            return shape;
        }
    }

    /// <summary>A size, radius or other setting of the shape changed.</summary>
    protected void SettingsChanged() => settings++;

    internal abstract ColliderShape ComputeShape();

    protected internal sealed override void OnActivated() => World.Physics.Register(this);

    protected internal sealed override void OnDeactivated() => World.Physics.Unregister(this);

    /// <summary>The largest absolute component: what a sphere's radius grows by under a lossy scale.</summary>
    internal static float MaxAbs(float a, float b, float c) => MathF.Max(MathF.Abs(a), MathF.Max(MathF.Abs(b), MathF.Abs(c)));
}
