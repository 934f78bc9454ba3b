/*
 * Solves where a ray first enters a solid: spheres, capsules, oriented boxes, slanted boxes and
 * flat parallelograms. Capsule adds two end spheres to a cylinder test, RoundedParallelogram joins
 * edge capsules with a slab, and Merge folds such pieces into one earliest entry. ShapeCasts
 * builds its ray and capsule casts on these. Nothing is stored between calls, and t is a distance
 * only when the result is Hit; otherwise it may hold zero, infinity or a leftover value.
 * MayHitBounds gives no distance, only whether a closer test is worthwhile.
 */
using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A ray (origin, unit direction) against solid primitives. Each gives the entry distance, or says the
/// origin is already inside; unions of primitives are built from these in <see cref="ShapeCasts"/>.
/// </summary>
internal static class RayShapes
{
    /// <summary>
    /// The slab tests compare this with the ray's rate along an axis, but Capsule compares it with
    /// a squared sine, where it means about 3e-5 radians off the axis.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>
    /// Solves t² + 2bt + cc = 0 for the smaller root, which relies on d having unit length. An
    /// origin 5 in front of a sphere of radius 1 gives b = -5, cc = 24, disc = 1 and t = 4.
    /// </summary>
    public static CastResult Sphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return CastResult.StartsInside;
        float b = Vector3.Dot(m, d);
        // The origin is outside by now, so a ray heading away from the centre cannot enter.
        if (b > 0f) return CastResult.Miss;
        float disc = b * b - cc;
        if (disc < 0f) return CastResult.Miss;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return CastResult.Hit;
    }

    /// <summary>The segment p0–p1 grown by <paramref name="r"/>.</summary>
    public static CastResult Capsule(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, out float t)
    {
        t = float.PositiveInfinity;
        // This has to come first: from an origin inside the middle, the tests below could report
        // the far end's sphere as an entry.
        if (Vector3.DistanceSquared(o, ClosestPoints.OnSegment(o, p0, p1)) <= r * r) return CastResult.StartsInside;
        var axis = p1 - p0;
        float len2 = axis.LengthSquared();
        bool hit = false;
        if (len2 > 1e-12f)
        {
            float len = MathF.Sqrt(len2);
            var ax = axis / len;
            var m = o - p0;
            // Dropping the part along the axis leaves a circle problem in the plane across it.
            // Only the direction's length shrinks there, so tc is still a distance along d.
            var dp = d - ax * Vector3.Dot(d, ax);
            var mp = m - ax * Vector3.Dot(m, ax);
            float a = Vector3.Dot(dp, dp);
            // A ray almost parallel to the axis is left to the end spheres, which also avoids
            // dividing by a tiny a.
            if (a > Epsilon)
            {
                float b = Vector3.Dot(mp, dp);
                float c = Vector3.Dot(mp, mp) - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0f)
                    {
                        // Entering the infinite cylinder beside the segment is entering the capsule.
                        float s = Vector3.Dot(m + d * tc, ax);
                        if (s >= 0f && s <= len) { t = tc; hit = true; }
                    }
                }
            }
        }
        // The end spheres catch entries the cylinder test turned down for lying beyond the
        // segment. A segment without length needs just this one.
        if (Sphere(o, d, p0, r, out float t0) == CastResult.Hit && t0 < t) { t = t0; hit = true; }
        if (len2 > 1e-12f && Sphere(o, d, p1, r, out float t1) == CastResult.Hit && t1 < t) { t = t1; hit = true; }
        return hit ? CastResult.Hit : CastResult.Miss;
    }

    /// <summary>An oriented box with the given half size; the normal is the face the ray enters by.</summary>
    public static CastResult Box(Vector3 o, Vector3 d, in ColliderShape box, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        // The half size comes separately from the box so that a capsule cast can grow one axis at
        // a time while keeping the box's frame.
        var lo = box.ToLocal(o);
        var ld = box.LocalDirection(d);
        if (MathF.Abs(lo.X) <= half.X && MathF.Abs(lo.Y) <= half.Y && MathF.Abs(lo.Z) <= half.Z) return CastResult.StartsInside;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int faceAxis = -1;
        float faceSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = ClosestPoints.Component(lo, i), di = ClosestPoints.Component(ld, i), h = ClosestPoints.Component(half, i);
            if (MathF.Abs(di) < Epsilon)
            {
                if (MathF.Abs(oi) > h) return CastResult.Miss;
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            // The entry face looks back along the ray. With oi = -5, h = 1 and di = 1 the slab
            // spans t from 4 to 6 and the sign is -1.
            float sign = -MathF.Sign(di);
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is in the box once it is in all three slabs, so the latest entry counts and
            // names the face. On a tie the earlier axis stays.
            if (t1 > tmin) { tmin = t1; faceAxis = i; faceSign = sign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return CastResult.Miss;
        }
        if (faceAxis < 0 || tmax < 0f || tmin < 0f) return CastResult.Miss;
        t = tmin;
        normal = box.Axis(faceAxis) * faceSign;
        return CastResult.Hit;
    }

    /// <summary>The solid spanned by edges e0, e1, e2 from corner q (a slanted box).</summary>
    public static CastResult Parallelepiped(Vector3 o, Vector3 d, Vector3 q, Vector3 e0, Vector3 e1, Vector3 e2, out float t)
    {
        t = 0f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        bool inside = true;
        var m = o - q;
        for (int i = 0; i < 3; i++)
        {
            // The i-th coordinate of a point is its share of edge i, measured across the other two.
            var n = i == 0 ? Vector3.Cross(e1, e2) : i == 1 ? Vector3.Cross(e2, e0) : Vector3.Cross(e0, e1);
            float scale = Vector3.Dot(n, i == 0 ? e0 : i == 1 ? e1 : e2);
            // The scale is the signed volume of the solid; without volume the coordinates cannot
            // be computed.
            if (MathF.Abs(scale) < 1e-12f) return CastResult.Miss;
            float oc = Vector3.Dot(n, m) / scale;
            float dc = Vector3.Dot(n, d) / scale;
            if (oc < 0f || oc > 1f) inside = false;
            if (MathF.Abs(dc) < Epsilon)
            {
                if (oc < 0f || oc > 1f) return CastResult.Miss;
                continue;
            }
            float t1 = -oc / dc, t2 = (1f - oc) / dc;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return CastResult.Miss;
        }
        // Known only after all three axes. An inside origin does not leave the loop early, because
        // each slab then contains t = 0.
        if (inside) return CastResult.StartsInside;
        if (tmax < 0f || tmin < 0f) return CastResult.Miss;
        t = tmin;
        return CastResult.Hit;
    }

    /// <summary>A flat parallelogram q + a·u + b·v (a, b in [0, 1]).</summary>
    public static CastResult Parallelogram(Vector3 o, Vector3 d, Vector3 q, Vector3 u, Vector3 v, out float t)
    {
        t = 0f;
        var n = Vector3.Cross(u, v);
        float dn = Vector3.Dot(d, n);
        // Only the size of dn matters, so either side can be hit. A ray along the plane, or edges
        // spanning no area, is a miss.
        if (MathF.Abs(dn) < 1e-12f) return CastResult.Miss;
        t = Vector3.Dot(q - o, n) / dn;
        if (t < 0f) return CastResult.Miss;
        var p = o + d * t - q;
        float nn = n.LengthSquared();
        // For p = a·u + b·v the product p × v equals a·n, so projecting onto n and dividing by its
        // squared length leaves a; u × p gives b the same way.
        float a = Vector3.Dot(Vector3.Cross(p, v), n) / nn;
        float b = Vector3.Dot(Vector3.Cross(u, p), n) / nn;
        return a >= 0f && a <= 1f && b >= 0f && b <= 1f ? CastResult.Hit : CastResult.Miss;
    }

    /// <summary>The parallelogram q, u, v grown by <paramref name="r"/> in every direction.</summary>
    public static CastResult RoundedParallelogram(Vector3 o, Vector3 d, Vector3 q, Vector3 u, Vector3 v, float r, out float t)
    {
        t = float.PositiveInfinity;
        var result = CastResult.Miss;
        // Arguments are evaluated left to right, so the cast has set t0 before it is passed on.
        Merge(ref result, ref t, Capsule(o, d, q, q + u, r, out float t0), t0);
        if (result == CastResult.StartsInside) return result;
        if (v.LengthSquared() > 1e-12f)
        {
            Merge(ref result, ref t, Capsule(o, d, q + v, q + u + v, r, out t0), t0);
            Merge(ref result, ref t, Capsule(o, d, q, q + v, r, out t0), t0);
            if (u.LengthSquared() > 1e-12f) Merge(ref result, ref t, Capsule(o, d, q + u, q + u + v, r, out t0), t0);
            if (result == CastResult.StartsInside) return result;
            var n = Vector3.Cross(u, v);
            float n2 = n.LengthSquared();
            // This holds the squared sine between u and v against 1e-10. Edges closer to parallel
            // span no real area, and the capsules above cover the shape.
            if (n2 > 1e-10f * u.LengthSquared() * v.LengthSquared())
            {
                if (r > 1e-6f)
                {
                    // The slab starts r below the plane and is 2r thick, so it fills the space
                    // between the edge capsules on both sides.
                    var offset = n * (r / MathF.Sqrt(n2));
                    Merge(ref result, ref t, Parallelepiped(o, d, q - offset, u, v, offset * 2f, out t0), t0);
                }
                else
                {
                    Merge(ref result, ref t, Parallelogram(o, d, q, u, v, out t0), t0);
                }
            }
        }
        return result;
    }

    /// <summary>Folds one piece of a union into the running result: inside anywhere is inside.</summary>
    public static void Merge(ref CastResult result, ref float best, CastResult piece, float t)
    {
        // The caller starts best at infinity, or no hit could be nearer. Once inside, later pieces
        // change nothing.
        if (result == CastResult.StartsInside) return;
        if (piece == CastResult.StartsInside) { result = CastResult.StartsInside; return; }
        if (piece == CastResult.Hit && t < best)
        {
            best = t;
            result = CastResult.Hit;
        }
    }

    /// <summary>A quick test against an axis-aligned box, used to skip colliders a cast cannot reach.</summary>
    public static bool MayHitBounds(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDistance)
    {
        // Starting from 0 and maxDistance limits the test to the cast itself: a box around the
        // origin passes, while one spanning 10 to 12 fails for a cast of 5, since 10 > 5.
        float tmin = 0f, tmax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = ClosestPoints.Component(o, i), di = ClosestPoints.Component(d, i);
            float lo = ClosestPoints.Component(min, i), hi = ClosestPoints.Component(max, i);
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (lo - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }
}
