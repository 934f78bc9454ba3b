using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>How the game starts its sounds: nothing is made or asked of the device when there is none.</summary>
public static class GameAudio
{
    /// <summary>Plays <paramref name="sound"/>; false when it was dropped or there is no sound device.</summary>
    public static bool Play(World world, GameSound sound, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Audio.IsReady) return false;
        return world.Audio.Play(SoundBank.Clip(sound), volume, pitch, pan);
    }
}
