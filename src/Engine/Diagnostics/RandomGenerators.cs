namespace MergeDefence.Engine;

/// <summary>
/// Generators a part of the game keeps apart from the shared one, by name, so that its draws do not shift
/// when some other system draws more or less. Each is seeded, the first time it is asked for, from
/// <see cref="WorldOptions.GeneratorSeeds"/> by name, else from <see cref="WorldOptions.Seed"/>, else from the
/// host's clock seed mixed with the name.
/// </summary>
public sealed class RandomGenerators
{
    private readonly Dictionary<string, SharedRandom> byName = new(StringComparer.Ordinal);
    private readonly IReadOnlyDictionary<string, int>? seeds;
    private readonly int? runSeed;
    private readonly int clockSeed;

    internal RandomGenerators(IReadOnlyDictionary<string, int>? seeds, int? runSeed, int clockSeed)
    {
        this.seeds = seeds;
        this.runSeed = runSeed;
        this.clockSeed = clockSeed;
    }

    /// <summary>The generator of that name, made on first use; the same one every time after.</summary>
    public SharedRandom Get(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!byName.TryGetValue(name, out var random))
        {
            random = new SharedRandom(SeedFor(name));
            byName.Add(name, random);
        }
        return random;
    }

    private int SeedFor(string name)
    {
        if (seeds != null && seeds.TryGetValue(name, out int given)) return given;
        if (runSeed is int seed) return seed;
        return unchecked(clockSeed ^ StableHash(name));
    }

    // string.GetHashCode changes from run to run; a clock-seeded run should depend on the clock alone.
    private static int StableHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char ch in name) hash = (hash ^ ch) * 16777619;
            return (int)hash;
        }
    }
}
