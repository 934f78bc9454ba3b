using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>A test that needs a virtual display: reported as skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopProcess.FindOnPath("xvfb-run") == null)
            Skip = "xvfb-run is not installed (apt-get install xvfb); the windowed smoke test needs a virtual display";
    }
}
