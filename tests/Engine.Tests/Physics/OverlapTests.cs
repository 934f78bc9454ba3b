/*
 * Checks that sphere overlap queries measure the real distance to spheres, turned boxes and
 * capsules, and that they respect layer masks, inactive objects and the size of a caller's buffer.
 * One scene holds three colliders just inside a unit sphere and three just outside, and the
 * queries run against it in turn.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class OverlapTests
{
    [Fact]
    public void OverlapSphereFindsTouchingCollidersOfEachShapeOnTheMask()
    {
        using var s = new PhysicsScene();
        // Each just within reach of a unit sphere at the origin, measured along its own geometry.
        var sphere = s.Sphere("sphere", new Vector3(1.45f, 0, 0), 0.5f, layer: 6);
        var turned = s.Box("turned", new Vector3(0, 0, 1f + MathF.Sqrt(2f) * 0.5f - 0.05f), Vector3.One, new Vector3(0, 45, 0), layer: 6);
        var capsule = s.Capsule("capsule", new Vector3(0, 2.2f, 0), 0.25f, 2.5f, layer: 1);
        // And some just out of reach.
        s.Sphere("far sphere", new Vector3(-1.55f, 0, 0), 0.5f, layer: 6);
        s.Box("box corner", new Vector3(1.3f, -1.3f, 0), Vector3.One, layer: 6); // nearest corner is 1.13 away in x and y
        s.Capsule("lying capsule", new Vector3(0, 0, -1.6f), 0.5f, 4f, direction: 0, layer: 6);

        var all = s.Physics.OverlapSphere(Vector3.Zero, 1f);
        // The comparison is ordered, so results are expected in the order of creation.
        Assert.Equal(new Collider[] { sphere, turned, capsule }, all);
        Assert.Equal(new Collider[] { sphere, turned }, s.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.GetMask(6)));
        Assert.True(s.Physics.CheckSphere(Vector3.Zero, 1f, LayerMask.GetMask(1)));
        Assert.False(s.Physics.CheckSphere(Vector3.Zero, 1f, LayerMask.GetMask(2)));

        var buffer = new Collider[2];
        // Three colliders match but the buffer holds two, so the count stops at its length and the
        // third is dropped.
        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Equal(new Collider[] { sphere, turned }, buffer);
        capsule.Owner.SetActive(false);
        Array.Clear(buffer);
        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Equal(0, s.Physics.OverlapSphere(new Vector3(50, 0, 0), 1f, buffer));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.OverlapSphere(Vector3.Zero, float.NaN));
    }
}
