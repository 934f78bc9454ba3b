/*
 * Turns one clock into many: ApplyAt maps the time within a loop to a time on the timeline, and
 * Play compares it with the previous one to find which callbacks were crossed and where each
 * nested node should stand. The building methods fill a list sorted by start, which Play relies
 * on, and refuse changes once the clock has moved. Insert sets a node's Parent, after which the
 * runner passes it over and this sequence moves, rewinds, deactivates and recycles it. On
 * recycling, RecycleChildren must come before ResetForPool, which empties the list.
 */
namespace MergeDefence.Engine;

/// <summary>
/// A timeline of nested tweens, sequences and callbacks. It owns what is put in it: the nested nodes run on
/// its clock and die and return to the pool with it. Its layout is fixed once it starts playing.
/// </summary>
internal sealed class TweenSequence : TweenNode
{
    private readonly List<SequenceItem> items = new();
    /// <summary>
    /// Timeline time of the last ApplyAt. The −1 lies below a start of 0, so a callback at 0 still
    /// counts as crossed on the first move.
    /// </summary>
    private double lastTime = -1;
    /// <summary>
    /// Start of the node inserted last, used by Join. Adding a callback leaves it alone, so Join
    /// still lines up with the last node.
    /// </summary>
    private double lastStart;

    public TweenSequence() { Ease = Ease.Linear; }

    internal int ItemCount => items.Count;

    protected override void Startup() { }

    protected override void ApplyAt(int loopIndex, double local, bool callbacks)
    {
        double t = local;
        // Odd yoyo loops run the timeline backward: with a duration of 3, local time 1 of loop 1
        // becomes 2. The ease then acts on the mirrored time.
        if (LoopKind == LoopKind.Yoyo && (loopIndex & 1) == 1) t = Duration - t;
        if ((Ease != Ease.Linear || CustomEase != null) && Duration > 0f) t = EaseOf((float)(t / Duration)) * (double)Duration;
        double previous = lastTime;
        // Stored before Play, since a callback in there may rewind the sequence and set this to
        // −1, which a later store would overwrite.
        lastTime = t;
        Play(previous, t, callbacks);
    }

