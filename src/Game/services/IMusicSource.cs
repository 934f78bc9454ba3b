using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Where the music loops come from; false until a loop is ready to play.</summary>
public interface IMusicSource
{
    bool TryGetMusic(GameMusic music, out MusicLoop? loop);
}
