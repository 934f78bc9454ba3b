namespace MergeDefence.Engine;

/// <summary>
/// Seedable random generator. Integer ranges include the lower bound and exclude the upper
/// (returning the lower when both are equal); float ranges include both bounds.
/// </summary>
public sealed class SharedRandom
{
    private Random random;

    public SharedRandom(int seed) { random = new Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    public void Reseed(int seed) { random = new Random(seed); Seed = seed; }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        return minInclusive + (maxInclusive - minInclusive) * Value;
    }

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public float Value => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
