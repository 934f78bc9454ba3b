/*
 * Checks capsule and sphere casts in two ways: against distances worked out by hand, and against a
 * separate numeric search over random layouts. The search measures the gap between the shapes with
 * ClosestPoints, finds the travel at which it first reaches zero, and expects the cast to stop
 * there. A last test covers layer masks, the distance limit, colliders the cast starts in, and a
 * negative radius.
 */
using System.Numerics;
using Xunit;
using static MergeDefence.Engine.Tests.PhysicsAssert;

namespace MergeDefence.Engine.Tests;

public sealed class CapsuleCastTests
{
    /// <summary>
    /// P1 and P2 are the ends of the capsule's inner segment; equal ends make it a sphere. Distance
    /// is the travel until contact: a unit sphere 10 away met by radius 0.5 gives 10 - 1 - 0.5 =
    /// 8.5. A null Normal leaves the normal unchecked.
    /// </summary>
    public sealed record CastCase(string Name, Func<PhysicsScene, Collider> Build, Vector3 P1, Vector3 P2, float Radius, float Distance, Vector3? Normal)
    {
        /// <summary>
        /// Lets a failing case be reported by its name.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Vector3 Far = new(0, 0, 10);
    /// <summary>
    /// Half the diagonal of a square of side 2: such a box turned by 45 degrees points an edge at
    /// the caster, met after 10 - 1.414 - 0.25 = 8.336.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>Every cast moves along +z.</summary>
    public static TheoryData<CastCase> Cases => new()
    {
        new("sphere cast against a sphere", s => s.Sphere("s", Far, 1f), Vector3.Zero, Vector3.Zero, 0.5f, 8.5f, -Vector3.UnitZ),
        new("sphere cast grazing a sphere", s => s.Sphere("s", Far, 1f), new Vector3(1.49f, 0, 0), new Vector3(1.49f, 0, 0), 0.5f, 10f - MathF.Sqrt(1.5f * 1.5f - 1.49f * 1.49f), null),
        new("upright capsule against a box face", s => s.Box("b", Far, new Vector3(2, 2, 2)), new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f, 8.5f, -Vector3.UnitZ),
        new("long capsule whose middle meets a small sphere", s => s.Sphere("s", Far, 0.5f), new Vector3(-3, 0, 0), new Vector3(3, 0, 0), 0.1f, 9.4f, -Vector3.UnitZ),
        new("long capsule whose middle meets an upright capsule", s => s.Capsule("c", new Vector3(1.5f, 0, 10), 0.5f, 4f), new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 0.25f, 9.25f, -Vector3.UnitZ),
        new("parallel capsules side by side", s => s.Capsule("c", new Vector3(0.3f, 0, 10), 0.5f, 3f), new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f, 10f - MathF.Sqrt(1f - 0.09f), null),
        new("capsule across a turned box's upright edge", s => s.Box("b", Far, new Vector3(2, 2, 2), new Vector3(0, 45, 0)), new Vector3(-3, 0, 0), new Vector3(3, 0, 0), 0.25f, 10f - Root2 - 0.25f, -Vector3.UnitZ),
        new("upright capsule across a tipped box's level edge", s => s.Box("b", Far, new Vector3(2, 2, 2), new Vector3(45, 0, 0)), new Vector3(0, -3, 0), new Vector3(0, 3, 0), 0.25f, 10f - Root2 - 0.25f, -Vector3.UnitZ),
        new("sphere cast against a stretched box", s => s.Box("b", Far, Vector3.One, scale: new Vector3(1, 1, 6)), Vector3.Zero, Vector3.Zero, 0.5f, 6.5f, -Vector3.UnitZ),
        new("sphere cast past a box corner", s => s.Box("b", Far, new Vector3(2, 2, 2)), new Vector3(1.3f, 1.3f, 0), new Vector3(1.3f, 1.3f, 0), 0.5f, 9f - MathF.Sqrt(0.25f - 0.18f), Vector3.Normalize(new Vector3(0.3f, 0.3f, -MathF.Sqrt(0.25f - 0.18f)))),
        new("capsule along x against a capsule along z", s => s.Capsule("c", new Vector3(0, 0, 12), 0.5f, 4f, direction: 2), new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.5f, 12f - 1.5f - 1f, -Vector3.UnitZ),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CapsuleMeetsEachShapeWhereGeometrySays(CastCase c)
    {
        using var s = new PhysicsScene();
        var target = c.Build(s);
        Assert.True(s.Physics.CapsuleCast(c.P1, c.P2, c.Radius, Vector3.UnitZ, out var hit), "expected a hit");
        Assert.Same(target, hit.Collider);
        Near(c.Distance, hit.Distance);
        if (c.Normal is { } n) Near(n, hit.Normal);
        // The contact point lies on the collider's surface and on the moved capsule's surface.
        Near(hit.Point, target.ClosestPoint(hit.Point), 2e-3f);
        // Moves the segment to where the cast stopped; the contact point must then lie one radius
        // from it.
        var a = c.P1 + Vector3.UnitZ * hit.Distance;
        var b = c.P2 + Vector3.UnitZ * hit.Distance;
        Near(c.Radius, Vector3.Distance(hit.Point, ClosestPoints.OnSegment(hit.Point, a, b)), 2e-3f);
        // A limit just 0.01 short of contact must give no hit, which tests the limit and confirms
        // the distance from below.
        Assert.False(s.Physics.CapsuleCast(c.P1, c.P2, c.Radius, Vector3.UnitZ, c.Distance - 0.01f));
    }

    [Fact]
    public void CapsuleCastAgreesWithTheDistanceBetweenShapesOnRandomLayouts()
    {
        // The fixed seed repeats the same layouts, so a layout number in a failure message can be
        // looked up again. Adding or reordering draws changes all the layouts that follow.
        var random = new Random(12345);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 V(float e) => new(R(-e, e), R(-e, e), R(-e, e));
        using var s = new PhysicsScene();
        int hits = 0, misses = 0;
        for (int i = 0; i < 240; i++)
        {
            var pos = new Vector3(R(-1.5f, 1.5f), R(-1.5f, 1.5f), R(4f, 8f));
            var euler = new Vector3(R(0, 360), R(0, 360), R(0, 360));
            var scale = new Vector3(R(0.5f, 2f), R(0.5f, 2f), R(0.5f, 2f));
            // Cycles through box, sphere and capsule. The capsules alternate between directions 0
            // and 1: layout 2 gets 0, layout 5 gets 1.
            Collider target = (i % 3) switch
            {
                0 => s.Box("b" + i, pos, new Vector3(R(0.2f, 2f), R(0.2f, 2f), R(0.2f, 2f)), euler, scale),
                1 => s.Sphere("s" + i, pos, R(0.1f, 1f), scale),
                _ => s.Capsule("c" + i, pos, R(0.1f, 0.6f), R(0.5f, 3f), i % 2, euler, scale),
            };
            var p1 = V(1.5f);
            // Every fifth layout has equal ends, so sphere casts are covered as well.
            var p2 = i % 5 == 0 ? p1 : p1 + V(1.5f);
            float radius = R(0.05f, 0.6f);
            // Sideways parts stay small beside the 1 along z, so the cast heads towards the
            // targets at z 4 to 8 but can still pass them.
            var dir = Vector3.Normalize(new Vector3(R(-0.4f, 0.4f), R(-0.4f, 0.4f), 1f));
            const float reach = 15f;

            var shape = target.ComputeShape();
            // The space left after travelling t: positive when apart, zero at touch, negative when
            // overlapping.
            float Gap(float t) => Distance(shape, p1 + dir * t, p2 + dir * t) - radius;
            bool cast = s.Physics.CapsuleCast(p1, p2, radius, dir, out var hit, reach);
            // This case comes first because a cast ignores a collider it starts in, and because
            // FirstTouch needs a positive gap at the start.
            if (Gap(0f) <= 1e-4f)
            {
                Assert.False(cast, $"layout {i}: a capsule starting inside must not report the collider");
            }
            else if (FirstTouch(Gap, reach) is { } expected)
            {
                Assert.True(cast, $"layout {i}: missed a collider first touched at {expected}");
                Assert.True(MathF.Abs(expected - hit.Distance) < 2e-3f, $"layout {i}: expected {expected}, got {hit.Distance}");
                // Measures at the cast's own answer, so a wrong stopping point shows even if the
                // search were off.
                Assert.True(MathF.Abs(Gap(hit.Distance)) < 2e-3f, $"layout {i}: the cast stopped {Gap(hit.Distance)} from touching");
                hits++;
            }
            else
            {
                Assert.False(cast, $"layout {i}: hit at {hit.Distance} though the shapes never come within reach");
                misses++;
            }
            // Each layout must meet one collider only, so the old one is destroyed and a step of
            // zero length follows before the next is built.
            s.World.Destroy(target.Owner);
            s.World.Step(0f);
        }
        // Without this the loop could pass while testing almost nothing but one outcome.
        Assert.True(hits > 40 && misses > 40, $"the layouts should mix hits ({hits}) and misses ({misses})");
    }

    /// <summary>The gap between convex shapes under a straight move is convex: find its minimum, then the first zero before it.</summary>
    private static float? FirstTouch(Func<float, float> gap, float reach)
    {
        float lo = 0f, hi = reach;
        // Each round compares two inner points and drops the third of the range that cannot hold
        // the minimum. This works only because the gap is convex.
        for (int i = 0; i < 100; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (gap(m1) < gap(m2)) hi = m2; else lo = m1;
        }
        float bottom = (lo + hi) * 0.5f;
        // If even the smallest gap is positive, the shapes never touch within reach.
        if (gap(bottom) > 0f) return null;
        // The gap is positive at zero travel, as the caller has checked, and not positive at the
        // minimum, so the first touch lies between them.
        float a = 0f, b = bottom;
        for (int i = 0; i < 60; i++)
        {
            float m = (a + b) * 0.5f;
            // Keeps a on the apart side and b on the touching side while the range halves.
            if (gap(m) > 0f) a = m; else b = m;
        }
        return (a + b) * 0.5f;
    }

    private static float Distance(in ColliderShape shape, Vector3 a, Vector3 b)
    {
        // SegmentBox returns a squared distance, hence the root. The cast's radius is not included
        // here; the caller subtracts it.
        if (shape.IsBox) return MathF.Sqrt(ClosestPoints.SegmentBox(a, b, shape, out _, out _));
        // Spheres and capsules share this path: both are treated as a segment from P0 to P1 with a
        // radius around it.
        ClosestPoints.SegmentSegment(a, b, shape.P0, shape.P1, out var c1, out var c2);
        return Vector3.Distance(c1, c2) - shape.Radius;
    }

    [Fact]
    public void CastsSkipCollidersTheyStartInAndHonourMasksAndDistance()
    {
        using var s = new PhysicsScene();
        // Spans z 0.4 to 1.4 while the capsule reaches z 0.5, so they overlap at the start. It
        // shares the enemy's layer, so the masked casts must skip it for the overlap, not for the
        // mask.
        s.Box("touching", new Vector3(0, 0, 0.9f), Vector3.One, layer: 6);
        var enemy = s.Sphere("enemy", new Vector3(0, 0, 6), 0.5f, layer: 6);
        var wall = s.Box("wall", new Vector3(0, 0, 4), new Vector3(4, 4, 0.2f), layer: 2);
        Assert.True(s.Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        // The mask leaves out the wall on layer 2, so the cast passes through it to the enemy: 6 -
        // 0.5 - 0.5 = 5.
        Assert.True(s.Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out hit, 20f, LayerMask.GetMask(6)));
        Assert.Same(enemy, hit.Collider);
        Near(5f, hit.Distance);
        // The same cast limited to 4.9 ends just before the contact at 5.
        Assert.False(s.Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, 4.9f, LayerMask.GetMask(6)));
        // Coming back from z = 10, the sphere travels 10 - 6 - 0.5 - 0.5 = 3.
        Assert.True(s.Physics.SphereCast(new Vector3(0, 0, 10), 0.5f, -Vector3.UnitZ, out hit, 20f, LayerMask.GetMask(6)));
        Assert.Same(enemy, hit.Collider);
        Near(3f, hit.Distance);
        // A negative radius must throw rather than count as a miss.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.CapsuleCast(Vector3.Zero, Vector3.UnitY, -1f, Vector3.UnitZ, out _));
    }
}
