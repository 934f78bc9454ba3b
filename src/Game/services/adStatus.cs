namespace MergeDefence.Game;

/// <summary>How far the advertisement being shown has got; the value names are what analytics receive.</summary>
public enum adStatus
{
    start = 0,
    watched = 1,
    clicked = 2,
}
