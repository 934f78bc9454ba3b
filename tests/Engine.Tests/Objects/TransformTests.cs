/*
 * Pins down the rotation conventions and the parent-child arithmetic of transforms. The first
 * tests use EulerAngles alone; the others build objects in a bare World, without a host or frames,
 * and read poses straight after setting them. Near compares by distance, because rotated values
 * carry rounding errors.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// The tolerance limits the length of the whole difference, not each component. The angle test
    /// passes a looser one, since its values are degrees.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void EulerConventionsOfTheLeftHandedWorld()
    {
        float s = MathF.Sin(40 * EulerAngles.Deg2Rad), c = MathF.Cos(40 * EulerAngles.Deg2Rad);
        // A positive turn about x tips forward downwards: 40 degrees gives about (0, -0.643,
        // 0.766).
        Near(new Vector3(0, -s, c), Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(40, 0, 0)));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(0, 90, 0)));
        // z first, then x, then y: a roll of 90 then a yaw of 90 sends right to up, and up to forward.
        var q = EulerAngles.ToQuaternion(0, 90, 90);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, q));
    }

    [Theory]
    [InlineData(40, 0, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 0, 270)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        var e = EulerAngles.FromQuaternion(q);
        // The angles themselves must come back too: 350 has to return as 350, not -10.
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void WorldAndLocalPosesAndReparenting()
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled by 2, turned by the yaw to (2, 0, 0) and moved by the
        // parent's 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // keeping the world pose on re-parenting, then dropping it
        var other = world.CreateObject("other");
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Assert.Same(parent.Transform.GetChild(0), child.Transform);
        Assert.Equal(0, other.Transform.ChildCount);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0). The yaw leaves it alone and the scale of
        // 2 halves it.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        // Hanging a parent under its own child would form a loop, so it is refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetWithWorldUp()
    {
        using var world = new World();
        var t = world.CreateObject("eye").Transform;
        t.Position = new Vector3(0, 12, -9.25f);
        t.LookAt(new Vector3(3, 0, 5));
        // Target minus eye is (3, -12, 14.25), as 5 - (-9.25) = 14.25.
        Near(Vector3.Normalize(new Vector3(3, -12, 14.25f)), t.Forward);
        // A level right axis means no roll, and the next check rules out the upside-down solution.
        Assert.True(MathF.Abs(t.Right.Y) < 1e-5f);
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void ChildrenByIndexFollowCreationOrder()
    {
        using var world = new World();
        var root = world.CreateObject("root");
        for (int i = 0; i < 4; i++) world.CreateObject("c" + i, root.Transform);
        Assert.Equal(4, root.Transform.ChildCount);
        Assert.Equal("c2", root.Transform.GetChild(2).Owner.Name);
        // Sibling indices count from zero, so the last of four is 3.
        Assert.Equal(3, root.Transform.GetChild(3).SiblingIndex);
    }
}
