using System.Buffers;
using System.Runtime.CompilerServices;

namespace MergeDefence.Engine;

/// <summary>
/// A burst of seeded noise through a filter whose cutoff can sweep (whooshes, hisses, thumps, crackle) under an
/// envelope that sets its length. With <see cref="Density"/> above zero the noise comes as that many short
/// random pops a second instead of a steady hiss.
/// </summary>
public sealed record NoiseBurst
{

    public NoiseColour Colour { get; init; } = NoiseColour.White;
    public int Seed { get; init; } = 1;
    public Envelope Envelope { get; init; } = Envelope.Percussive(0.005f, 0.1f);
    public float Gain { get; init; } = 0.5f;
    public FilterMode Filter { get; init; } = FilterMode.None;
    public float CutoffHz { get; init; } = 1000f;
    /// <summary>Where the cutoff sweeps to (exponentially) over the burst; 0 keeps it still.</summary>
    public float CutoffEndHz { get; init; }
    public float Resonance { get; init; } = 0.707f;
    public float Pan { get; init; }
    /// <summary>Pops a second; 0 for continuous noise.</summary>
    public float Density { get; init; }
    /// <summary>How long each pop rings, in seconds.</summary>
    public float PopSeconds { get; init; } = 0.003f;

    public float LengthSeconds => Envelope.Length;

    /// <summary>Mixes the burst into <paramref name="buffer"/> starting <paramref name="startSeconds"/> in.</summary>
    public void AddTo(AudioBuffer buffer, double startSeconds)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int rate = buffer.SampleRate;
        int start = buffer.FrameAt(startSeconds);
        int frames = Math.Min((int)Math.Ceiling(Envelope.Length * rate), buffer.FrameCount - start);
        if (frames <= 0) return;
        var pool = ArrayPool<float>.Shared;
        float[] work = pool.Rent(frames), shape = pool.Rent(frames);
        try
        {
            var values = work.AsSpan(0, frames);
            FillNoise(values, rate);
            if (Filter != FilterMode.None)
            {
                var filter = new StateVariableFilter(Filter, CutoffHz, Resonance, rate);
                filter.Process(values, CutoffHz, CutoffEndHz, rate);
            }
            var levels = shape.AsSpan(0, frames);
            Envelope.Fill(levels, 1f / rate);
            buffer.Mix(start, values, levels, Gain, Pan);
        }
        finally
        {
            pool.Return(work);
            pool.Return(shape);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillNoise(Span<float> values, int rate)
    {
        var noise = new NoiseGenerator(Seed);
        bool pink = Colour == NoiseColour.Pink;
        for (int i = 0; i < values.Length; i++) values[i] = pink ? noise.NextPink() : noise.NextWhite();
        if (Density <= 0f) return;
        // Sparse pops: the noise passes only under short decaying bursts that start at random.
        var pops = new NoiseGenerator(Seed ^ 0x5A5A5A5A);
        float chance = Density / rate;
        float fall = MathF.Exp(-1f / Math.Max(1f, PopSeconds * rate));
        float pop = 0f;
        for (int i = 0; i < values.Length; i++)
        {
            if (pops.NextUnit() < chance) pop = 0.5f + 0.5f * pops.NextUnit();
            values[i] *= pop;
            pop *= fall;
        }
    }
}
