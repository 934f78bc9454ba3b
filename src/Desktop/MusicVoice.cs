using System.Runtime.InteropServices;

namespace MergeDefence.Desktop;

/// <summary>One loop sounding in the music stream, fading in, fading out or steady. Touched only by the audio thread (the game thread reads <see cref="Loop"/>).</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct MusicVoice
{
    /// <summary>Null when the voice is free.</summary>
    public MusicLoopBuffer* Loop;
    public int Position;
    /// <summary>0 silent to 1 full, shaped to equal power on the way out.</summary>
    public float Fade;
    /// <summary>+1 fading in, −1 fading out, 0 steady.</summary>
    public int Direction;
}
