/*
 * Holds one checked, immutable burst for ParticleSystem.EmitBursts, which adds whole cycles to
 * Time to find when it fires, then draws a count from MinCount to MaxCount, both included.
 */
namespace MergeDefence.Engine;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst
{
    /// <summary>
    /// Equal bounds fix the count, though EmitBursts still asks the generator for it.
    /// </summary>
    public ParticleBurst(float time, int count) : this(time, count, count) { }

    public ParticleBurst(float time, int minCount, int maxCount)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "a burst's time is seconds into the cycle, zero or more");
        if (minCount < 0 || maxCount < minCount)
            throw new ArgumentOutOfRangeException(nameof(maxCount), $"a burst's counts must satisfy 0 <= min <= max, got {minCount} and {maxCount}");
        Time = time;
        MinCount = minCount;
        MaxCount = maxCount;
    }

    public float Time { get; }
    public int MinCount { get; }
    public int MaxCount { get; }
}
