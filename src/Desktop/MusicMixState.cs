using System.Runtime.InteropServices;

namespace MergeDefence.Desktop;

/// <summary>
/// Everything the music callback reads and writes, in native memory. The game thread writes only the
/// request (loop, then serial) and the target volume; the audio thread owns the rest.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct MusicMixState
{
    public const int VoiceCount = 3;

    public MusicLoopBuffer* Requested;
    public int RequestSerial;
    public float TargetVolume;

    public int SeenSerial;
    public float Volume;
    /// <summary>Frames written since the stream started: the audio clock.</summary>
    public long FramesMixed;
    public MusicVoice Voice0;
    public MusicVoice Voice1;
    public MusicVoice Voice2;
}
