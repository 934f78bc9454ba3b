using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The sound card through raylib: each clip loaded once, with aliases for its extra voices (they share
/// the samples), the music on a <see cref="MusicStream"/>. Until <see cref="Open"/> finds a device, and
/// after <see cref="Dispose"/>, it is not ready and every call does nothing: raylib crashes on some calls
/// with a sound that did not load, so nothing reaches it unchecked. Used from one thread, the one that
/// opened it.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly List<Sound[]> clips = new();
    private readonly List<bool[]> pausedVoices = new();
    // What each voice was last set to: raylib takes its mixer lock for every setting, so unchanged ones are not sent again.
    private readonly List<VoiceSettings[]> settings = new();
    private readonly MusicStream music = new();
    private bool deviceOpen;
    private bool musicOpen;

    public bool IsReady { get; private set; }

    /// <summary>Raylib's own words when the device did not open (or null).</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Frames the device has taken since it opened: the audio clock, which runs as fast as the device does.</summary>
    public long FramesMixed => IsReady ? music.FramesMixed : 0;

    /// <summary>Opens the default sound device; false (the game stays silent) when there is none.</summary>
    public bool Open()
    {
        if (!OpenDevice()) return false;
        IsReady = true;
        return true;
    }

    /// <summary>
    /// Opens the device and its music stream but leaves the output not ready, so a world made meanwhile on
    /// another thread asks nothing of it until <see cref="Open"/>; false when there is no device.
    /// </summary>
    public bool OpenDevice()
    {
        if (deviceOpen && musicOpen) return true;
        if (FailureReason != null) return false;
        AlsaErrors.Silence();
        RaylibAudioLog.BeginFolding();
        try
        {
            Raylib.InitAudioDevice();
            deviceOpen = Raylib.IsAudioDeviceReady();
            if (!deviceOpen)
            {
                FailureReason = RaylibAudioLog.FirstFolded ?? "raylib found no playback device";
                return false;
            }
            musicOpen = music.Open();
            if (!musicOpen)
            {
                FailureReason = "the music stream could not be made";
                return false;
            }
            MixLimiter.Attach(SoundClip.SampleRate);
            return true;
        }
        finally
        {
            RaylibAudioLog.EndFolding();
        }
    }

    public int LoadClip(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsReady) return -1;
        Sound sound;
        fixed (short* samples = clip.Samples)
        {
            // SampleCount is raylib's frame count; it copies the samples, so the pin ends here.
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = SoundClip.SampleRate, SampleSize = 16, Channels = 1, Data = samples };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return -1;
        var voices = new Sound[clip.Voices];
        voices[0] = sound;
        int made = 1;
        for (; made < voices.Length; made++)
        {
            var alias = Raylib.LoadSoundAlias(sound);
            if (!Raylib.IsSoundValid(alias)) break;
            voices[made] = alias;
        }
        if (made < voices.Length) Array.Resize(ref voices, made);
        clips.Add(voices);
        pausedVoices.Add(new bool[voices.Length]);
        var initial = new VoiceSettings[voices.Length];
        Array.Fill(initial, new VoiceSettings(1f, 1f, 0.5f));
        settings.Add(initial);
        return clips.Count - 1;
    }

    public void PlayVoice(int clip, int voice, float volume, float pitch, float pan)
    {
        if (!TryVoice(clip, voice, out var sound)) return;
        int v = voice % clips[clip].Length;
        ref var last = ref settings[clip][v];
        // Raylib 5.5 puts 1 at the left and 0 at the right (measured on the captured file).
        float raylibPan = 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
        if (last.Volume != volume) Raylib.SetSoundVolume(sound, volume);
        if (last.Pitch != pitch) Raylib.SetSoundPitch(sound, pitch);
        if (last.Pan != raylibPan) Raylib.SetSoundPan(sound, raylibPan);
        last = new VoiceSettings(volume, pitch, raylibPan);
        Raylib.PlaySound(sound);
        pausedVoices[clip][v] = false;
    }

    public void SetVoiceVolume(int clip, int voice, float volume)
    {
        if (!TryVoice(clip, voice, out var sound)) return;
        ref var last = ref settings[clip][voice % clips[clip].Length];
        if (last.Volume == volume) return;
        Raylib.SetSoundVolume(sound, volume);
        last = last with { Volume = volume };
    }

    /// <summary>True while a voice is sounding (the sound check waits on it).</summary>
    public bool IsVoicePlaying(int clip, int voice) => TryVoice(clip, voice, out var sound) && Raylib.IsSoundPlaying(sound);

    public void SetMusic(MusicLoop? loop)
    {
        if (IsReady) music.SetLoop(loop);
    }

    public void SetMusicVolume(float volume)
    {
        if (IsReady) music.SetVolume(volume);
    }

    public void SetPaused(bool paused)
    {
        if (!IsReady) return;
        music.SetPaused(paused);
        for (int c = 0; c < clips.Count; c++)
        {
            var voices = clips[c];
            var held = pausedVoices[c];
            for (int v = 0; v < voices.Length; v++)
            {
                if (paused && Raylib.IsSoundPlaying(voices[v]))
                {
                    Raylib.PauseSound(voices[v]);
                    held[v] = true;
                }
                else if (!paused && held[v])
                {
                    Raylib.ResumeSound(voices[v]);
                    held[v] = false;
                }
            }
        }
    }

    /// <summary>Unloads every sound and the stream, then closes the device.</summary>
    public void Dispose()
    {
        IsReady = false;
        if (musicOpen)
        {
            musicOpen = false;
            music.Dispose();
        }
        foreach (var voices in clips)
        {
            for (int v = voices.Length - 1; v >= 1; v--) Raylib.UnloadSoundAlias(voices[v]);
            Raylib.UnloadSound(voices[0]);
        }
        clips.Clear();
        pausedVoices.Clear();
        settings.Clear();
        if (deviceOpen)
        {
            deviceOpen = false;
            MixLimiter.Detach();
            RaylibAudioLog.BeginFolding();
            try { Raylib.CloseAudioDevice(); }
            finally { RaylibAudioLog.EndFolding(); }
        }
    }

    /// <summary>The voice's sound; a voice past the aliases that loaded plays on one that did.</summary>
    private bool TryVoice(int clip, int voice, out Sound sound)
    {
        sound = default;
        if (!IsReady || (uint)clip >= (uint)clips.Count || voice < 0) return false;
        var voices = clips[clip];
        sound = voices[voice % voices.Length];
        return true;
    }

    private readonly record struct VoiceSettings(float Volume, float Pitch, float Pan);
}
