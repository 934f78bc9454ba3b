using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The drag component on every soldier: its level and its home spot, set when it is spawned.</summary>
public sealed class TapAndHoldMovement : Component
{
    /// <summary>True while the soldier is held.</summary>
    public bool isObjectSelected;

    /// <summary>How far the soldier is raised while held, in world units.</summary>
    public float liftHeight = 1f;

    /// <summary>Soldier level, 1 to 6.</summary>
    public int Level;

    /// <summary>The spot under the held soldier; kept after release until the next detection changes it.</summary>
    public SpotHandler? SelectedSpotHandler;

    /// <summary>The soldier's home spot.</summary>
    public SpotHandler? PreviousSpotHandler;
}
