namespace MergeDefence.Engine;

/// <summary>How a rotation tween toward Euler angles travels.</summary>
public enum RotationMode
{
    /// <summary>The shortest arc between the two orientations (never more than 180°).</summary>
    Shortest,
    /// <summary>Each Euler angle runs from its start to its end value, so (0, 720, 0) spins twice.</summary>
    Euler,
}
