using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>Signed distances to basic shapes (negative inside), the building blocks of the procedural sprites.</summary>
public static class ShapeDistance
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfThickness) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfThickness;

    /// <summary>A rectangle with rounded corners; <paramref name="half"/> is half its size.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius, radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A capsule: every point within <paramref name="radius"/> of the segment a–b.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float len = Vector2.Dot(ba, ba);
        float h = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>Any simple polygon, vertices in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A heart whose tip is at <paramref name="tip"/>, about 1.2 × <paramref name="size"/> wide and 1.1 × tall.</summary>
    public static float Heart(Vector2 p, Vector2 tip, float size)
    {
        var q = (p - tip) / size;
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f)
        {
            d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            float a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
            float m = 0.5f * MathF.Max(q.X + q.Y, 0f);
            float b = Vector2.DistanceSquared(q, new Vector2(m, m));
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }
        return d * size;
    }

    /// <summary>The vertices of a star with <paramref name="points"/> points, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = MathF.PI / 2f + i * MathF.PI / points;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>A union that blends the two shapes over <paramref name="k"/>.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * EulerAngles.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }
}
