using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A Catmull-Rom curve through a list of points, walked by arc length so that a linear tween moves along it
/// at an even speed. The ends get mirrored neighbours, so the curve leaves the first point toward the
/// second and arrives at the last from the one before.
/// </summary>
internal static class CatmullRom
{
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point <paramref name="t"/> (0 to 1) along segment <paramref name="segment"/> of <paramref name="points"/>.</summary>
    public static Vector3 OnSegment(List<Vector3> points, int segment, float t)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 < points.Count ? points[segment + 2] : 2f * p2 - p1;
        return Point(p0, p1, p2, p3, t);
    }

    /// <summary>Fills <paramref name="lengths"/> with the running arc length at every sample.</summary>
    public static void Measure(List<Vector3> points, int resolution, List<float> lengths)
    {
        lengths.Clear();
        lengths.Add(0f);
        float total = 0f;
        for (int s = 0; s < points.Count - 1; s++)
        {
            var previous = points[s];
            for (int j = 1; j <= resolution; j++)
            {
                var p = j == resolution ? points[s + 1] : OnSegment(points, s, j / (float)resolution);
                total += Vector3.Distance(previous, p);
                lengths.Add(total);
                previous = p;
            }
        }
    }

    /// <summary>The point a fraction <paramref name="progress"/> of the way along the measured curve.</summary>
    public static Vector3 At(List<Vector3> points, int resolution, List<float> lengths, float progress)
    {
        if (progress <= 0f) return points[0];
        if (progress >= 1f) return points[^1];
        float total = lengths[^1];
        if (total <= 0f) return points[0];
        float d = progress * total;
        int lo = 0;
        int hi = lengths.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= d) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float f = span > 0f ? (d - lengths[lo]) / span : 0f;
        float u = (lo + f) / resolution;
        int segment = Math.Min((int)u, points.Count - 2);
        return OnSegment(points, segment, Math.Clamp(u - segment, 0f, 1f));
    }
}
