/*
 * Turns the contacts reported during a step into events and delivers them to the components that
 * listen. A step runs BeginStep, then Report for each touching pair, then EndStep, then Dispatch.
 * The pair table lives on between steps, while the event list holds one step's events. A stamp
 * raised by BeginStep tells pairs seen in this step from those left over from earlier ones.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace MergeDefence.Engine;

/// <summary>
/// Remembers which collider pairs touched at the last step, so each step's pairs become enter, stay or
/// exit events; then hands the events to the listeners on both sides.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase : byte { Enter, Stay, Exit }

    private struct Record
    {
        public Collider A;
        public Collider B;
        public Vector3 Point;
        public Vector3 Normal;
        public float Depth;
        public Vector3 RelativeVelocity;
        public bool Trigger;
        public int Stamp;
    }

    private struct Event
    {
        public Phase Phase;
        public Record Record;
    }

    private readonly Dictionary<long, Record> pairs = new();
    private readonly List<long> ended = new();
    private readonly List<Event> events = new();
    private int stamp;

    public void BeginStep()
    {
        stamp++;
        // Dispatch empties the list as well, but not when a handler's exception is let through and
        // cuts it short.
        events.Clear();
    }

    public void Report(Collider a, Collider b, Vector3 point, Vector3 normal, float depth, Vector3 relativeVelocity, bool trigger)
    {
        // One key per unordered pair: the collider with the smaller id is always side A.
        if (a.PhysicsId > b.PhysicsId)
        {
            (a, b) = (b, a);
            // Swapping the sides reverses the direction between them, so the normal and relative
            // velocity must flip to stay as seen from A.
            normal = -normal;
            relativeVelocity = -relativeVelocity;
        }
        // The smaller id fills the high 32 bits: ids 1 and 2 give 4294967298 in either order. The
        // uint cast keeps the sign of the low id from spreading into the high half.
        long key = ((long)a.PhysicsId << 32) | (uint)b.PhysicsId;
        // The reference points into the table itself, so the writes below update the stored
        // record; nothing may be added or removed while it is in use. A second report of a pair in
        // the same step finds the entry and yields Stay.
        ref var rec = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool existed);
        rec.A = a;
        rec.B = b;
        rec.Point = point;
        rec.Normal = normal;
        rec.Depth = depth;
        rec.RelativeVelocity = relativeVelocity;
        rec.Trigger = trigger;
        rec.Stamp = stamp;
        events.Add(new Event { Phase = existed ? Phase.Stay : Phase.Enter, Record = rec });
    }

    /// <summary>Pairs not reported this step have ended; a body asleep on something that went away wakes and falls.</summary>
    public void EndStep()
    {
        ended.Clear();
        foreach (var kv in pairs)
        {
            if (kv.Value.Stamp == stamp) continue;
            ended.Add(kv.Key);
            // An exit has no fresh contact data, so it carries the values last reported for the
            // pair.
            events.Add(new Event { Phase = Phase.Exit, Record = kv.Value });
            WakeSleeper(kv.Value.A);
            WakeSleeper(kv.Value.B);
        }
        // Removal waits until the loop is over, so the table isn't changed while it is being
        // enumerated. The pair's next touch is then an Enter again.
        foreach (long key in ended) pairs.Remove(key);
    }

    private static void WakeSleeper(Collider c)
    {
        if (c.OwnerOrNull == null || !c.IsAlive()) return;
        var body = c.AttachedRigidbody;
        if (body != null && body.IsSleeping) body.WakeUp();
    }

    public void Dispatch(World world)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var r = e.Record;
            // A collider destroyed by an earlier handler this step takes no part in new contacts.
            if (e.Phase != Phase.Exit && (!r.A.IsAlive() || !r.B.IsAlive())) continue;
            Deliver(world, e.Phase, new Contact(r.A, r.B, r.Point, r.Normal, r.Depth, r.RelativeVelocity, r.Trigger));
            // The first delivery may have destroyed either collider, so liveness is checked again
            // before the other side is told. Exits skip this check, and Deliver drops a side that
            // has no owner.
            if (e.Phase != Phase.Exit && (!r.A.IsAlive() || !r.B.IsAlive())) continue;
            Deliver(world, e.Phase, new Contact(r.B, r.A, r.Point, -r.Normal, r.Depth, -r.RelativeVelocity, r.Trigger));
        }
        events.Clear();
    }

    private static void Deliver(World world, Phase phase, in Contact contact)
    {
        var self = contact.Collider;
        if (self.OwnerOrNull == null) return;
        DeliverTo(world, self.Owner, phase, contact);
        var body = self.AttachedRigidbody;
        // A body on a parent object hears of contacts on its child colliders; the owner comparison
        // stops one on the same object from being told twice.
        if (body != null && body.OwnerOrNull != null && body.Owner != self.Owner) DeliverTo(world, body.Owner, phase, contact);
    }

    private static void DeliverTo(World world, SceneObject obj, Phase phase, in Contact contact)
    {
        var comps = obj.Components;
        // Count is read anew on each pass because a handler may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IContactListener listener || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: listener.OnContactEnter(contact); break;
                    case Phase.Stay: listener.OnContactStay(contact); break;
                    default: listener.OnContactExit(contact); break;
                }
            }
            catch (Exception ex) when (!world.RethrowsComponentExceptions)
            {
                // Logging here lets the remaining listeners still get the contact; when the world
                // rethrows, the filter doesn't match and the exception leaves Dispatch.
                world.Log.Error($"{comps[i]} failed handling a contact with {contact.Other}: {ex}");
            }
        }
    }
}
