using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The game's own loops, made in the background by the sound bank.</summary>
public sealed class SoundBankMusic : IMusicSource
{
    public static readonly SoundBankMusic Instance = new();

    private SoundBankMusic() { }

    public bool TryGetMusic(GameMusic music, out MusicLoop? loop) => SoundBank.TryGetMusic(music, out loop);
}
