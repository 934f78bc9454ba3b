/*
 * Finds the contact between two collider shapes by choosing one of three routines. Test sends two
 * rounded shapes to Cores, two boxes to Boxes and a mixed pair to CoreBox, flipping the normal
 * when the box came first. Boxes tries candidate directions through Axis, which keeps the
 * shallowest overlap in depth and normal, and then picks a contact point from the corners Support
 * returns. The normal, depth and point describe a contact only when the result is true.
 */
using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Whether two collider shapes touch, and if so how: the normal points from B toward A (the way A is
/// pushed out), depth is how far they overlap (slightly negative within the margin given to <see cref="Test"/>).
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// The margin lets shapes separated by up to that distance count as touching, with a negative
    /// depth.
    /// </summary>
    public static bool Test(in ColliderShape a, in ColliderShape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (!a.IsBox && !b.IsBox) return Cores(a, b, margin, out normal, out depth, out point);
        if (a.IsBox && b.IsBox) return Boxes(a, b, margin, out normal, out depth, out point);
        if (b.IsBox) return CoreBox(a, b, margin, out normal, out depth, out point);
        // CoreBox's normal points from the box to the rounded shape. Here the box is A, so it must
        // be turned round to point from B to A.
        bool hit = CoreBox(b, a, margin, out normal, out depth, out point);
        normal = -normal;
        return hit;
    }

    private static bool Cores(in ColliderShape a, in ColliderShape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        ClosestPoints.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var delta = ca - cb;
        float dist = delta.Length();
        float reach = a.Radius + b.Radius;
        depth = reach - dist;
        // When the cores meet, delta has no direction, so the line between the centres is used,
        // and straight up if those coincide too.
        normal = dist > 1e-6f ? delta / dist : ShapeCasts.SafeNormal(a.Center - b.Center, Vector3.UnitY);
        // This is the middle of the overlap. With both radii 1 and the cores 1.5 apart, depth is
        // 0.5 and the point lies 0.75 from B's core.
        point = cb + normal * (b.Radius - depth * 0.5f);
        return depth >= -margin;
    }

    private static bool CoreBox(in ColliderShape a, in ColliderShape box, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        float d2 = ClosestPoints.SegmentBox(a.P0, a.P1, box, out var onCore, out var onBox);
        // While the core is outside the box, the closest points give the direction directly; at
        // zero distance the division below would fail.
        if (d2 > 0f)
        {
            float dist = MathF.Sqrt(d2);
            depth = a.Radius - dist;
            normal = (onCore - onBox) / dist;
            point = onBox;
            return depth >= -margin;
        }
        // The core is inside the box: push out along the box axis that needs the least travel.
        var l0 = box.ToLocal(a.P0);
        var l1 = box.ToLocal(a.P1);
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(ClosestPoints.Component(l0, i), ClosestPoints.Component(l1, i));
            float hi = MathF.Max(ClosestPoints.Component(l0, i), ClosestPoints.Component(l1, i));
            float h = box.HalfOf(i);
            // Travel that takes the whole core, radius included, past the upper face. With h = 1,
            // lo = 0.5, hi = 0.8 and radius 0.2, up is 0.7 and down is 2, so the push goes up.
            float up = h - lo + a.Radius;
            float down = hi + h + a.Radius;
            if (up < depth) { depth = up; normal = box.Axis(i); }
            if (down < depth) { depth = down; normal = -box.Axis(i); }
        }
        point = onBox;
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes over the fifteen candidate axes.</summary>
    private static bool Boxes(in ColliderShape a, in ColliderShape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        var between = b.Center - a.Center;
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        point = (a.Center + b.Center) * 0.5f;
        for (int i = 0; i < 3; i++)
        {
            if (!Axis(a, b, a.Axis(i), between, margin, 1f, ref depth, ref normal)) return false;
            if (!Axis(a, b, b.Axis(i), between, margin, 1f, ref depth, ref normal)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len2 = axis.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise reliably.
                if (len2 < 1e-6f) continue;
                // Edge axes win only when clearly better, which keeps resting boxes on their faces.
                if (!Axis(a, b, axis / MathF.Sqrt(len2), between, margin, 1.05f, ref depth, ref normal)) return false;
            }
        }
        var deepA = Support(a, -normal);
        var deepB = Support(b, normal);
        // A's deepest corner is the contact if it lies within 0.0001 of B, then B's corner in A.
        // When edges cross, neither may qualify, and the midpoint stands in.
        if (Vector3.DistanceSquared(ClosestPoints.OnBox(deepA, b), deepA) < 1e-8f) point = deepA;
        else if (Vector3.DistanceSquared(ClosestPoints.OnBox(deepB, a), deepB) < 1e-8f) point = deepB;
        else point = (deepA + deepB) * 0.5f;
        return true;
    }

    /// <summary>
    /// Projects both boxes onto a unit axis and returns false when the gap exceeds the margin,
    /// which ends the whole test. With a bias of 1.05, an overlap of 0.097 does not replace a depth
    /// of 0.1 (0.10185), but 0.09 does (0.0945).
    /// </summary>
    private static bool Axis(in ColliderShape a, in ColliderShape b, Vector3 axis, Vector3 between, float margin, float bias, ref float depth, ref Vector3 normal)
    {
        float ra = Reach(a, axis);
        float rb = Reach(b, axis);
        float dist = Vector3.Dot(between, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap < -margin) return false;
        if (overlap * bias < depth)
        {
            depth = overlap;
            // The vector between runs from A to B, so a positive dist means the axis must be
            // reversed to push A away from B.
            normal = dist > 0f ? -axis : axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be unit length for overlaps to
    /// compare as distances.
    /// </summary>
    private static float Reach(in ColliderShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>
    /// The corner furthest along dir. A zero dot product takes the positive side, so a face met
    /// squarely yields one of its corners, not its middle.
    /// </summary>
    private static Vector3 Support(in ColliderShape box, Vector3 dir) =>
        box.Center +
        box.AxisX * (Vector3.Dot(box.AxisX, dir) >= 0f ? box.Half.X : -box.Half.X) +
        box.AxisY * (Vector3.Dot(box.AxisY, dir) >= 0f ? box.Half.Y : -box.Half.Y) +
        box.AxisZ * (Vector3.Dot(box.AxisZ, dir) >= 0f ? box.Half.Z : -box.Half.Z);
}
