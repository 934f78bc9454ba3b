using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A flat picture in the world (health bars): a quad of <see cref="Size"/> world units at scale 1, scaled
/// by the transform's x and y, placed so that <see cref="Pivot"/> (0 to 1 across and up the quad) sits on
/// the object's position. Drawn after the opaque meshes and the see-through ones, far to near, blended,
/// hidden behind nearer solid geometry but never hiding anything itself.
/// <para>
/// A billboard faces the main camera. A billboard whose parent is also a billboard sprite turns with that
/// parent as one flat piece (the top billboard of the chain is the root): a bar's fill stays on its frame
/// whichever way the bar's owner faces.
/// </para>
/// </summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    /// <summary>The picture; none draws a plain quad of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tints the picture; its alpha fades the whole quad.</summary>
    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>(0, 0.5) is the middle of the left edge: a bar that fills from the left.</summary>
    public Vector2 Pivot { get; set; } = CentrePivot;

    public bool Billboard { get; set; }

    /// <summary>Among sprites at the same distance (a bar's frame and its fill), higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// The quad's corners in world space: bottom-left, bottom-right, top-right, top-left as the picture is
    /// seen. <paramref name="camera"/> turns billboards; without one they keep their own rotation.
    /// </summary>
    public void GetWorldCorners(Camera? camera, Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed", nameof(corners));
        float x0 = -Pivot.X * Size.X, x1 = (1f - Pivot.X) * Size.X;
        float y0 = -Pivot.Y * Size.Y, y1 = (1f - Pivot.Y) * Size.Y;
        if (!Billboard || camera == null)
        {
            var m = Transform.LocalToWorldMatrix;
            corners[0] = Vector3.Transform(new Vector3(x0, y0, 0f), m);
            corners[1] = Vector3.Transform(new Vector3(x1, y0, 0f), m);
            corners[2] = Vector3.Transform(new Vector3(x1, y1, 0f), m);
            corners[3] = Vector3.Transform(new Vector3(x0, y1, 0f), m);
            return;
        }
        var face = camera.Transform.Rotation;
        var scale = Transform.LossyScale;
        var origin = BillboardOrigin(face);
        var right = Vector3.Transform(Vector3.UnitX, face) * scale.X;
        var up = Vector3.Transform(Vector3.UnitY, face) * scale.Y;
        corners[0] = origin + right * x0 + up * y0;
        corners[1] = origin + right * x1 + up * y0;
        corners[2] = origin + right * x1 + up * y1;
        corners[3] = origin + right * x0 + up * y1;
    }

    /// <summary>The point the sprites of one billboard chain are sorted by: the chain root's position.</summary>
    public Vector3 SortPosition => Billboard ? BillboardRoot().Position : Transform.Position;

    /// <summary>Where the pivot lands when the chain faces <paramref name="face"/>.</summary>
    private Vector3 BillboardOrigin(Quaternion face)
    {
        var root = BillboardRoot();
        if (root == Transform) return Transform.Position;
        // The offset from the root, measured in the root's unrotated frame but keeping its scale, turned to face.
        var local = root.InverseTransformPoint(Transform.Position) * root.LossyScale;
        return root.Position + Vector3.Transform(local, face);
    }

    private Transform BillboardRoot()
    {
        var root = Transform;
        for (var p = root.Parent; p != null; p = p.Parent)
        {
            var s = p.Owner.GetComponent<SpriteRenderer>();
            if (s == null || !s.Billboard || !s.Enabled) break;
            root = p;
        }
        return root;
    }
}
