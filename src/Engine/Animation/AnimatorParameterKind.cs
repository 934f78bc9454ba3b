namespace MergeDefence.Engine;

public enum AnimatorParameterKind
{
    /// <summary>Set until a transition that waits for it fires, which clears it.</summary>
    Trigger,
    Bool,
    Float,
}
