using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>
/// A sound device that plays nothing but is ready, and writes down every voice started (by clip name) and
/// every music change. Its lists are made large up front, so recording allocates nothing in a measured frame.
/// </summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly record struct Voice(string Clip, float Volume, float Pitch, float Pan, int Frame);

    private readonly List<string> clipNames = new();
    private readonly List<Voice> voices = new(1 << 16);
    private Func<int>? frameOf;

    public bool IsReady => true;
    public IReadOnlyList<Voice> Voices => voices;
    public List<MusicLoop?> MusicChanges { get; } = new();
    public float MusicVolume { get; private set; } = -1f;

    /// <summary>Stamps each voice with the world's frame, for tests that ask what sounded together.</summary>
    public void FollowFrames(World world) => frameOf = () => world.Time.FrameCount;

    public int LoadClip(SoundClip clip)
    {
        clipNames.Add(clip.Name);
        return clipNames.Count - 1;
    }

    public void PlayVoice(int clip, int voice, float volume, float pitch, float pan) =>
        voices.Add(new Voice(clipNames[clip], volume, pitch, pan, frameOf?.Invoke() ?? 0));

    public void SetVoiceVolume(int clip, int voice, float volume) { }
    public void SetMusic(MusicLoop? loop) => MusicChanges.Add(loop);
    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public void SetPaused(bool paused) { }
    public void Dispose() { }

    /// <summary>How often the clip named <paramref name="clip"/> was started.</summary>
    public int Count(string clip)
    {
        int n = 0;
        foreach (var v in voices) if (v.Clip == clip) n++;
        return n;
    }

    public int Count(GameSound sound) => Count(SoundBank.Clip(sound).Name);

    public bool HasPlayed(GameSound sound) => Count(sound) > 0;

    public void Clear() => voices.Clear();
}
