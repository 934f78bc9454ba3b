/*
 * Checks raycasts against geometry worked out by hand: hit distance, point and normal for spheres,
 * boxes and capsules, then choice of the nearest hit, filtering, and bad input. The theory builds
 * one collider per case and compares the world query with the collider's own. Other tests change
 * the scene between queries without stepping, because a query has to reflect the present state at
 * once. Layer masks are tested on their own, without a scene.
 */
using System.Numerics;
using Xunit;
using static MergeDefence.Engine.Tests.PhysicsAssert;

namespace MergeDefence.Engine.Tests;

public sealed class RaycastTests
{
    /// <summary>
    /// Build runs inside the test, so each case gets a fresh scene. Distance is measured in world
    /// units along the normalized direction, and a null Normal leaves the direction of the normal
    /// unchecked.
    /// </summary>
    public sealed record RayCase(string Name, Func<PhysicsScene, Collider> Build, Vector3 Origin, Vector3 Direction, float Distance, Vector3? Normal)
    {
        /// <summary>
        /// Gives the test runner a readable name for the case in place of the record's full member
        /// dump.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Vector3 Far = new(0, 0, 10);

    /// <summary>
    /// Distances follow from the shape's centre at z = 10. The sphere scaled (1, 2, 1) takes the
    /// largest factor, so its radius is 1 and the hit is at 9. Off centre by 0.6 on a unit sphere,
    /// the surface lies sqrt(1 - 0.36) = 0.8 before the centre. For the capsule along x, the cap's
    /// centre is at 1.5 - 0.5 = 1, so a ray at 1.4 is 0.4 off and meets it 0.3 up. Stretching a
    /// capsule by 2 along its axis doubles the height to 6 but keeps the radius.
    /// </summary>
    public static TheoryData<RayCase> Cases => new()
    {
        new("sphere scaled by its largest axis", s => s.Sphere("s", Far, 0.5f, scale: new Vector3(1, 2, 1)), Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ),
        new("sphere off centre", s => s.Sphere("s", Far, 1f), new Vector3(0.6f, 0, 0), Vector3.UnitZ, 10f - 0.8f, Vector3.Normalize(new Vector3(0.6f, 0, -0.8f))),
        new("box front face", s => s.Box("b", Far, new Vector3(2, 2, 2)), Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ),
        new("box from above", s => s.Box("b", Far, new Vector3(2, 2, 2)), new Vector3(0.5f, 5, 10.5f), -Vector3.UnitY, 4f, Vector3.UnitY),
        new("box turned and stretched, along its length", s => s.Box("b", Far, Vector3.One, new Vector3(0, 90, 0), new Vector3(4, 1, 1)), Vector3.Zero, Vector3.UnitZ, 8f, -Vector3.UnitZ),
        new("box turned and stretched, across it", s => s.Box("b", Far, Vector3.One, new Vector3(0, 90, 0), new Vector3(4, 1, 1)), new Vector3(-5, 0, 11.5f), Vector3.UnitX, 4.5f, -Vector3.UnitX),
        new("box turned 45 degrees meets its edge", s => s.Box("b", Far, new Vector3(2, 2, 2), new Vector3(0, 45, 0)), Vector3.Zero, Vector3.UnitZ, 10f - MathF.Sqrt(2f), null),
        new("box with an offset centre", s => { var b = s.Box("b", Far, Vector3.One); b.Center = new Vector3(0, 0, 2); return b; }, Vector3.Zero, Vector3.UnitZ, 11.5f, -Vector3.UnitZ),
        new("upright capsule, side", s => s.Capsule("c", Far, 0.5f, 3f), new Vector3(0, 1, 0), Vector3.UnitZ, 9.5f, -Vector3.UnitZ),
        new("upright capsule, top cap", s => s.Capsule("c", Far, 0.5f, 3f), new Vector3(0, 10, 10), -Vector3.UnitY, 8.5f, Vector3.UnitY),
        new("capsule along x, cap", s => s.Capsule("c", Far, 0.5f, 3f, direction: 0), new Vector3(1.4f, 10, 10), -Vector3.UnitY, 10f - 0.3f, Vector3.Normalize(new Vector3(0.4f, 0.3f, 0))),
        new("capsule stretched along its axis", s => s.Capsule("c", Far, 0.5f, 3f, scale: new Vector3(1, 2, 1)), new Vector3(0, 10, 10), -Vector3.UnitY, 7f, Vector3.UnitY),
        new("capsule tipped over by its object", s => s.Capsule("c", Far, 0.5f, 3f, euler: new Vector3(0, 0, 90)), new Vector3(0.8f, 10, 10), -Vector3.UnitY, 9.5f, Vector3.UnitY),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RayMeetsEachShapeWhereGeometrySays(RayCase c)
    {
        using var s = new PhysicsScene();
        var target = c.Build(s);
        Assert.True(s.Physics.Raycast(new Ray(c.Origin, c.Direction), out var hit), "expected a hit");
        Assert.Same(target, hit.Collider);
        Near(c.Distance, hit.Distance);
        Near(c.Origin + Vector3.Normalize(c.Direction) * c.Distance, hit.Point);
        // The 45 degree box is struck exactly on an edge, where either adjoining face could supply
        // the normal; only its unit length is then checked.
        if (c.Normal is { } n) Near(n, hit.Normal);
        Near(1f, hit.Normal.Length());
        Assert.Same(target.Owner, hit.Object);

        // Just short of the surface is a miss; the collider alone answers the same.
        Assert.False(s.Physics.Raycast(new Ray(c.Origin, c.Direction), c.Distance - 0.01f));
        Assert.True(target.Raycast(new Ray(c.Origin, c.Direction), out var own));
        Near(c.Distance, own.Distance);
    }

    [Fact]
    public void QueriesSeeEveryChangeToAColliderAsSoonAsItIsMade()
    {
        using var s = new PhysicsScene();
        var holder = s.Object("holder", new Vector3(0, 0, 10));
        var box = s.Box("box", Vector3.Zero, new Vector3(2, 2, 2));
        // Without keeping the world pose, the box's local position of zero now counts from the
        // holder, which puts the box at z = 10.
        box.Transform.SetParent(holder.Transform, keepWorldPose: false);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // A miss becomes NaN, which Near rejects, so an unexpected miss cannot pass as a distance.
        float Distance() => s.Physics.Raycast(ray, out var hit) ? hit.Distance : float.NaN;
        Near(9f, Distance());

        // Asked again and again between changes, each answer is the shape as it stands: a parent moved,
        // scaled or turned, the object's own pose, its size and centre, and switching it off and on.
        holder.Transform.Position = new Vector3(0, 0, 20);
        Near(19f, Distance());
        holder.Transform.LocalScale = new Vector3(1, 1, 3);
        // The scale of 3 turns the half depth of 1 into 3, so the near face is at 20 - 3.
        Near(17f, Distance());
        box.Transform.LocalPosition = new Vector3(0, 0, -1);
        // The local offset of -1 is scaled too: the centre moves to 17 and the face to 14.
        Near(14f, Distance());
        box.Size = new Vector3(2, 2, 4);
        // Half of the new depth is 2, scaled to 6, hence 17 - 6.
        Near(11f, Distance());
        box.Center = new Vector3(0, 0, -1);
        // The collider's centre offset is scaled like the position, which brings the middle to 14
        // and the face to 8.
        Near(8f, Distance());
        holder.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0);
        Assert.False(s.Physics.Raycast(ray, out _));
        holder.Transform.EulerAnglesDegrees = Vector3.Zero;
        Near(8f, Distance());
        Near(8f, box.Bounds.Min.Z);
        holder.SetActive(false);
        Assert.False(s.Physics.Raycast(ray, out _));
        holder.SetActive(true);
        // A step in between makes sure that state refreshed by the simulation does not hide the
        // move that follows it.
        s.FixedSteps(1);
        holder.Transform.Position = new Vector3(0, 0, 30);
        Near(18f, Distance());
    }

