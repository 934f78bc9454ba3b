using System.Runtime.InteropServices;
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>A test that captures the game's sound through ALSA's file device: skipped, with the reason, where libasound is missing.</summary>
public sealed class AlsaCaptureFactAttribute : FactAttribute
{
    public AlsaCaptureFactAttribute()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library))
            Skip = "libasound.so.2 is not installed (apt-get install libasound2); sound cannot be captured to a file without it";
        else NativeLibrary.Free(library);
    }
}
