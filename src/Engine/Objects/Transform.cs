/*
 * Keeps one node of a scene tree: the pose is stored relative to the parent, and the world matrix
 * and rotation are worked out from it when read. Changes go through MarkDirty, which flags the
 * node and its descendants; world reads go through Refresh, which brings the parent up to date
 * first. SetParent relinks the tree, then tells the owning SceneObject, which updates active flags
 * and scene and sets off lifecycle calls.
 */
using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool dirty = true;
    // The inverse is made when first asked for after the pose changed: setting a child's world position asks every frame.
    private bool inverseStale = true;
    // Goes up each time the world pose stops being current, so whoever keeps something made from it knows.
    private int poseVersion;

    internal Transform(SceneObject owner) { Owner = owner; }

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    internal List<Transform> ChildList => children;
    public Transform Root => Parent == null ? this : Parent.Root;

    // Setting what is already there leaves the kept world poses of the whole subtree as they are: animators
    // and tweens write every part every frame, most of them unchanged.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalised before the comparison, so (0, 0, 0, 2) equals a stored identity and marks
            // nothing. Unit length is also what lets a conjugate serve as the inverse.
            var normalized = Quaternion.Normalize(value);
            if (normalized == localRotation) return;
            localRotation = normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            // With an unrotated parent at (10, 0, 0) and scale 2, world (14, 0, 0) is stored as
            // (2, 0, 0).
            LocalPosition = Vector3.Transform(value, Parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (Parent == null) { LocalRotation = value; return; }
            // Undoes the product in Refresh: world is parent times local, so local is the parent's
            // inverse times world.
            LocalRotation = Quaternion.Conjugate(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAnglesDegrees
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in row-vector form (point * matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    /// <summary>World-to-local matrix in row-vector form: the inverse of <see cref="LocalToWorldMatrix"/>.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Has to come first: rebuilding the matrix is what marks the inverse stale.
            Refresh();
            if (inverseStale)
            {
                Matrix4x4.Invert(worldMatrix, out worldToLocal);
                inverseStale = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis toward <paramref name="target"/>, with world up as up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerAngles.LookRotation(dir, worldUp);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Multiplying on the right turns about the object's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    public int SiblingIndex => Parent == null ? 0 : Parent.children.IndexOf(this);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.Owner.Name == name) return c;
        }
        return null;
    }

    /// <summary>Re-parents this transform; by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        // IsChildOf counts a transform as its own child, so parenting to itself is refused too. A
        // loop would make Refresh and Root recurse without end.
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{Owner.Name}' under its own descendant '{parent.Owner.Name}'");
        // Read while the old parent is still linked, or the scale and any stale pose would come
        // from the new one. Reading Position also leaves this node clean, so MarkDirty below
        // reaches the children.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = Owner.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPose)
        {
            if (parent == null)
            {
                // The fields are written directly, so the subtree is marked once, after all three
                // are set.
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = Vector3.Transform(worldPos, parent.WorldToLocalMatrix);
                localRotation = Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        // Needed without keepWorldPose too: the local values stay, but the world pose now follows
        // the new parent. It precedes OnParentChanged because lifecycle callbacks run from there
        // may read the pose.
        MarkDirty();
        Owner.OnParentChanged(wasActive);
    }

    /// <summary>
    /// A parent axis scaled to almost nothing cannot be divided out, so the world scale is used as
    /// it is: 3 over 2 gives 1.5, 3 over 0 gives 3.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// Drops only the list entry; the child's own Parent stays set.
    /// </summary>
    internal void DetachChild(Transform child) => children.Remove(child);

    /// <summary>Unchanged while the world pose (and scale) stays as it was when last read.</summary>
    internal int PoseVersion => poseVersion;

    internal bool IsPoseStale => dirty;

    private void MarkDirty()
    {
        // Descendants of a stale node are stale already, because refreshing a child refreshes its
        // ancestors first, so the walk can stop. Three writes with no read between them therefore
        // raise poseVersion at most once.
        if (dirty) return;
        dirty = true;
        poseVersion++;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Row vectors apply the left factor first: scale, rotate, move. Unrotated, with scale 2
        // and position (5, 0, 0), the point (1, 0, 0) lands at (7, 0, 0); moving first would give
        // 12.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * Parent.LocalToWorldMatrix;
            // Quaternion products apply the right factor first, so local still acts before parent
            // although the order is the reverse of the matrix line.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
        inverseStale = true;
    }
}
