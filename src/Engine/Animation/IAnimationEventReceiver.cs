namespace MergeDefence.Engine;

/// <summary>
/// Hears the events of the clips an <see cref="Animator"/> plays. Implemented by components on the
/// animator's object or on any of its parents; each active one is told, the animator's own object first.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
