using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>Closest points between the cores of collider shapes: points, segments and oriented boxes.</summary>
internal static class ClosestPoints
{
    private const float Epsilon = 1e-12f;

    public static Vector3 OnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2 (parallel and zero-length segments included).</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Near-parallel segments: any s works, the clamps below find the true closest pair.
                s = denom > 1e-7f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 OnBox(Vector3 p, in ColliderShape box)
    {
        var l = box.ToLocal(p);
        l = Vector3.Clamp(l, -box.Half, box.Half);
        return box.ToWorld(l);
    }

    /// <summary>
    /// Closest points of segment a–b and a box; 0 when the segment passes through it (then both points
    /// are the middle of the part inside). Returns the squared distance.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in ColliderShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        if (ClipToBox(la, lb, box.Half, out float u0, out float u1))
        {
            onSegment = onBox = Vector3.Lerp(a, b, (u0 + u1) * 0.5f);
            return 0f;
        }
        // Outside: the nearest pair touches an end of the segment or an edge of the box.
        var h = box.Half;
        var bestS = la;
        var bestB = Vector3.Clamp(la, -h, h);
        float best = Vector3.DistanceSquared(bestS, bestB);
        var cb = Vector3.Clamp(lb, -h, h);
        float db = Vector3.DistanceSquared(lb, cb);
        if (db < best) { best = db; bestS = lb; bestB = cb; }
        for (int axis = 0; axis < 3; axis++)
        {
            for (int corner = 0; corner < 4; corner++)
            {
                EdgeOfBox(h, axis, corner, out var e0, out var e1);
                SegmentSegment(la, lb, e0, e1, out var cs, out var ce);
                float d = Vector3.DistanceSquared(cs, ce);
                if (d < best) { best = d; bestS = cs; bestB = ce; }
            }
        }
        onSegment = box.ToWorld(bestS);
        onBox = box.ToWorld(bestB);
        return best;
    }

    /// <summary>One of the twelve edges of a box of half size <paramref name="h"/>, in box space: four run along each axis.</summary>
    public static void EdgeOfBox(Vector3 h, int axis, int corner, out Vector3 e0, out Vector3 e1)
    {
        float sj = (corner & 1) != 0 ? 1f : -1f;
        float sk = (corner & 2) != 0 ? 1f : -1f;
        switch (axis)
        {
            case 0:
                e0 = new Vector3(-h.X, sj * h.Y, sk * h.Z);
                e1 = new Vector3(h.X, sj * h.Y, sk * h.Z);
                break;
            case 1:
                e0 = new Vector3(sj * h.X, -h.Y, sk * h.Z);
                e1 = new Vector3(sj * h.X, h.Y, sk * h.Z);
                break;
            default:
                e0 = new Vector3(sj * h.X, sk * h.Y, -h.Z);
                e1 = new Vector3(sj * h.X, sk * h.Y, h.Z);
                break;
        }
    }

    /// <summary>The part [u0, u1] of the segment la–lb (box space) inside the box, if any.</summary>
    public static bool ClipToBox(Vector3 la, Vector3 lb, Vector3 half, out float u0, out float u1)
    {
        u0 = 0f;
        u1 = 1f;
        var d = lb - la;
        for (int i = 0; i < 3; i++)
        {
            float o = Component(la, i), di = Component(d, i), h = Component(half, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float t1 = (-h - o) / di, t2 = (h - o) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > u0) u0 = t1;
            if (t2 < u1) u1 = t2;
            if (u0 > u1) return false;
        }
        return true;
    }

    public static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
