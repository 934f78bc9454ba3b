using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The music: one raylib stream that plays from the moment the device opens, filled by a callback on
/// the audio thread, silence when no loop is set. The callback touches only native memory, so the
/// garbage collector never holds it up. A new loop crosses over from the old one inside the callback
/// (equal power, <see cref="CrossFadeSeconds"/>), and the volume moves per sample, so neither clicks.
/// The game thread hands over a loop by writing a pointer and then a serial; a loop's buffer is freed
/// only once the callback has taken every request and no voice still plays it.
/// </summary>
internal sealed unsafe class MusicStream : IDisposable
{
    public const float CrossFadeSeconds = 0.75f;
    /// <summary>Seconds for the volume to travel from silent to full: short enough to follow a duck, long enough not to crackle.</summary>
    public const float VolumeRampSeconds = 0.05f;
    private const float FadeStep = 1f / (CrossFadeSeconds * SoundClip.SampleRate);
    private const float VolumeStep = 1f / (VolumeRampSeconds * SoundClip.SampleRate);

    // Static because raylib's callback carries no user data; one device, so one stream.
    private static MusicMixState* state;

    private readonly Dictionary<MusicLoop, nint> buffers = new(ReferenceEqualityComparer.Instance);
    private readonly List<MusicLoop> released = new();
    private AudioStream stream;
    private bool open;

    /// <summary>Starts the stream (silent); false when raylib would not make it.</summary>
    public bool Open()
    {
        if (open) return true;
        state = (MusicMixState*)NativeMemory.AllocZeroed((nuint)sizeof(MusicMixState));
        state->TargetVolume = 1f;
        state->Volume = 1f;
        stream = Raylib.LoadAudioStream(SoundClip.SampleRate, 16, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            NativeMemory.Free(state);
            state = null;
            return false;
        }
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        open = true;
        return true;
    }

    /// <summary>Frames the callback has written: a clock that runs with the device, however fast it goes.</summary>
    public long FramesMixed => state == null ? 0 : Volatile.Read(ref state->FramesMixed);

    /// <summary>Crosses over to <paramref name="loop"/>; null fades the music out.</summary>
    public void SetLoop(MusicLoop? loop)
    {
        if (!open) return;
        MusicLoopBuffer* buffer = loop == null ? null : BufferOf(loop);
        Volatile.Write(ref *(nint*)&state->Requested, (nint)buffer);
        Volatile.Write(ref state->RequestSerial, state->RequestSerial + 1);
        FreeUnused(buffer);
    }

    public void SetVolume(float volume)
    {
        if (!open) return;
        Volatile.Write(ref state->TargetVolume, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f);
    }

