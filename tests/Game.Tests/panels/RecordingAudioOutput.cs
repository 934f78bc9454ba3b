/*
 * Hands out list positions as clip handles in LoadClip and turns them back into clips in
 * PlayVoice, so a test can ask afterwards which sounds were started and how loud.
 */
using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>A sound device that plays nothing and remembers each voice started: which clip, how loud.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<SoundClip> loaded = new();

    public List<(SoundClip Clip, float Volume)> Played { get; } = new();
    /// <summary>
    /// Stays at -1 until SetMusicVolume is first called, which tells "never set" from a volume of
    /// 0.
    /// </summary>
    public float MusicVolume { get; private set; } = -1f;

    public bool IsReady => true;

    public int LoadClip(SoundClip clip)
    {
        loaded.Add(clip);
        return loaded.Count - 1;
    }

    public void PlayVoice(int clip, int voice, float volume, float pitch, float pan) => Played.Add((loaded[clip], volume));
    public void SetVoiceVolume(int clip, int voice, float volume) { }
    public void SetMusic(MusicLoop? loop) { }
    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public void SetPaused(bool paused) { }
    public void Dispose() { }

    public bool HasPlayed(GameSound sound) => Played.Exists(p => ReferenceEquals(p.Clip, SoundBank.Clip(sound)));
}
