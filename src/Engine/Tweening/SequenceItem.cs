namespace MergeDefence.Engine;

/// <summary>One entry of a sequence's timeline: a nested node or a callback, at a start time.</summary>
internal struct SequenceItem
{
    public double Start;
    public TweenNode? Node;
    public Action? Callback;
}
