namespace MergeDefence.Engine;

/// <summary>
/// A move to another state, taken when all its conditions hold and, if it has an exit time, when the
/// current clip passes that point (a normalized time: 1 is the clip's end; a looping clip passes it on
/// every pass). The pose fades from where it was to the new state over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public const float DefaultDuration = 0.1f;

    private readonly List<AnimatorCondition> conditions = new();
    private readonly AnimatorController controller;
    private float duration = DefaultDuration;
    private float? exitTime;
    private bool canTransitionToSelf;

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination, bool fromAnyState)
    {
        if (destination.Controller != controller)
            throw new ArgumentException($"state '{destination.Name}' belongs to another controller", nameof(destination));
        this.controller = controller;
        Destination = destination;
        FromAnyState = fromAnyState;
    }

    public AnimatorState Destination { get; }
    public bool FromAnyState { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    /// <summary>Cross-fade in seconds of animator time; 0 cuts.</summary>
    public float Duration => duration;
    public float? ExitTime => exitTime;
    public bool CanTransitionToSelf => canTransitionToSelf;

    /// <summary>Resolved by the controller when it is first used.</summary>
    internal int[] ParameterIndices { get; set; } = Array.Empty<int>();

    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        controller.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorTransition OnTrigger(string trigger) => When(AnimatorConditionMode.Trigger, trigger);

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        When(value ? AnimatorConditionMode.IsTrue : AnimatorConditionMode.IsFalse, parameter);

    public AnimatorTransition WhenAbove(string parameter, float threshold) => When(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorTransition WhenBelow(string parameter, float threshold) => When(AnimatorConditionMode.Less, parameter, threshold);

    /// <summary>Waits for the clip to pass <paramref name="normalizedTime"/> (1 = its end).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        controller.ThrowIfSealed();
        if (FromAnyState) throw new InvalidOperationException("a from-any-state transition cannot wait for an exit time");
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "an exit time must be a normalized time, 0 or more");
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition FadeOver(float seconds)
    {
        controller.ThrowIfSealed();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a cross-fade lasts 0 seconds or more");
        duration = seconds;
        return this;
    }

    /// <summary>Lets a from-any-state transition restart the state it leads to.</summary>
    public AnimatorTransition AllowSelf()
    {
        controller.ThrowIfSealed();
        canTransitionToSelf = true;
        return this;
    }

    public override string ToString() => (FromAnyState ? "any" : "state") + " -> " + Destination.Name;
}
