using System.Globalization;

namespace MergeDefence.Desktop;

/// <summary>A window size from the command line, both sides within the allowed range.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>"WIDTHxHEIGHT" (or with a capital X), each side a plain number in range.</summary>
    public static bool TryParse(string value, out WindowSize size)
    {
        size = default;
        int x = value.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == value.Length - 1) return false;
        if (!int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)) return false;
        if (!int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)) return false;
        if (!InRange(width) || !InRange(height)) return false;
        size = new WindowSize(width, height);
        return true;
    }

    private static bool InRange(int side) => side is >= LaunchOptions.MinimumSize and <= LaunchOptions.MaximumSize;
}
