using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>A windowed theory that also drives the mouse: skipped, with the reason, without xvfb-run or xdotool.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute()
    {
        Skip = XdotoolFactAttribute.WhyUnavailable();
    }
}
