namespace MergeDefence.Engine;

public enum AnimatorConditionMode
{
    /// <summary>The trigger is set; the transition clears it when it fires.</summary>
    Trigger,
    IsTrue,
    IsFalse,
    /// <summary>The float is strictly above the threshold.</summary>
    Greater,
    /// <summary>The float is strictly below the threshold.</summary>
    Less,
}
