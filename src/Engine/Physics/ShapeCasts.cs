using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Ray casts, capsule casts and sphere overlaps against one collider shape. A capsule cast is solved
/// exactly as a ray from the capsule's first end against the collider grown by the moving capsule.
/// </summary>
internal static class ShapeCasts
{
    public static CastResult Ray(in ColliderShape s, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        if (s.IsBox) return RayShapes.Box(o, d, s, s.Half, out t, out normal);
        var result = RayShapes.Capsule(o, d, s.P0, s.P1, s.Radius, out t);
        normal = Vector3.Zero;
        if (result == CastResult.Hit)
        {
            var p = o + d * t;
            normal = SafeNormal(p - ClosestPoints.OnSegment(p, s.P0, s.P1), -d);
        }
        return result;
    }

    /// <summary>The capsule a–b of radius <paramref name="r"/> moving along unit <paramref name="d"/>.</summary>
    public static CastResult Capsule(in ColliderShape s, Vector3 a, Vector3 b, float r, Vector3 d, out float t)
    {
        var back = a - b;
        if (!s.IsBox)
        {
            var u = s.P1 - s.P0;
            float grow = r + s.Radius;
            if (u.LengthSquared() < 1e-12f)
            {
                // A sphere: the moving capsule reaches it when its segment comes within r + radius.
                return RayShapes.Capsule(a, d, s.P0, s.P0 + back, grow, out t);
            }
            return RayShapes.RoundedParallelogram(a, d, s.P0, u, back, grow, out t);
        }
        t = float.PositiveInfinity;
        // A segment piercing the box touches no face or edge piece below, so overlap at the start is tested first.
        if (ClosestPoints.SegmentBox(a, b, s, out _, out _) <= r * r) return CastResult.StartsInside;
        var result = CastResult.Miss;
        // Faces: each end of the capsule as a sphere against the box grown along one axis at a time.
        for (int axis = 0; axis < 3; axis++)
        {
            var half = s.Half;
            if (axis == 0) half.X += r; else if (axis == 1) half.Y += r; else half.Z += r;
            RayShapes.Merge(ref result, ref t, RayShapes.Box(a, d, s, half, out float ta, out _), ta);
            if (back.LengthSquared() > 1e-12f) RayShapes.Merge(ref result, ref t, RayShapes.Box(b, d, s, half, out float tb, out _), tb);
            if (result == CastResult.StartsInside) return result;
        }
        // Edges and corners: the capsule's segment against each box edge.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int corner = 0; corner < 4; corner++)
            {
                ClosestPoints.EdgeOfBox(s.Half, axis, corner, out var e0, out var e1);
                var w0 = s.ToWorld(e0);
                var w1 = s.ToWorld(e1);
                RayShapes.Merge(ref result, ref t, RayShapes.RoundedParallelogram(a, d, w0, w1 - w0, back, r, out float te), te);
                if (result == CastResult.StartsInside) return result;
            }
        }
        return result;
    }

    /// <summary>Where the capsule, moved to distance <paramref name="t"/>, touches the shape, and the shape's normal there.</summary>
    public static void CapsuleContact(in ColliderShape s, Vector3 a, Vector3 b, Vector3 d, float t, out Vector3 point, out Vector3 normal)
    {
        var a1 = a + d * t;
        var b1 = b + d * t;
        if (s.IsBox)
        {
            ClosestPoints.SegmentBox(a1, b1, s, out var onCapsule, out var onBox);
            normal = SafeNormal(onCapsule - onBox, -d);
            point = onBox;
            return;
        }
        ClosestPoints.SegmentSegment(a1, b1, s.P0, s.P1, out var c1, out var c2);
        normal = SafeNormal(c1 - c2, -d);
        point = c2 + normal * s.Radius;
    }

    public static bool OverlapsSphere(in ColliderShape s, Vector3 center, float radius)
    {
        if (s.IsBox) return Vector3.DistanceSquared(center, ClosestPoints.OnBox(center, s)) <= radius * radius;
        float reach = radius + s.Radius;
        return Vector3.DistanceSquared(center, ClosestPoints.OnSegment(center, s.P0, s.P1)) <= reach * reach;
    }

    public static Vector3 ClosestPoint(in ColliderShape s, Vector3 p)
    {
        if (s.IsBox) return ClosestPoints.OnBox(p, s);
        var core = ClosestPoints.OnSegment(p, s.P0, s.P1);
        var off = p - core;
        float len = off.Length();
        return len <= s.Radius ? p : core + off * (s.Radius / len);
    }

    public static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : fallback;
    }
}
