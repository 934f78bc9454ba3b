using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in logical pixels (+y up).
/// Anchors are fractions of the parent rectangle; the anchored position moves the pivot away from the
/// anchor reference point; the size delta is added to the size the anchors span. Scale and z rotation
/// are the object's own transform (a positive z rotation turns counter-clockwise), so position, scale
/// and rotation tweens of the transform move UI elements too: a moved transform is read back into the
/// anchored position.
/// </summary>
public sealed class RectTransform : Component, IAnchoredPositionTarget
{
    private static readonly UiRect FullScreen = new(0, 0, Screen.Width, Screen.Height);

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 written;
    private bool hasWritten;

    /// <summary>The object's rect transform, added if it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>A new UI element object under <paramref name="parent"/>.</summary>
    public static RectTransform Create(World world, string name, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Sync(); anchorMin = value; Sync(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Sync(); anchorMax = value; Sync(); }
    }

    /// <summary>The point (0..1 of the own rectangle) that the anchored position places and that scale and rotation turn about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { Sync(); pivot = value; Sync(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); anchoredPosition = value; Sync(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Sync(); sizeDelta = value; Sync(); }
    }

    /// <summary>The object's local scale in x and y (z is left as it is).</summary>
    public Vector2 LocalScale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Rotation about z in degrees; positive turns counter-clockwise on screen.</summary>
    public float Rotation
    {
        get
        {
            var e = Transform.LocalEulerAngles.Z;
            return e > 180f ? e - 360f : e;
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * EulerAngles.Deg2Rad);
    }

    /// <summary>The rectangle in the element's own space: the pivot is the origin.</summary>
    public UiRect Rect
    {
        get
        {
            var size = ComputeSize();
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ComputeSize();

    /// <summary>The parent element's rect transform, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.Owner.GetComponent<RectTransform>();

    /// <summary>Root canvases span the whole logical screen whatever their anchors say.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var c = Owner.GetComponent<Canvas>();
            return c != null && c.Enabled && c.IsRoot;
        }
    }

    // ------------------------------------------------------------------ convenience setters

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        anchorMin = min;
        anchorMax = max;
        Sync();
    }

    /// <summary>Fills the parent rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        Sync();
    }

    /// <summary>Anchors at one point of the parent (both anchors equal) with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        Sync();
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint;
        anchoredPosition = position;
        sizeDelta = size;
        Sync();
    }

    /// <summary>Makes the rectangle this size under the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentSize();
        SizeDelta = size - (anchorMax - anchorMin) * parentSize;
    }

    // ------------------------------------------------------------------ screen geometry

    /// <summary>Local (pivot-origin) coordinates to logical screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            SyncChain();
            return ToMatrix3x2(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>
    /// <see cref="LocalToScreen"/> as the last layout pass left it, without walking the parents again:
    /// the backend reads it right after <see cref="UiSystem.RefreshDrawOrder"/>.
    /// </summary>
    public Matrix3x2 LastLocalToScreen => ToMatrix3x2(Transform.LocalToWorldMatrix);

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var m = LocalToScreen;
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The axis-aligned bounds of the element on screen.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>The pivot's position on screen.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreen);

    /// <summary>False when the element is scaled to nothing (it then covers no point).</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        SyncChain();
        return ScreenPointToLocalSynced(screen, out local);
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    internal bool ScreenPointToLocalSynced(Vector2 screen, out Vector2 local)
    {
        var m = ToMatrix3x2(Transform.LocalToWorldMatrix);
        if (!Matrix3x2.Invert(m, out var inv) || MathF.Abs(m.GetDeterminant()) < 1e-9f)
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    internal bool ContainsScreenPointSynced(Vector2 screen) => ScreenPointToLocalSynced(screen, out var local) && Rect.Contains(local);

    internal static Matrix3x2 ToMatrix3x2(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    // ------------------------------------------------------------------ layout

    protected internal override void OnCreated() => Sync();

    private Vector2 ParentSize()
    {
        var p = ParentRect;
        return p == null ? FullScreen.Size : p.ComputeSize();
    }

    private Vector2 ComputeSize()
    {
        if (IsRootCanvas) return FullScreen.Size;
        var parentSize = ParentSize();
        var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        return size;
    }

    /// <summary>Where the anchors put the pivot when the anchored position is zero, in the parent's space.</summary>
    private Vector2 ReferencePoint()
    {
        var p = ParentRect;
        var parentRect = p == null ? FullScreen : p.Rect;
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return parentRect.PointAt(anchor);
    }

    /// <summary>Syncs this element's ancestors top-down, then this one.</summary>
    internal void SyncChain()
    {
        ParentRect?.SyncChain();
        Sync();
    }

    /// <summary>
    /// Reads a transform that was moved since the last write back into the anchored position, then writes
    /// the position the anchors and the anchored position give (the parent may have changed size).
    /// </summary>
    internal void Sync()
    {
        if (OwnerOrNull == null) return;
        var t = Transform;
        var lp = t.LocalPosition;
        if (IsRootCanvas)
        {
            var want = pivot * FullScreen.Size;
            if (t.Parent == null)
            {
                if (lp.X != want.X || lp.Y != want.Y) t.LocalPosition = new Vector3(want, lp.Z);
            }
            else
            {
                var wp = t.Position;
                if (MathF.Abs(wp.X - want.X) > 1e-4f || MathF.Abs(wp.Y - want.Y) > 1e-4f) t.Position = new Vector3(want, wp.Z);
            }
            return;
        }
        var reference = ReferencePoint();
        if (hasWritten && (lp.X != written.X || lp.Y != written.Y))
        {
            anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        }
        var target = reference + anchoredPosition;
        if (lp.X != target.X || lp.Y != target.Y) t.LocalPosition = new Vector3(target, lp.Z);
        written = target;
        hasWritten = true;
    }
}
