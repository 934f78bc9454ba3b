/*
 * Checks the contact events that the physics step sends to listener components: enter on the first
 * overlapping step, stay while the overlap lasts, exit once it ends. Most scenes are built through
 * PhysicsScene, stepped by hand, and then judged by the strings and contacts a ContactLog has
 * gathered. Because events arise only inside a fixed step, a move, a new listener or a
 * deactivation has to be followed by at least one step before the log is read. The overlaps come
 * from hand-picked positions and sizes, so changing a coordinate can silently remove the contact
 * under test.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class ContactTests
{
    /// <summary>
    /// Keeps events as text, so that one comparison covers kind, partner and order, and keeps the
    /// entered contacts for checks on normal, depth and speed.
    /// </summary>
    private sealed class ContactLog : Component, IContactListener
    {
        public readonly List<string> Events = new();
        public readonly List<Contact> Entered = new();
        public Action<Contact>? OnEnter;

        public void OnContactEnter(Contact contact)
        {
            Events.Add("enter " + contact.OtherObject.Name);
            Entered.Add(contact);
            // Runs after the recording, so a callback that throws or destroys objects still leaves
            // its enter event in the log.
            OnEnter?.Invoke(contact);
        }

        public void OnContactStay(Contact contact) => Events.Add("stay " + contact.OtherObject.Name);
        public void OnContactExit(Contact contact) => Events.Add("exit " + contact.OtherObject.Name);
    }

    private static (Rigidbody body, ContactLog log) Soldier(PhysicsScene s, string name, Vector3 at)
    {
        // Half of the 1.8 height is 0.9, so a soldier placed at y = 0.9 has its feet exactly at y
        // = 0.
        var c = s.Capsule(name, at, 0.4f, 1.8f);
        var rb = PhysicsScene.AddBody(c, kinematic: true);
        return (rb, c.Owner.AddComponent<ContactLog>());
    }

    [Fact]
    public void KinematicSoldiersReportEnterOnceThenStayThenExit()
    {
        using var s = new PhysicsScene();
        var (a, logA) = Soldier(s, "a", new Vector3(0, 0.9f, 0));
        var (b, logB) = Soldier(s, "b", new Vector3(3, 0.9f, 0));
        s.FixedSteps(3);
        // The centres are 3 apart and the radii sum to 0.8, so no event may have been raised yet.
        Assert.Empty(logA.Events);

        a.MovePosition(new Vector3(2.5f, 0.9f, 0)); // the drag code sets the transform
        s.FixedSteps(3);
        // Three steps give one enter and two stays, because the step that finds the overlap
        // reports enter alone.
        Assert.Equal(new[] { "enter b", "stay b", "stay b" }, logA.Events);
        Assert.Equal(new[] { "enter a", "stay a", "stay a" }, logB.Events);
        Assert.Equal(2.5f, a.Position.X); // kinematic: nothing pushed them apart
        // Each side sees the normal pointing from the other toward itself.
        Assert.True(logA.Entered[0].Normal.X < -0.99f);
        Assert.True(logB.Entered[0].Normal.X > 0.99f);
        Assert.Same(b, logA.Entered[0].OtherBody);
        Assert.False(logA.Entered[0].IsTrigger);
        // The centres are now 0.5 apart against a radius sum of 0.8, which makes the penetration
        // about 0.3.
        Assert.True(logA.Entered[0].Depth > 0.2f);

        a.MovePosition(new Vector3(0, 0.9f, 0));
        s.FixedSteps(2);
        Assert.Equal("exit b", logA.Events[^1]);
        Assert.Equal("exit a", logB.Events[^1]);
        // Two steps ran after the parting, yet only one event was added: exit is sent once and
        // then the pair is silent.
        Assert.Equal(4, logA.Events.Count);
    }

    [Fact]
    public void KinematicAgainstStaticIsReportedToBothSidesButTwoStaticCollidersAreNot()
    {
        using var s = new PhysicsScene();
        var (_, log) = Soldier(s, "soldier", new Vector3(0, 0.9f, 0));
        // The wall's near face is at 0.6 - 0.25 = 0.35, inside the soldier's radius of 0.4. The
        // post reaches even closer, to x = 0.25.
        var wall = s.Box("wall", new Vector3(0.6f, 1, 0), new Vector3(0.5f, 2, 2));
        var wallLog = wall.Owner.AddComponent<ContactLog>();
        var post = s.Box("post", new Vector3(0.5f, 1, 0.3f), new Vector3(0.5f, 2, 0.5f)); // overlaps the wall too
        var postLog = post.Owner.AddComponent<ContactLog>();
        s.FixedSteps(1);
        // Sorting descending puts "enter wall" before "enter post" whichever was reported first,
        // so the test fixes the set of events and not their order.
        Assert.Equal(new[] { "enter wall", "enter post" }, log.Events.OrderByDescending(e => e).ToArray(), StringComparer.Ordinal);
        // A single entry proves that the overlap of wall and post, neither of which has a body,
        // raised nothing.
        Assert.Equal(new[] { "enter soldier" }, wallLog.Events);
        Assert.Equal(new[] { "enter soldier" }, postLog.Events);
    }

    [Fact]
    public void AMergeThatDestroysBothSoldiersHappensOnceWhenThreeTouch()
    {
        using var s = new PhysicsScene();
        int merges = 0;
        // Neighbours stand 0.6 apart, under the 0.8 radius sum, while left and right are 1.2
        // apart. That makes two touching pairs which share the middle soldier.
        var soldiers = new[] { Soldier(s, "left", new Vector3(-0.6f, 0.9f, 0)), Soldier(s, "middle", new Vector3(0, 0.9f, 0)), Soldier(s, "right", new Vector3(0.6f, 0.9f, 0)) };
        foreach (var (_, log) in soldiers)
        {
            log.OnEnter = c =>
            {
                merges++;
                // Destroying both ends inside the callback must silence the partner's enter for
                // this pair and also the second pair, since the middle soldier belongs to both.
                // Otherwise merges would exceed one.
                s.World.Destroy(c.Collider.Owner);
                s.World.Destroy(c.OtherObject);
            };
        }
        s.FixedSteps(1);
        Assert.Equal(1, merges);
        // A zero-length frame advances no time but still removes the destroyed objects, leaving
        // the one soldier that did not merge.
        s.World.Step(0f);
        Assert.Single(s.World.Objects);
    }

    [Fact]
    public void FallingBodyTouchesAStaticBoxOnceAndKeepsTouchingWhileAsleep()
    {
        using var s = new PhysicsScene();
        s.Box("step", new Vector3(0, 0.25f, 0), new Vector3(2, 0.5f, 2));
        // The collider is on a child part; the body and its listener are on the root.
        var root = s.Object("armour", new Vector3(0, 2, 0));
        var part = s.World.CreateObject("plate", root.Transform);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.2f, 0.6f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Bounciness = 0f; // a bounce would leave the step and come back: a second enter
        var log = root.AddComponent<ContactLog>();
        // At 0.02 per step this is four seconds, enough to fall, settle and fall asleep.
        s.FixedSteps(200);
        Assert.True(rb.IsSleeping);
        Assert.Equal("enter step", log.Events[0]);
        Assert.Single(log.Events, e => e.StartsWith("enter"));
        Assert.DoesNotContain(log.Events, e => e.StartsWith("exit"));
        // The body sleeps by now, so a last event of stay shows that sleeping does not end a
        // contact.
        Assert.Equal("stay step", log.Events[^1]);
        // The plate falls 1.4 before it touches, which gives roughly 5.2 downward, well past the
        // limit even with integration error.
        Assert.True(log.Entered[0].RelativeVelocity.Y < -3f, "the contact carries the impact speed");
        // The step's top is at 0.5 and the plate's half height is 0.1, so it rests near 0.6.
        Assert.InRange(rb.Position.Y, 0.59f, 0.62f);
    }

    [Fact]
    public void TriggersReportWithoutBlockingAndARemovedColliderEndsItsContacts()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0, 2, 0), new Vector3(2, 1, 2));
        zone.IsTrigger = true;
        var zoneLog = zone.Owner.AddComponent<ContactLog>();
        var stone = PhysicsScene.AddBody(s.Sphere("stone", new Vector3(0, 4, 0), 0.2f));
        s.FixedSteps(100);
        Assert.True(stone.Position.Y < 0.25f, "the trigger did not stop the stone");
        Assert.Equal("enter stone", zoneLog.Events[0]);
        Assert.Equal("exit stone", zoneLog.Events[^1]);
        // The stone crosses the zone between y = 2.5 and 1.5 on its way down. A single exit also
        // shows that no bounce off the ground carried it back in.
        Assert.Single(zoneLog.Events, e => e.StartsWith("exit"));
        Assert.True(zoneLog.Entered[0].IsTrigger);

        // Standing 0.3 to the side, the soldier overlaps the resting stone, and its top at 1.8
        // reaches into the zone that begins at 1.5.
        var (_, soldierLog) = Soldier(s, "soldier", new Vector3(0.3f, 0.9f, 0));
        s.FixedSteps(1);
        Assert.Contains("enter stone", soldierLog.Events); // and the zone above it
        stone.Owner.SetActive(false);
        s.FixedSteps(1);
        Assert.Contains("exit stone", soldierLog.Events);
        // Deactivating the stone must end its own contact only; the soldier's overlap with the
        // zone goes on.
        Assert.DoesNotContain("exit zone", soldierLog.Events);
    }

    [Fact]
    public void PairsWithoutAMovingBodyAreHeardOnceSomethingListensAndMovingBodiesAlwaysTouch()
    {
        using var s = new PhysicsScene();
        // Two plates on one model, kinematic and touching, with nobody listening.
        var plate = s.Box("plate", new Vector3(0, 1, 0), Vector3.One);
        PhysicsScene.AddBody(plate, kinematic: true);
        var other = s.Box("other", new Vector3(0.8f, 1, 0), Vector3.One);
        PhysicsScene.AddBody(other, kinematic: true);
        s.FixedSteps(3);

        // A listener that comes later hears the contact begin, and then go on.
        var log = plate.Owner.AddComponent<ContactLog>();
        s.FixedSteps(2);
        // The plates had overlapped by 0.2 for three steps already, yet the new listener gets an
        // enter first and not a stay.
        Assert.Equal(new[] { "enter other", "stay other" }, log.Events);
        // A listener on the body's object hears its child collider's contacts too.
        var piece = s.Box("piece", new Vector3(5, 1, 0), Vector3.One);
        var holder = s.Object("holder", new Vector3(5, 1, 0));
        // The piece has no body of its own, so its contacts belong to the body on the parent,
        // whose object carries the listener.
        piece.Transform.SetParent(holder.Transform);
        var heldBody = holder.AddComponent<Rigidbody>();
        heldBody.IsKinematic = true;
        var holderLog = holder.AddComponent<ContactLog>();
        s.Box("wall", new Vector3(5.8f, 1, 0), Vector3.One);
        s.FixedSteps(1);
        Assert.Equal(new[] { "enter wall" }, holderLog.Events);

        // A falling body meets a kinematic one with no listener anywhere: it still lands on it.
        var shelf = s.Box("shelf", new Vector3(10, 2, 0), new Vector3(4, 0.2f, 4));
        PhysicsScene.AddBody(shelf, kinematic: true);
        var stone = s.Sphere("stone", new Vector3(10, 3, 0), 0.3f);
        var stoneBody = PhysicsScene.AddBody(stone);
        s.FixedSteps(100);
        // The shelf's top is at 2.1 and the radius is 0.3, so the stone rests near 2.4. Had the
        // pair been skipped for want of a listener, it would have dropped to the ground.
        Assert.InRange(stoneBody.Position.Y, 2.3f, 2.45f);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOtherSideStillHears()
    {
        // Built without PhysicsScene, because that helper asks for component exceptions to be
        // rethrown, and here the exception has to end up in the log.
        using var world = new World(new WorldOptions { Seed = 1 });
        var a = world.CreateObject("a");
        a.AddComponent<SphereCollider>();
        a.AddComponent<Rigidbody>().IsKinematic = true;
        a.AddComponent<ContactLog>().OnEnter = _ => throw new InvalidOperationException("boom");
        var b = world.CreateObject("b");
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        b.AddComponent<SphereCollider>();
        var logB = b.AddComponent<ContactLog>();
        world.Physics.OnFixedStep(0.02f);
        Assert.Equal(new[] { "enter a" }, logB.Events);
        Assert.True(world.Log.Contains("boom"));
    }
}
