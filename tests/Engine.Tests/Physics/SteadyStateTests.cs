/*
 * Steps a small physics scene for 300 warm-up frames, then requires a hundred more to allocate no
 * bytes on the calling thread. The local Frame function moves two bodies, makes one fixed step and
 * issues a ray, a capsule and an overlap query, so stepping and querying are measured together.
 * The contact counter on one soldier shows that the scene kept producing contacts.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class SteadyStateTests
{
    private sealed class Touches : Component, IContactListener
    {
        public int Stays;
        public void OnContactEnter(Contact contact) { }
        public void OnContactStay(Contact contact) => Stays++;
    }

    [Fact]
    public void ARunningSceneStepsAndAnswersQueriesWithoutAllocating()
    {
        using var s = new PhysicsScene();
        for (int i = 0; i < 20; i++)
        {
            PhysicsScene.AddBody(s.Box("crate" + i, new Vector3(i * 1.5f, 1 + i * 0.1f, 0), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(i * 7, 0, i * 3)));
            PhysicsScene.AddBody(s.Sphere("stone" + i, new Vector3(i * 1.5f, 2, 3), 0.2f));
            s.Box("wall" + i, new Vector3(i * 1.5f, 0.5f, 6), new Vector3(1, 1, 1), layer: 6);
        }
        var a = PhysicsScene.AddBody(s.Capsule("soldier a", new Vector3(0, 1, 9), 0.4f, 2f), kinematic: true);
        // The capsules overlap in every frame: their radii add up to 0.8, while the centres stay
        // 0.5 to 0.7 apart as the first one sways by 0.1.
        PhysicsScene.AddBody(s.Capsule("soldier b", new Vector3(0.6f, 1, 9), 0.4f, 2f), kinematic: true);
        var touches = a.Owner.AddComponent<Touches>();
        var spinner = PhysicsScene.AddBody(s.Sphere("spinner", new Vector3(-5, 0.3f, 0), 0.3f));
        spinner.UseGravity = false;
        // Made once outside Frame, because a fresh array per query would itself count as an
        // allocation.
        var buffer = new Collider[8];

        void Frame(int i)
        {
            a.MovePosition(new Vector3(MathF.Sin(i * 0.1f) * 0.1f, 1, 9));
            spinner.Velocity = new Vector3(MathF.Sin(i * 0.05f), 0, 0);
            s.FixedSteps(1);
            s.Physics.Raycast(new Ray(new Vector3(0, 0.5f, -5), Vector3.UnitZ), out _, 50f, LayerMask.GetMask(6));
            s.Physics.CapsuleCast(new Vector3(3, 0.5f, -5), new Vector3(3, 1.5f, -5), 0.3f, Vector3.UnitZ, out _, 50f);
            s.Physics.OverlapSphere(new Vector3(1.5f, 0.5f, 6), 1f, buffer, LayerMask.Everything);
        }

        for (int i = 0; i < 300; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 300; i < 400; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(touches.Stays >= 100, "the soldiers kept touching");
    }
}