    [Fact]
    public void RayStartingInsideAColliderPassesThroughToTheNext()
    {
        using var s = new PhysicsScene();
        // The origin lies inside both this box and the sphere, so neither counts as a hit and the
        // ray goes on to the capsule's side at 8 - 0.5.
        s.Box("around", Vector3.Zero, new Vector3(4, 4, 4));
        s.Sphere("inside", new Vector3(0, 0, 0.5f), 1f);
        var behind = s.Capsule("behind", new Vector3(0, 0, 8), 0.5f, 2f);
        Assert.True(s.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(behind, hit.Collider);
        Near(7.5f, hit.Distance);
    }

    [Fact]
    public void NearestHitWinsWhateverTheOrderAndDistanceAndMaskLimitIt()
    {
        using var s = new PhysicsScene();
        // The farthest collider is created first, so returning the first match instead of the
        // nearest would fail.
        var far = s.Box("far", new Vector3(0, 0, 20), Vector3.One, layer: 6);
        var near = s.Sphere("near", new Vector3(0, 0, 5), 0.5f, layer: 3);
        var middle = s.Capsule("middle", new Vector3(0, 0, 12), 0.5f, 2f, layer: 6);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(s.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.True(s.Physics.Raycast(ray, out hit, float.PositiveInfinity, LayerMask.GetMask(6)));
        Assert.Same(middle, hit.Collider);
        // The inverted mask leaves out the only two layers in use, so nothing remains to be hit.
        Assert.True(s.Physics.Raycast(ray, out hit, 100f, ~LayerMask.GetMask(3, 6)) == false);
        // The near sphere's surface is at 4.5, just past this limit.
        Assert.False(s.Physics.Raycast(ray, 4.4f));
        // The middle capsule's surface is at 11.5, so 11.6 reaches it and 11.4 below does not.
        Assert.True(s.Physics.Raycast(ray, out hit, 11.6f, LayerMask.GetMask(6)));
        Assert.Same(middle, hit.Collider);
        Assert.False(s.Physics.Raycast(ray, 11.4f, LayerMask.GetMask(6)));
        Assert.True(s.Physics.Raycast(ray, out hit, 30f, LayerMask.Of(6) & ~LayerMask.Of(3)));
        Assert.Same(middle, hit.Collider);
        middle.IsTrigger = true;
        // With triggers excluded the ray passes the middle capsule and finds the far box at 19.5,
        // still within 30.
        s.Physics.QueriesHitTriggers = false;
        Assert.True(s.Physics.Raycast(ray, out hit, 30f, LayerMask.GetMask(6)));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void InactiveDisabledAndDestroyedCollidersAreIgnoredAndTeleportsAreSeenAtOnce()
    {
        using var s = new PhysicsScene();
        var a = s.Sphere("a", new Vector3(0, 0, 3), 0.5f);
        var b = s.Sphere("b", new Vector3(0, 0, 6), 0.5f);
        var c = s.Sphere("c", new Vector3(0, 0, 9), 0.5f);
        var d = s.Sphere("d", new Vector3(0, 0, 12), 0.5f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        a.Owner.SetActive(false);
        b.Enabled = false;
        s.World.Destroy(c.Owner); // not alive at once, removed only at the end of the frame
        Assert.True(s.Physics.Raycast(ray, out var hit));
        // Three nearer spheres are out of play for three different reasons, so a hit on d shows
        // that all of them were skipped.
        Assert.Same(d, hit.Collider);

        // No step runs after the teleport; the query itself has to notice the new position, with
        // the surface at 1.5 - 0.5.
        d.Transform.Position = new Vector3(0, 0, 1.5f);
        Assert.True(s.Physics.Raycast(ray, out hit));
        Assert.Same(d, hit.Collider);
        Near(1f, hit.Distance);

        a.Owner.SetActive(true);
        b.Enabled = true;
        d.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(s.Physics.Raycast(ray, out hit));
        Assert.Same(a, hit.Collider);
        s.World.Step(0.016f);
        Assert.Equal(3, s.Physics.ColliderCount); // c left when its object was removed at the end of the frame
    }

    [Fact]
    public void DegenerateRaysHitNothingAndHitDataCannotBeReadFromAMiss()
    {
        using var s = new PhysicsScene();
        s.Sphere("a", new Vector3(0, 0, 3), 0.5f);
        // A zero direction cannot be normalized, so it has to count as a miss, as do a NaN
        // component and a negative length.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.Zero, out var hit));
        Assert.False(s.Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 1), out hit));
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, -1f));
        var ex = Assert.Throws<InvalidOperationException>(() => hit.Collider);
        Assert.Contains("hit nothing", ex.Message);
        // A direction that is not unit length still measures distance in metres.
        Assert.True(s.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 7), out hit));
        // The surface is at 3 - 0.5 = 2.5. Measured in multiples of the given direction it would
        // be about 0.36.
        Near(2.5f, hit.Distance);
    }

    [Fact]
    public void LayerMasksAreBitSetsAndBadLayersAreRejected()
    {
        Assert.Equal((1 << 6) | (1 << 0), LayerMask.GetMask(0, 6));
        // Layer 31 is the sign bit of an int, so this mask is negative and must be tested by its
        // bits, not by its size.
        Assert.Equal((1 << 1) | (1 << 2) | (1 << 9) | (1 << 31), LayerMask.GetMask(1, 2, 9, 31));
        Assert.True(LayerMask.Contains(LayerMask.Everything, 31));
        Assert.False(LayerMask.Contains(LayerMask.GetMask(5), 6));
        LayerMask field = LayerMask.GetMask(6);
        Assert.True(field.Contains(6));
        Assert.Equal(64, (int)field);
        // In C# a shift of an int by 32 wraps to a shift by 0, so without the range check layer 32
        // would pass for layer 0.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
        Assert.Contains("0 to 31", ex.Message);
    }
}