    private void Play(double previous, double now, bool callbacks)
    {
        // Callbacks run user code that can kill this sequence or change its Stamp; either one ends
        // the walk, as the list may no longer be the one it began with.
        int stamp = Stamp;
        if (now >= previous)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Start > now) break;
                if (item.Node == null)
                {
                    // Open below and closed above: moving from 1 to 2 fires a callback at 2 but
                    // not one at 1, which the move ending at 1 already fired.
                    if (callbacks && previous < item.Start) FireItem(item.Callback);
                }
                else
                {
                    // Nodes whose slot has passed are moved too, held at their full duration, so a
                    // long frame that jumps over a slot still brings its node to the end.
                    item.Node.NestedMove(SlotTime(now - item.Start, item.Node), callbacks);
                }
                if (!Active || stamp != Stamp) return;
            }
        }
        else
        {
            // Backward (a yoyo's return): later entries first, so earlier ones have the last word.
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Node == null)
                {
                    // The bounds swap sides here: going back from 2 to 1 fires a callback at 1,
                    // but not the one at 2 that the forward move fired on arrival.
                    if (callbacks && now <= item.Start && item.Start < previous) FireItem(item.Callback);
                }
                else if (item.Node.NestedTime >= 0)
                {
                    item.Node.NestedMove(SlotTime(now - item.Start, item.Node), callbacks);
                }
                if (!Active || stamp != Stamp) return;
            }
        }
    }

    // A hair past a slot's start (float frame steps) counts as its start.
    private static double SlotTime(double t, TweenNode node)
    {
        // Negative times land here as well: going back to 0.4 with a slot at 1 gives −0.6, which
        // puts the node at its start.
        if (t < Tolerance) return 0;
        return Math.Min(t, node.FullDuration);
    }

    private void FireItem(Action? callback) => Fire(callback);

    protected override void BeginLoop(int loopIndex)
    {
        // A yoyo's next loop carries on from where the last one ended, so its nodes and lastTime
        // must stay as they are.
        if (LoopKind != LoopKind.Yoyo) RewindChildren();
    }

    protected override void RewindToStart() => RewindChildren();

    private void RewindChildren()
    {
        // Last to first, so where several nodes drive the same value, the earliest one writes its
        // start last.
        for (int i = items.Count - 1; i >= 0; i--) items[i].Node?.NestedRewind();
        lastTime = -1;
    }

    internal override bool TargetsAlive()
    {
        // One dead target, at whatever depth, ends the whole sequence: the runner then kills it
        // silently. An empty sequence without a link counts as alive.
        if (Link != null && !Link.IsAlive()) return false;
        for (int i = 0; i < items.Count; i++)
        {
            var node = items[i].Node;
            if (node != null && !node.TargetsAlive()) return false;
        }
        return true;
    }

    internal override bool HasTarget(object target)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var node = items[i].Node;
            if (node != null && node.HasTarget(target)) return true;
        }
        return false;
    }

    internal override int PersistenceState()
    {
        // 1 means tied only to persistent objects, 2 tied to something that is not, 0 tied to
        // nothing. A link decides alone; otherwise a single 2 outweighs the rest, and the runner
        // spares only 1 when a scene unloads.
        if (Link != null) return Link.Scene.IsPersistent ? 1 : 2;
        int state = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var node = items[i].Node;
            if (node == null) continue;
            int s = node.PersistenceState();
            if (s == 2) return 2;
            if (s == 1) state = 1;
        }
        return state;
    }

    // ------------------------------------------------------------------ building

    internal void Insert(double at, TweenNode node)
    {
        // Both checks come before the first change, so a refused node leaves the sequence as it
        // was.
        CheckEditable();
        CheckNestable(node);
        node.Parent = this;
        AddItem(new SequenceItem { Start = at, Node = node });
        // Grows only when the node ends past the current end: at 1.5 with a length of 1, a
        // duration of 2 becomes 2.5.
        Duration = (float)Math.Max(Duration, at + node.FullDuration);
        lastStart = at;
    }

    internal void Append(TweenNode node) => Insert(Duration, node);

    internal void Join(TweenNode node) => Insert(lastStart, node);

    internal void Prepend(TweenNode node)
    {
        // Insert repeats these checks, but they must pass before Shift moves the existing entries.
        CheckEditable();
        CheckNestable(node);
        Shift(node.FullDuration);
        Insert(0, node);
    }

    internal void AppendInterval(float interval)
    {
        CheckEditable();
        // Only the end moves, so the next Append starts after the gap.
        Duration += interval;
    }

    internal void PrependInterval(float interval)
    {
        CheckEditable();
        Shift(interval);
    }

    internal void InsertCallback(double at, Action callback)
    {
        CheckEditable();
        AddItem(new SequenceItem { Start = at, Callback = callback });
        Duration = (float)Math.Max(Duration, at);
    }

    internal void AppendCallback(Action callback) => InsertCallback(Duration, callback);

    private void Shift(double by)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Start += by;
            items[i] = item;
        }
        Duration = (float)(Duration + by);
        lastStart += by;
    }

    // Kept sorted by start; entries at the same time keep the order they were added in.
    private void AddItem(SequenceItem item)
    {
        // Searching from the end puts a new entry after those with an equal start: adding 1 to
        // starts 0, 1, 1, 3 gives index 3.
        int index = items.Count;
        while (index > 0 && items[index - 1].Start > item.Start) index--;
        items.Insert(index, item);
    }

    private void CheckEditable()
    {
        if (Started || Position > 0 || DelayElapsed > 0)
            throw new InvalidOperationException("a sequence cannot be changed once it has started playing");
        // The parent read this sequence's full duration when it was inserted, so growing it now
        // would not fit its slot.
        if (Parent != null)
            throw new InvalidOperationException("a sequence cannot be changed once it is inside another sequence");
    }

    private void CheckNestable(TweenNode node)
    {
        if (node.Runner != Runner) throw new ArgumentException("the tween belongs to another world");
        if (node.Parent != null) throw new ArgumentException("the tween is already inside a sequence");
        if (node.Started || node.Position > 0 || node.DelayElapsed > 0)
            throw new ArgumentException("the tween has already started playing; only a fresh tween can go into a sequence");
        if (node.Loops < 0) throw new ArgumentException("an endless tween cannot go into a sequence: the sequence would never reach its end");
        if (node is ValueTween { SpeedBased: true })
            throw new ArgumentException("a speed-based tween cannot go into a sequence: its duration is known only when it starts");
        // A sequence holding itself would make Deactivate and TargetsAlive recurse without end.
        for (TweenNode? n = this; n != null; n = n.Parent)
        {
            if (n == node) throw new ArgumentException("a sequence cannot contain itself");
        }
    }

    internal override void Deactivate()
    {
        base.Deactivate();
        // The nodes stay in the list after this, so that RecycleChildren can still find them.
        for (int i = 0; i < items.Count; i++) items[i].Node?.Deactivate();
    }

    /// <summary>Hands the nested nodes back to the pool along with this one.</summary>
    internal void RecycleChildren()
    {
        // The runner's Compact drops nested nodes from its list without recycling them, so this is
        // their way back to the pool. Nested sequences recurse through Recycle, which ignores
        // nodes already pooled.
        for (int i = 0; i < items.Count; i++)
        {
            var node = items[i].Node;
            if (node != null) Runner.Recycle(node);
        }
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        items.Clear();
        lastTime = -1;
        lastStart = 0;
        Ease = Ease.Linear;
    }
}
