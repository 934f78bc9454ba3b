/*
 * Asserts that vectors or numbers agree within an inclusive tolerance; a NaN on either side fails,
 * because comparing it with the tolerance is false.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

internal static class PhysicsAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
