/*
 * Drives the music mixer with hand-made sine loops and judges the samples that come out. The
 * constructor allocates a mix state and two loops in native memory, which the tests share with the
 * helpers through pointers. A test hands a loop (or null for silence) to TakeRequest, then calls
 * Mix, which moves the state forward by that many frames, so the order of calls is the scenario.
 * LargestStep, Rms and Peak then measure clicks, loudness and level. xUnit builds a new instance
 * for each test, so no state carries over, and Dispose frees the memory.
 */
using System.Runtime.InteropServices;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The music callback's mixing, run on native buffers the way the audio thread runs it (no device needed).</summary>
public sealed unsafe class MusicStreamTests : IDisposable
{
    private const int Rate = SoundClip.SampleRate;
    private const float Amplitude = 10000f;
    private readonly MusicMixState* state;
    private readonly MusicLoopBuffer* low;
    private readonly MusicLoopBuffer* high;

    public MusicStreamTests()
    {
        // Zeroed memory leaves the voices without a loop. Current and target volume both start at
        // 1, so no volume glide colours a test that does not ask for one.
        state = (MusicMixState*)NativeMemory.AllocZeroed((nuint)sizeof(MusicMixState));
        state->TargetVolume = 1f;
        state->Volume = 1f;
        // Two loops whose lengths hold whole cycles, so each repeats without a seam of its own.
        low = Loop(220f, Rate);
        high = Loop(330f, Rate);
    }

    public void Dispose()
    {
        foreach (var loop in new[] { (nint)low, (nint)high })
        {
            // The samples go first, because the pointer to them is read from the struct freed
            // next.
            NativeMemory.Free(((MusicLoopBuffer*)loop)->Samples);
            NativeMemory.Free((void*)loop);
        }
        NativeMemory.Free(state);
    }

    [Fact]
    public void ACrossOverKeepsTheLoudnessAndNeverJumps()
    {
        MusicStream.TakeRequest(state, low);
        Mix(Rate); // faded in
        float steady = Rms(Mix(Rate / 10));

        MusicStream.TakeRequest(state, high);
        var across = Mix((int)(MusicStream.CrossFadeSeconds * Rate) + Rate / 10);
        // Equal power: every 10 ms of the cross-over is as loud as one loop alone (a linear fade dips 3 dB).
        for (int at = 0; at + 441 <= across.Length / 2; at += 441)
            Assert.InRange(Rms(across.AsSpan(at * 2, 441 * 2).ToArray()), steady * 0.93f, steady * 1.07f);
        // With equal-power gains the two slopes add up to at most sqrt(220² + 330²) ≈ 397 Hz
        // worth, 1.2 times the 330 Hz slope, so 1.5 leaves room while a click still fails.
        Assert.True(LargestStep(across) < MaxSineStep(330f) * 1.5f, $"a step of {LargestStep(across)}");
        // The old loop is let go, so its buffer may be freed.
        Assert.Equal(1, Voiced());
    }

    [Fact]
    public void ChangingYourMindMidFadeTakesTheOldLoopBackFromWhereItWas()
    {
        MusicStream.TakeRequest(state, low);
        Mix(Rate);
        MusicStream.TakeRequest(state, high);
        var first = Mix(Rate / 4);
        MusicStream.TakeRequest(state, low);
        var back = Mix(Rate);
        // No frames are mixed between these two requests, so the later one, silence, must win.
        MusicStream.TakeRequest(state, high);
        MusicStream.TakeRequest(state, null);
        var gone = Mix(Rate);

        foreach (var part in new[] { first, back, gone })
            Assert.True(LargestStep(part) < MaxSineStep(330f) * 1.5f, $"a step of {LargestStep(part)}");
        Assert.Equal(0, Voiced());
        Assert.All(gone.AsSpan(gone.Length - 2 * (Rate / 10)).ToArray(), s => Assert.Equal(0, s));
    }

    [Fact]
    public void TheVolumeGlidesInsteadOfStepping()
    {
        MusicStream.TakeRequest(state, low);
        Mix(Rate);
        state->TargetVolume = 0.2f;
        var falling = Mix((int)(MusicStream.VolumeRampSeconds * Rate));
        var after = Mix(Rate / 10);

        Assert.True(LargestStep(falling) < MaxSineStep(220f) * 1.5f, $"a step of {LargestStep(falling)}");
        // 0.2 of the 10000 amplitude is 2000, so the peak must lie between 1900 and 2100.
        Assert.InRange(Peak(after), Amplitude * 0.19f, Amplitude * 0.21f);
    }

    [Fact]
    public void LoudLoopsTogetherSaturateInsteadOfWrappingAround()
    {
        // 30000 plus the 10000 of another loop exceeds 32767, the most a short holds.
        var loud = Loop(220f, Rate, 30000f);
        try
        {
            MusicStream.TakeRequest(state, loud);
            Mix(Rate / 4);
            MusicStream.TakeRequest(state, high);
            MusicStream.TakeRequest(state, loud);
            MusicStream.TakeRequest(state, low);
            var mixed = Mix(Rate / 2);
            Assert.True(LargestStep(mixed) < 20000, "a wrapped sample jumps across the whole range");
        }
        finally
        {
            // Dispose does not know this loop, so it is freed here, after the last Mix that could
            // read it.
            NativeMemory.Free(loud->Samples);
            NativeMemory.Free(loud);
        }
    }

    /// <summary>
    /// Returns interleaved left and right samples, two per frame. Callers that ignore the result
    /// only want time to pass.
    /// </summary>
    private short[] Mix(int frames)
    {
        var output = new short[frames * 2];
        fixed (short* o = output) MusicStream.Mix(state, o, frames);
        return output;
    }

    /// <summary>
    /// Counts voices still holding a loop, walking from Voice0 as the first of VoiceCount adjacent
    /// voices.
    /// </summary>
    private int Voiced()
    {
        var voices = &state->Voice0;
        int n = 0;
        for (int i = 0; i < MusicMixState.VoiceCount; i++) if (voices[i].Loop != null) n++;
        return n;
    }

    /// <summary>
    /// The caller owns both allocations. A whole-number hz over Rate frames ends on a full cycle.
    /// </summary>
    private static MusicLoopBuffer* Loop(float hz, int frames, float amplitude = Amplitude)
    {
        var loop = (MusicLoopBuffer*)NativeMemory.Alloc((nuint)sizeof(MusicLoopBuffer));
        loop->Frames = frames;
        loop->Samples = (short*)NativeMemory.Alloc((nuint)(frames * 2), sizeof(short));
        for (int f = 0; f < frames; f++)
        {
            short v = (short)(amplitude * MathF.Sin(MathF.Tau * hz * f / Rate));
            loop->Samples[f * 2] = v;
            loop->Samples[f * 2 + 1] = v;
        }
        return loop;
    }

    /// <summary>
    /// The steepest slope of a sine at the default Amplitude: at 44100 frames a second, 330 Hz
    /// gives about 470 per frame.
    /// </summary>
    private static float MaxSineStep(float hz) => MathF.Tau * hz / Rate * Amplitude;

    private static int LargestStep(short[] stereo)
    {
        int largest = 0;
        // Two back is the previous sample of the same channel.
        for (int i = 2; i < stereo.Length; i++) largest = Math.Max(largest, Math.Abs(stereo[i] - stereo[i - 2]));
        return largest;
    }

    private static float Rms(short[] samples)
    {
        double sum = 0;
        foreach (short s in samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Widened to int because Math.Abs throws on a short of -32768.
    /// </summary>
    private static int Peak(short[] samples) => samples.Max(s => Math.Abs((int)s));
}
