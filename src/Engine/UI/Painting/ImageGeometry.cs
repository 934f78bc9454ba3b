using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>The triangles an image is drawn with, for each of its draw types and fills.</summary>
public static class ImageGeometry
{
    private static readonly float[] CornerAngles = { 45f, 135f, 225f, 315f };

    /// <summary>The largest rectangle of the sprite's aspect inside <paramref name="rect"/>, placed by the pivot.</summary>
    public static UiRect FitAspect(UiRect rect, float aspect, Vector2 pivot)
    {
        if (aspect <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float rectAspect = rect.Width / rect.Height;
        if (aspect > rectAspect)
        {
            float h = rect.Width / aspect;
            return new UiRect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * aspect;
        return new UiRect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    public static void AddSimple(UiVertexBuffer vb, UiRect rect) => vb.AddQuad(rect.Min, rect.Max, Vector2.Zero, Vector2.One);

    /// <summary>
    /// Nine quads: the corners keep the sprite's border size (times <paramref name="borderScale"/>), edges
    /// stretch one way and the centre both. A rectangle smaller than its borders shrinks them to fit.
    /// </summary>
    public static void AddSliced(UiVertexBuffer vb, UiRect rect, Sprite sprite, float borderScale = 1f, bool fillCenter = true)
    {
        var b = sprite.Border;
        float unit = borderScale / sprite.PixelsPerUnit;
        float l = b.Left * unit, r = b.Right * unit, bo = b.Bottom * unit, t = b.Top * unit;
        if (l + r > rect.Width && l + r > 0f)
        {
            float k = rect.Width / (l + r);
            l *= k; r *= k;
        }
        if (bo + t > rect.Height && bo + t > 0f)
        {
            float k = rect.Height / (bo + t);
            bo *= k; t *= k;
        }
        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax };
        Span<float> us = stackalloc float[] { 0f, b.Left / (float)sprite.Width, 1f - b.Right / (float)sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Bottom / (float)sprite.Height, 1f - b.Top / (float)sprite.Height, 1f };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (!fillCenter && i == 1 && j == 1) continue;
                vb.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
            }
        }
    }

    /// <summary>A horizontal or vertical fill: the part of the rectangle from the origin edge, <paramref name="amount"/> of the way.</summary>
    public static void AddLinearFill(UiVertexBuffer vb, UiRect rect, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        Vector2 n0, n1;
        if (method == FillMethod.Vertical)
        {
            if (origin == FillOrigin.Top) { n0 = new Vector2(0f, 1f - amount); n1 = Vector2.One; }
            else { n0 = Vector2.Zero; n1 = new Vector2(1f, amount); }
        }
        else
        {
            if (origin == FillOrigin.Right) { n0 = new Vector2(1f - amount, 0f); n1 = Vector2.One; }
            else { n0 = Vector2.Zero; n1 = new Vector2(amount, 1f); }
        }
        vb.AddQuad(rect.PointAt(n0), rect.PointAt(n1), n0, n1);
    }

    /// <summary>
    /// A full-turn fill: a fan about the centre from the middle of the origin edge, sweeping
    /// <paramref name="amount"/> of a turn, clockwise or not, in the rectangle's normalized space.
    /// </summary>
    public static void AddRadialFill(UiVertexBuffer vb, UiRect rect, FillOrigin origin, bool clockwise, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            AddSimple(vb, rect);
            return;
        }
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = amount * 360f;
        Span<float> offsets = stackalloc float[6];
        int n = 0;
        offsets[n++] = 0f;
        foreach (var corner in CornerAngles)
        {
            float d = clockwise ? start - corner : corner - start;
            d %= 360f;
            if (d < 0f) d += 360f;
            if (d > 0f && d < sweep)
            {
                int k = n++;
                while (k > 1 && offsets[k - 1] > d) { offsets[k] = offsets[k - 1]; k--; }
                offsets[k] = d;
            }
        }
        offsets[n++] = sweep;
        var centre = new Vector2(0.5f, 0.5f);
        var prev = EdgePoint(start, offsets[0], clockwise);
        for (int i = 1; i < n; i++)
        {
            var next = EdgePoint(start, offsets[i], clockwise);
            vb.AddTriangle(rect.PointAt(centre), centre, rect.PointAt(prev), prev, rect.PointAt(next), next);
            prev = next;
        }
    }

    /// <summary>Where the ray from the centre at the given angle leaves the unit square.</summary>
    private static Vector2 EdgePoint(float start, float offset, bool clockwise)
    {
        float a = (clockwise ? start - offset : start + offset) * EulerAngles.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(Math.Clamp(0.5f + c * t, 0f, 1f), Math.Clamp(0.5f + s * t, 0f, 1f));
    }
}
