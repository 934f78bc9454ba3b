namespace MergeDefence.Engine;

/// <summary>One state of an <see cref="AnimatorController"/>: the clip it plays, how fast, and where it can go.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private float speed = 1f;
    private string? speedParameter;
    private bool acceptsAnyState = true;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip clip, int index)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }
    internal int Index { get; }

    /// <summary>Playback rate of the clip in this state, on top of the animator's own speed.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            Controller.ThrowIfSealed();
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(Speed), value, $"state '{Name}': the speed must be a finite number, 0 or more");
            speed = value;
        }
    }

    /// <summary>A float parameter the state's speed is multiplied by (a negative value counts as 0); none when null.</summary>
    public string? SpeedParameter
    {
        get => speedParameter;
        set
        {
            Controller.ThrowIfSealed();
            speedParameter = value;
        }
    }

    /// <summary>False keeps the controller's from-any-state transitions from leaving this state (an end state).</summary>
    public bool AcceptsAnyState
    {
        get => acceptsAnyState;
        set
        {
            Controller.ThrowIfSealed();
            acceptsAnyState = value;
        }
    }

    /// <summary>Checked in the order added, after the controller's from-any-state transitions.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>A transition from this state; give it a condition or an exit time.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        Controller.ThrowIfSealed();
        var t = new AnimatorTransition(Controller, destination, fromAnyState: false);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
