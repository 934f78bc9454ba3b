using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>Fits the logical portrait screen into a window of any shape, with bars where the shapes differ.</summary>
internal static class Letterbox
{
    public static OverlayViewport Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new OverlayViewport(0, 0, 0, 0);
        float scale = MathF.Min(windowWidth / Screen.Width, windowHeight / Screen.Height);
        float width = Screen.Width * scale;
        float height = Screen.Height * scale;
        return new OverlayViewport((windowWidth - width) * 0.5f, (windowHeight - height) * 0.5f, width, height);
    }

    /// <summary>Window pixels (origin top-left) to logical pixels (origin bottom-left, +y up).</summary>
    public static Vector2 ToLogical(OverlayViewport viewport, Vector2 window)
    {
        float scale = viewport.Scale;
        if (scale <= 0f) return new Vector2(-1, -1);
        return new Vector2((window.X - viewport.X) / scale, Screen.Height - (window.Y - viewport.Y) / scale);
    }

    /// <summary>The viewport in whole pixels, as the GL viewport and scissor want it (origin top-left).</summary>
    public static (int X, int Y, int Width, int Height) Pixels(OverlayViewport viewport)
    {
        int x0 = (int)MathF.Round(viewport.X);
        int y0 = (int)MathF.Round(viewport.Y);
        int x1 = (int)MathF.Round(viewport.X + viewport.Width);
        int y1 = (int)MathF.Round(viewport.Y + viewport.Height);
        return (x0, y0, Math.Max(x1 - x0, 1), Math.Max(y1 - y0, 1));
    }
}
