/*
 * Samples each emitter shape 2000 times and checks every birth place and direction against that
 * shape's bounds, then checks the average direction. Shapes supplies names rather than shape
 * values, and Make turns a name into the shape under test. Two further tests cover the keyed
 * gradient and curve, both between their keys and outside them.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class EmitterShapeTests
{
    public static TheoryData<string> Shapes => new() { "point", "sphere", "cone", "narrow cone from a point", "box" };

    private static EmitterShape Make(string name) => name switch
    {
        "point" => EmitterShape.Point,
        "sphere" => EmitterShape.Sphere(2f),
        "cone" => EmitterShape.Cone(30f, 1f),
        "narrow cone from a point" => EmitterShape.Cone(10f),
        _ => EmitterShape.Box(new Vector3(1, 2, 3)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BirthPlacesAndDirectionsStayInsideTheShape(string name)
    {
        var shape = Make(name);
        var random = new SharedRandom(5);
        var sum = Vector3.Zero;
        for (int i = 0; i < 2000; i++)
        {
            shape.Sample(random, out var p, out var d);
            Assert.True(MathF.Abs(d.Length() - 1f) < 1e-4f);
            sum += d;
            switch (shape.Kind)
            {
                case ParticleShapeKind.Point:
                    Assert.Equal(Vector3.Zero, p);
                    break;
                case ParticleShapeKind.Sphere:
                    Assert.True(p.Length() <= 2f + 1e-4f);
                    // A place at the centre has no direction to normalise, so the length test
                    // comes first and skips the comparison.
                    Assert.True(p.Length() < 1e-4f || Vector3.Dot(Vector3.Normalize(p), d) > 0.9999f, "sphere particles fly outward");
                    break;
                case ParticleShapeKind.Cone:
                    Assert.True(MathF.Abs(p.Z) < 1e-6f && new Vector2(p.X, p.Y).Length() <= shape.Radius + 1e-4f);
                    // Rounding can push d.Z just past 1, where Acos returns NaN and the comparison
                    // would fail; hence the clamp.
                    Assert.True(MathF.Acos(Math.Clamp(d.Z, -1f, 1f)) * EulerAngles.Rad2Deg <= shape.Angle + 1e-2f, $"direction {d} outside the cone");
                    break;
                default:
                    // Box takes full sizes, so (1, 2, 3) allows half of each to either side of the
                    // origin.
                    Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 1f && MathF.Abs(p.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, d);
                    break;
            }
        }
        // Everywhere-shapes spread evenly; cones and boxes lean forward.
        var mean = sum / 2000f;
        // Evenly random unit vectors nearly cancel, with a mean length near 1/√2000 ≈ 0.022, while
        // directions spread evenly over a 30 degree cone would average (1 + 0.866) / 2 ≈ 0.93
        // along Z.
        if (shape.Kind is ParticleShapeKind.Point or ParticleShapeKind.Sphere) Assert.True(mean.Length() < 0.08f, $"lopsided spread {mean}");
        else Assert.True(mean.Z > 0.9f);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 1f)]
    [InlineData(0.25f, 1f, 0.5f, 0.5f, 1f)]
    [InlineData(0.5f, 1f, 0f, 0f, 1f)]
    [InlineData(0.75f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 0f, 0f)]
    public void GradientBlendsBetweenKeysAndHoldsBeyondThem(float t, float r, float g, float b, float a)
    {
        // The keys are passed out of order, so the gradient has to order them itself. At 0.75,
        // halfway from red to clear, the result is (0.5, 0, 0, 0.5).
        var gradient = new ColorGradient(new GradientKey(0.5f, Color.Red), new GradientKey(0f, Color.White), new GradientKey(1f, Color.Clear));
        var c = gradient.Evaluate(t);
        Assert.True(MathF.Abs(c.R - r) < 1e-5f && MathF.Abs(c.G - g) < 1e-5f && MathF.Abs(c.B - b) < 1e-5f && MathF.Abs(c.A - a) < 1e-5f, $"got {c}");
    }

    [Fact]
    public void CurveIsLinearBetweenKeysAndHoldsBeyondThem()
    {
        var curve = new FloatCurve(new CurveKey(0.2f, 2f), new CurveKey(0.6f, 4f));
        Assert.Equal(2f, curve.Evaluate(0f));
        Assert.Equal(3f, curve.Evaluate(0.4f), 5);
        Assert.Equal(4f, curve.Evaluate(1f));
    }
}
