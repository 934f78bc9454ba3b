namespace MergeDefence.Engine;

/// <summary>
/// Where sound goes: a sound device, or nowhere. The engine calls it only from the thread that steps the
/// world. Volumes are 0..1, pan −1 (left) to 1 (right), pitch a playback-rate factor.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False without a device: nothing is loaded or played, and nothing is asked of it.</summary>
    bool IsReady { get; }

    /// <summary>Makes <paramref name="clip"/> playable on <see cref="SoundClip.Voices"/> voices; an id, or −1 when it cannot.</summary>
    int LoadClip(SoundClip clip);

    /// <summary>Starts (or restarts) one voice of a loaded clip.</summary>
    void PlayVoice(int clip, int voice, float volume, float pitch, float pan);

    /// <summary>Changes the volume of a voice that may still be playing.</summary>
    void SetVoiceVolume(int clip, int voice, float volume);

    /// <summary>Plays <paramref name="loop"/> round and round, crossing over from whatever played before; null fades the music out.</summary>
    void SetMusic(MusicLoop? loop);

    void SetMusicVolume(float volume);

    /// <summary>Holds the music (and every voice) while the game is paused by the window.</summary>
    void SetPaused(bool paused);
}

/// <summary>No device: every call does nothing. Headless runs and machines without a sound card use it.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsReady => false;
    public int LoadClip(SoundClip clip) => -1;
    public void PlayVoice(int clip, int voice, float volume, float pitch, float pan) { }
    public void SetVoiceVolume(int clip, int voice, float volume) { }
    public void SetMusic(MusicLoop? loop) { }
    public void SetMusicVolume(float volume) { }
    public void SetPaused(bool paused) { }
    public void Dispose() { }
}
