using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The last stage of the mix: however many voices pile up (a bomb among a crowd of hits over the music),
/// the sum never passes <see cref="Ceiling"/>, so it never clips. The gain drops at once on a peak and
/// comes back over about a tenth of a second. A single effect stays under the ceiling by itself, so the
/// limiter only works when sounds overlap.
/// </summary>
internal static unsafe class MixLimiter
{
    /// <summary>About −1 dBFS.</summary>
    public const float Ceiling = 0.89f;
    private const float ReleaseSeconds = 0.1f;
    private const int Channels = 2;

    // Touched only by the audio thread once attached; plain statics do not move.
    private static float gain = 1f;
    private static float release;
    private static bool attached;

    /// <summary>Puts the limiter on the device's mix; call with the device open.</summary>
    public static void Attach(int sampleRate)
    {
        if (attached) return;
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        gain = 1f;
        Raylib.AttachAudioMixedProcessor(&Process);
        attached = true;
    }

    /// <summary>Takes it off again, before the device closes.</summary>
    public static void Detach()
    {
        if (!attached) return;
        Raylib.DetachAudioMixedProcessor(&Process);
        attached = false;
    }

    /// <summary>Limits <paramref name="frames"/> interleaved stereo float frames in place; what the audio thread calls.</summary>
    internal static void Limit(float* samples, uint frames, ref float currentGain, float releaseStep)
    {
        float g = currentGain;
        for (uint f = 0; f < frames; f++)
        {
            float* frame = samples + f * Channels;
            float peak = MathF.Max(MathF.Abs(frame[0]), MathF.Abs(frame[1]));
            g += (1f - g) * releaseStep;
            if (peak * g > Ceiling) g = Ceiling / peak;
            frame[0] *= g;
            frame[1] *= g;
        }
        currentGain = g;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Process(void* buffer, uint frames) => Limit((float*)buffer, frames, ref gain, release);
}
