using System.Collections;

namespace MergeDefence.Engine;

/// <summary>
/// A routine body written as a small step machine rather than an iterator, so that one object serves run
/// after run: an iterator is a new object every time it is called, and a routine started at every hit
/// would make garbage every hit. Start it with <see cref="Component.RunRoutine"/> (or
/// <see cref="Component.StartRoutine"/>); the scheduler calls <see cref="Ended"/> once when the run is
/// over, however it ended (it finished, it was stopped, its host went to sleep or away), and from then on
/// its owner may start it again.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>What the run waits on now: a <see cref="Wait"/>, or null for one frame.</summary>
    public object? Current { get; protected set; }

    /// <summary>Runs to the next wait and sets <see cref="Current"/>; false when the run is over.</summary>
    public abstract bool MoveNext();

    /// <summary>The run is over, finished or not; the routine may be started again from here.</summary>
    protected abstract void Ended();

    internal void NotifyEnded() => Ended();

    void IEnumerator.Reset() => throw new NotSupportedException("a reusable routine starts again from its owner, not by a reset");
}
