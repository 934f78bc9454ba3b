using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>A windowed test that also drives the mouse: skipped, with the reason, without xvfb-run or xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        Skip = WhyUnavailable();
    }

    public static string? WhyUnavailable()
    {
        if (DesktopProcess.FindOnPath("xvfb-run") == null)
            return "xvfb-run is not installed (apt-get install xvfb); the windowed smoke test needs a virtual display";
        if (DesktopProcess.FindOnPath("xdotool") == null)
            return "xdotool is not installed (apt-get install xdotool); this smoke test moves the mouse in the window";
        return null;
    }
}
