using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>A theory that starts a virtual display of its own: reported as skipped, with the reason, where Xvfb is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (RefusingDisplay.WhyUnavailable() is string why) Skip = why;
    }
}
