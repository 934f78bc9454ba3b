using System.Buffers;
using System.Runtime.CompilerServices;

namespace MergeDefence.Engine;

/// <summary>
/// One pitched note: an oscillator with an optional glide, vibrato, random pitch steps, phase modulation by a
/// sine at a ratio of its pitch (bells, plucks, metal), a second slightly detuned copy, a swept low-pass and an
/// envelope that sets its length. Mixed into a buffer with <see cref="AddTo"/>.
/// </summary>
public sealed record Tone
{
    private const float CentsToRatio = 0.000577623f; // ln 2 / 1200: cents to a small rate change

    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Frequency { get; init; } = 440f;
    /// <summary>Where the pitch glides to (exponentially); 0 keeps it still.</summary>
    public float EndFrequency { get; init; }
    /// <summary>Seconds the glide takes; 0 glides over the whole note.</summary>
    public float GlideSeconds { get; init; }
    public Envelope Envelope { get; init; } = Envelope.Percussive(0.005f, 0.2f);
    /// <summary>Peak amplitude of the note before any mixing, full scale 1.</summary>
    public float Gain { get; init; } = 0.5f;
    public float PulseWidth { get; init; } = 0.5f;
    /// <summary>The modulator's pitch as a multiple of the note's; 0 turns modulation off.</summary>
    public float ModulatorRatio { get; init; }
    /// <summary>Modulation depth in radians at the start; it moves to <see cref="ModulationEnd"/> by the note's end.</summary>
    public float Modulation { get; init; }
    public float ModulationEnd { get; init; }
    public float VibratoHz { get; init; }
    public float VibratoCents { get; init; }
    /// <summary>Random pitch steps of up to this many cents either way, <see cref="JitterHz"/> times a second.</summary>
    public float JitterCents { get; init; }
    public float JitterHz { get; init; }
    /// <summary>A second oscillator this many cents above, for width and shimmer; 0 for one oscillator.</summary>
    public float DetuneCents { get; init; }
    /// <summary>Low-pass cutoff at the start, 0 for none; it glides to <see cref="LowPassEndHz"/> when that is set.</summary>
    public float LowPassHz { get; init; }
    public float LowPassEndHz { get; init; }
    public float Resonance { get; init; } = 0.707f;
    public float Pan { get; init; }
    /// <summary>Seeds the random pitch steps.</summary>
    public int Seed { get; init; } = 1;

    public float LengthSeconds => Envelope.Length;

    /// <summary>Mixes the note into <paramref name="buffer"/> starting <paramref name="startSeconds"/> in; what falls outside is dropped.</summary>
    public void AddTo(AudioBuffer buffer, double startSeconds)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int rate = buffer.SampleRate;
        int start = buffer.FrameAt(startSeconds);
        int frames = Math.Min((int)Math.Ceiling(Envelope.Length * rate), buffer.FrameCount - start);
        if (frames <= 0) return;
        var pool = ArrayPool<float>.Shared;
        float[] increments = pool.Rent(frames), offsets = pool.Rent(frames), work = pool.Rent(frames);
        try
        {
            var inc = increments.AsSpan(0, frames);
            var values = work.AsSpan(0, frames);
            values.Clear();
            FillIncrements(inc, rate);
            bool detuned = DetuneCents != 0f;
            float detune = (float)Math.Pow(2.0, DetuneCents / 1200.0);
            bool modulated = ModulatorRatio > 0f && (Modulation != 0f || ModulationEnd != 0f);
            var pm = modulated ? offsets.AsSpan(0, frames) : Span<float>.Empty;
            if (modulated) FillModulation(pm, inc, 1f);
            Oscillator.Render(Wave, inc, 1f, pm, PulseWidth, values);
            if (detuned)
            {
                if (modulated) FillModulation(pm, inc, detune);
                Oscillator.Render(Wave, inc, detune, pm, PulseWidth, values);
            }
            if (LowPassHz > 0f)
            {
                var filter = new StateVariableFilter(FilterMode.LowPass, LowPassHz, Resonance, rate);
                filter.Process(values, LowPassHz, LowPassEndHz, rate);
            }
            var levels = offsets.AsSpan(0, frames);
            Envelope.Fill(levels, 1f / rate);
            buffer.Mix(start, values, levels, detuned ? Gain * 0.5f : Gain, Pan);
        }
        finally
        {
            pool.Return(increments);
            pool.Return(offsets);
            pool.Return(work);
        }
    }

    /// <summary>The phase step of every sample: the glide, then random steps and vibrato on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillIncrements(Span<float> inc, int rate)
    {
        float perFrame = 1f / rate;
        float hz = Math.Max(1f, Frequency);
        float glide = GlideSeconds > 0f ? GlideSeconds : Envelope.Length;
        int glideFrames = Math.Max(1, (int)(glide * rate));
        float glideStep = EndFrequency > 0f ? (float)Math.Pow(EndFrequency / hz, 1.0 / glideFrames) : 1f;
        for (int i = 0; i < inc.Length; i++)
        {
            inc[i] = hz * perFrame;
            if (i < glideFrames) hz *= glideStep;
        }
        if (JitterCents > 0f && JitterHz > 0f)
        {
            var jitter = new NoiseGenerator(Seed);
            int every = Math.Max(1, (int)(rate / JitterHz));
            float factor = 1f;
            for (int i = 0; i < inc.Length; i++)
            {
                if (i % every == 0) factor = 1f + JitterCents * CentsToRatio * (2f * jitter.NextUnit() - 1f);
                inc[i] *= factor;
            }
        }
        if (VibratoCents > 0f && VibratoHz > 0f)
        {
            float depth = VibratoCents * CentsToRatio;
            float step = VibratoHz * perFrame;
            float phase = 0f;
            for (int i = 0; i < inc.Length; i++)
            {
                inc[i] *= 1f + depth * Oscillator.Sine(phase);
                phase += step;
                if (phase >= 1f) phase -= 1f;
            }
        }
    }

    /// <summary>The modulator's push on the phase at every sample, in cycles, its depth sliding from start to end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillModulation(Span<float> offsets, ReadOnlySpan<float> inc, float scale)
    {
        float depth = Modulation / MathF.Tau;
        float depthStep = (ModulationEnd - Modulation) / MathF.Tau / offsets.Length;
        float ratio = ModulatorRatio * scale;
        float phase = 0f;
        for (int i = 0; i < offsets.Length; i++)
        {
            offsets[i] = depth * Oscillator.Sine(phase);
            depth += depthStep;
            phase += inc[i] * ratio;
            if (phase >= 1f) phase -= MathF.Floor(phase);
        }
    }
}
