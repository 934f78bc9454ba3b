namespace MergeDefence.Engine;

/// <summary>The spectrum of a noise: flat (white) or falling with pitch (pink).</summary>
public enum NoiseColour
{
    White,
    Pink,
}
