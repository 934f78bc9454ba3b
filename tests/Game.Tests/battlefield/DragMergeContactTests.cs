/*
 * Checks contact merging on a bare host, without the game's grid or pointer. Tank builds kinematic
 * spheres with an optional Merge component, and stepping the host lets the physics report
 * contacts. When two merge objects with a template touch, both disappear and one copy appears
 * halfway between them; other contacts change nothing.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>Objects that merge into a higher one when their bodies touch.</summary>
public sealed class DragMergeContactTests
{
    private sealed class Tanks : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public int Built;

        public World World => Host.World;

        /// <summary>
        /// Each read makes a new template, but they all raise the same Built counter when a copy is
        /// created, so a double merge would show as 2.
        /// </summary>
        public ObjectTemplate Higher => new("Higher", w =>
        {
            Built++;
            return w.CreateObject("Higher");
        });

        public Rigidbody Tank(string name, Vector3 at, ObjectTemplate? becomes, bool merges = true)
        {
            var o = World.CreateObject(name);
            o.Transform.Position = at;
            // The tilt makes the later identity check meaningful: a copy that inherited a rotation
            // would fail it.
            o.Transform.EulerAnglesDegrees = new Vector3(0f, 30f, 0f);
            // With a radius of 0.5 two spheres touch once their centres are less than 1 apart.
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            if (merges) o.AddComponent<Merge>().higherTankTemplate = becomes;
            return body;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TwoTouchingMergeObjectsBecomeOneHigherCopyBetweenThem()
    {
        using var t = new Tanks();
        var a = t.Tank("a", new Vector3(0f, 0.5f, 0f), t.Higher);
        var b = t.Tank("b", new Vector3(4f, 0.5f, 2f), t.Higher);
        t.Host.Step(3);
        Assert.Equal(0, t.Built);

        // Brings the centres from about 4.5 apart to 0.8, which is contact; the midpoint is then X
        // = 0.4.
        b.MovePosition(new Vector3(0.8f, 0.5f, 0f));
        t.Host.Step(3);

        Assert.Equal(1, t.Built); // both sides hear the contact, one copy is made
        var higher = t.World.FindObject("Higher")!;
        Assert.Equal(new Vector3(0.4f, 0.5f, 0f), higher.Transform.Position);
        Assert.Equal(Quaternion.Identity, higher.Transform.Rotation);
        Assert.False(a.Owner.IsAlive());
        Assert.False(b.Owner.IsAlive());
    }

    [Fact]
    public void AMergeObjectTouchingAPlainBodyOrLackingATemplateStaysAsItIs()
    {
        using var t = new Tanks();
        var a = t.Tank("a", new Vector3(0f, 0.5f, 0f), t.Higher);
        var plain = t.Tank("plain", new Vector3(0.8f, 0.5f, 0f), null, merges: false);
        // Both of these carry Merge but have no template, and they stand far from the first pair
        // so that the two cases cannot mix.
        var c = t.Tank("c", new Vector3(10f, 0.5f, 0f), null);
        var d = t.Tank("d", new Vector3(10.8f, 0.5f, 0f), null);
        t.Host.Step(3);

        Assert.Equal(0, t.Built);
        Assert.All(new[] { a, plain, c, d }, body => Assert.True(body.Owner.IsAlive()));
    }
}
