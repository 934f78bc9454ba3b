namespace MergeDefence.Engine.Tests;

/// <summary>An audio output that writes down every call; ready or not as the test says.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly record struct Call(string Kind, int Clip, int Voice, float Volume, float Pitch = 1f, float Pan = 0f, MusicLoop? Music = null);

    // Sized up front so that recording a play makes no garbage of its own.
    public List<Call> Calls { get; } = new(100_000);
    public List<SoundClip> Loaded { get; } = new();
    public bool Ready { get; set; } = true;

    public bool IsReady => Ready;

    public IEnumerable<Call> Of(string kind) => Calls.Where(c => c.Kind == kind);

    public int LoadClip(SoundClip clip)
    {
        Calls.Add(new Call("load", Loaded.Count, -1, 0f));
        Loaded.Add(clip);
        return Loaded.Count - 1;
    }

    public void PlayVoice(int clip, int voice, float volume, float pitch, float pan) => Calls.Add(new Call("play", clip, voice, volume, pitch, pan));
    public void SetVoiceVolume(int clip, int voice, float volume) => Calls.Add(new Call("voice volume", clip, voice, volume));
    public void SetMusic(MusicLoop? loop) => Calls.Add(new Call("music", -1, -1, 0f, Music: loop));
    public void SetMusicVolume(float volume) => Calls.Add(new Call("music volume", -1, -1, volume));
    public void SetPaused(bool paused) => Calls.Add(new Call(paused ? "pause" : "resume", -1, -1, 0f));
    public void Dispose() { }
}