    public void SetPaused(bool paused)
    {
        if (!open) return;
        if (paused) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    /// <summary>Loops whose native copy is kept (the one playing, and any still fading out).</summary>
    public int BuffersKept => buffers.Count;

    public void Dispose()
    {
        if (!open) return;
        open = false;
        // Unloading takes raylib's mixer lock: once it returns the callback is not running and never will.
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        foreach (var pointer in buffers.Values) FreeBuffer((MusicLoopBuffer*)pointer);
        buffers.Clear();
        NativeMemory.Free(state);
        state = null;
    }

    private MusicLoopBuffer* BufferOf(MusicLoop loop)
    {
        if (buffers.TryGetValue(loop, out nint existing)) return (MusicLoopBuffer*)existing;
        var buffer = (MusicLoopBuffer*)NativeMemory.Alloc((nuint)sizeof(MusicLoopBuffer));
        buffer->Frames = loop.FrameCount;
        buffer->Samples = (short*)NativeMemory.Alloc((nuint)loop.Samples.Length, sizeof(short));
        loop.Samples.AsSpan().CopyTo(new Span<short>(buffer->Samples, loop.Samples.Length));
        buffers.Add(loop, (nint)buffer);
        return buffer;
    }

    /// <summary>Frees the copies the callback can no longer reach: every request taken, and no voice on them.</summary>
    private void FreeUnused(MusicLoopBuffer* keep)
    {
        if (Volatile.Read(ref state->SeenSerial) != Volatile.Read(ref state->RequestSerial)) return;
        foreach (var (loop, pointer) in buffers)
        {
            var buffer = (MusicLoopBuffer*)pointer;
            if (buffer == keep || IsVoiced(buffer)) continue;
            released.Add(loop);
        }
        foreach (var loop in released)
        {
            FreeBuffer((MusicLoopBuffer*)buffers[loop]);
            buffers.Remove(loop);
        }
        released.Clear();
    }

    private static bool IsVoiced(MusicLoopBuffer* buffer)
    {
        var voices = &state->Voice0;
        for (int i = 0; i < MusicMixState.VoiceCount; i++)
        {
            if ((MusicLoopBuffer*)Volatile.Read(ref *(nint*)&voices[i].Loop) == buffer) return true;
        }
        return false;
    }

    private static void FreeBuffer(MusicLoopBuffer* buffer)
    {
        NativeMemory.Free(buffer->Samples);
        NativeMemory.Free(buffer);
    }

    /// <summary>The audio thread: <paramref name="frames"/> stereo 16-bit frames into <paramref name="output"/>.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* output, uint frames)
    {
        var s = state;
        var samples = (short*)output;
        if (s == null)
        {
            new Span<short>(samples, (int)frames * 2).Clear();
            return;
        }
        int serial = Volatile.Read(ref s->RequestSerial);
        if (serial != s->SeenSerial)
        {
            TakeRequest(s, (MusicLoopBuffer*)Volatile.Read(ref *(nint*)&s->Requested));
            Volatile.Write(ref s->SeenSerial, serial);
        }
        Mix(s, samples, (int)frames);
        Volatile.Write(ref s->FramesMixed, s->FramesMixed + frames);
    }

    /// <summary>The requested loop fades in (from where it is, if it was still fading out); every other voice fades out.</summary>
    internal static void TakeRequest(MusicMixState* s, MusicLoopBuffer* loop)
    {
        var voices = &s->Voice0;
        int target = -1;
        if (loop != null)
        {
            for (int i = 0; i < MusicMixState.VoiceCount; i++) if (voices[i].Loop == loop) target = i;
            if (target < 0)
            {
                // A free voice, else the quietest one gives way.
                target = 0;
                for (int i = 0; i < MusicMixState.VoiceCount; i++)
                {
                    if (voices[i].Loop == null) { target = i; break; }
                    if (voices[i].Fade < voices[target].Fade) target = i;
                }
                voices[target].Position = 0;
                voices[target].Fade = 0f;
                Volatile.Write(ref *(nint*)&voices[target].Loop, (nint)loop);
            }
            voices[target].Direction = voices[target].Fade >= 1f ? 0 : 1;
        }
        for (int i = 0; i < MusicMixState.VoiceCount; i++)
        {
            if (i != target && voices[i].Loop != null) voices[i].Direction = -1;
        }
    }

    internal static void Mix(MusicMixState* s, short* output, int frames)
    {
        var voices = &s->Voice0;
        float target = Volatile.Read(ref s->TargetVolume);
        float volume = s->Volume;
        for (int f = 0; f < frames; f++)
        {
            float left = 0f, right = 0f;
            for (int i = 0; i < MusicMixState.VoiceCount; i++)
            {
                var voice = voices + i;
                var loop = voice->Loop;
                if (loop == null) continue;
                float gain = 1f;
                if (voice->Direction != 0)
                {
                    voice->Fade = Math.Clamp(voice->Fade + voice->Direction * FadeStep, 0f, 1f);
                    gain = MathF.Sin(voice->Fade * (MathF.PI / 2f));
                }
                short* frame = loop->Samples + voice->Position * 2;
                left += frame[0] * gain;
                right += frame[1] * gain;
                if (++voice->Position >= loop->Frames) voice->Position = 0;
                if (voice->Direction > 0 && voice->Fade >= 1f) voice->Direction = 0;
                else if (voice->Direction < 0 && voice->Fade <= 0f)
                {
                    voice->Direction = 0;
                    // The last read of this loop is done: the game thread may free it from now on.
                    Volatile.Write(ref *(nint*)&voice->Loop, 0);
                }
            }
            if (volume != target) volume = Math.Abs(target - volume) <= VolumeStep ? target : volume + MathF.CopySign(VolumeStep, target - volume);
            output[f * 2] = Saturate(left * volume);
            output[f * 2 + 1] = Saturate(right * volume);
        }
        s->Volume = volume;
    }

    private static short Saturate(float v) => (short)Math.Clamp(v, short.MinValue, short.MaxValue);
}
