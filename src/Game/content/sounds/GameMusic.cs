namespace MergeDefence.Game;

/// <summary>The music loops: one under the home screen, one under a battle.</summary>
public enum GameMusic
{
    Home,
    Battle,
}
