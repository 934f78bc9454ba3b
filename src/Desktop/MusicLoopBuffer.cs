using System.Runtime.InteropServices;

namespace MergeDefence.Desktop;

/// <summary>A music loop's frames copied into native memory, where the audio thread reads them without the garbage collector.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct MusicLoopBuffer
{
    /// <summary>Interleaved stereo, left then right.</summary>
    public short* Samples;
    public int Frames;
}
