namespace MergeDefence.Game;

/// <summary>
/// A panel or overlay that covers the game while it is open: the music steps back under it. Any component
/// of a scene that implements it is found by the <see cref="MusicDirector"/>; nothing else needs telling.
/// </summary>
public interface IMusicDuckingPanel
{
    bool IsOpen { get; }
}
